using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>Turns its object about the vertical axis at a steady rate (the item shown in the picture panel).</summary>
public sealed class TurnTable : Component
{
    /// <summary>Degrees per second, positive turns left (counter-clockwise seen from above).</summary>
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void OnUpdate()
    {
        float radians = DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation);
    }
}
