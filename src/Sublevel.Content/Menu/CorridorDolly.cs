using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Menu;

/// <summary>Drifts its object slowly along the corridor and back, with a faint sway: the menu's backdrop camera.</summary>
public sealed class CorridorDolly : Component
{
    public Vector3 Start { get; set; }
    public float Travel { get; set; } = 6f;
    public float SecondsPerPass { get; set; } = 40f;

    protected override void OnUpdate()
    {
        // Unscaled: the backdrop keeps moving behind a blocked, frozen game too.
        float t = Time.UnscaledTime;
        float phase = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau / (2f * SecondsPerPass));
        Transform.LocalPosition = Start + new Vector3(0.08f * MathF.Sin(t * 0.31f), 0.03f * MathF.Sin(t * 0.53f), -Travel * phase);
        Transform.LocalEulerAngles = new Vector3(-2f + 0.6f * MathF.Sin(t * 0.23f), 1.5f * MathF.Sin(t * 0.17f), 0f);
    }
}
