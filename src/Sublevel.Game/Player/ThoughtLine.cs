using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Player;

/// <summary>
/// A short line of the player's thought on the HUD ("Not now. The body first."): shown at once, held a few
/// seconds, then faded out. A new line replaces the one showing. Runs on game time, so it waits out a pause.
/// </summary>
public sealed class ThoughtLine : Component
{
    public const float HoldSeconds = 3f;
    public const float FadeSeconds = 0.6f;

    public UiText text = null!;

    private float _shownFor = -1f;

    /// <summary>The line showing now, empty when none.</summary>
    public string Showing => _shownFor >= 0f && text != null ? text.Text : "";

    public void Say(string line)
    {
        if (text == null || string.IsNullOrEmpty(line)) return;
        text.Text = line;
        SetAlpha(1f);
        _shownFor = 0f;
    }

    protected override void OnCreate()
    {
        if (text != null) text.Text = " ";
    }

    protected override void OnUpdate()
    {
        if (_shownFor < 0f) return;
        _shownFor += Time.DeltaTime;
        if (_shownFor <= HoldSeconds) return;
        float left = 1f - (_shownFor - HoldSeconds) / FadeSeconds;
        if (left > 0f)
        {
            SetAlpha(left);
            return;
        }
        text.Text = " ";
        _shownFor = -1f;
    }

    private void SetAlpha(float alpha)
    {
        var c = text.Color;
        text.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
