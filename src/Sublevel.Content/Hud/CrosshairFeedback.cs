using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Hud;

/// <summary>
/// Shows on the crosshair whether it rests on something usable: while the interact prompt is up (the
/// targeting shows it exactly then) the dot warms and a ring closes round it.
/// </summary>
public sealed class CrosshairFeedback : Component
{
    public static readonly Color RestingColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color UsableColor = new(1f, 0.86f, 0.45f, 1f);

    /// <summary>The prompt the targeting shows over a usable target.</summary>
    public GameObject? Prompt { get; set; }

    public UiImage? Dot { get; set; }

    /// <summary>The ring shown round the dot over a usable target.</summary>
    public GameObject? Ring { get; set; }

    /// <summary>Whether the crosshair showed a usable target at the last frame's end.</summary>
    public bool ShowsUsable { get; private set; }

    protected override void OnLateUpdate()
    {
        bool usable = Prompt != null && Prompt.ActiveInHierarchy;
        if (usable == ShowsUsable && Dot != null && Dot.Color == (usable ? UsableColor : RestingColor)) return;
        ShowsUsable = usable;
        if (Dot != null) Dot.Color = usable ? UsableColor : RestingColor;
        Ring?.SetActive(usable);
    }
}
