using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Accessibility;

/// <summary>
/// Keeps a text at its own size times the player's interface text size, and (for the subtitles) a backdrop
/// behind it at the chosen opacity. Checked every late frame: a change in the settings shows at once.
/// </summary>
public sealed class ScaledText : Component
{
    /// <summary>The text that follows the size; defaults to the text on this object.</summary>
    public UiText? text;

    /// <summary>The size the text was laid out for, at the medium setting; taken from the text when 0.</summary>
    public float baseFontSize;

    /// <summary>The band behind a subtitle; its alpha follows the subtitle backdrop setting. Optional.</summary>
    public UiImage? backdrop;

    protected override void OnCreate()
    {
        text ??= GetComponent<UiText>();
        if (text != null && baseFontSize <= 0f) baseFontSize = text.FontSize;
    }

    protected override void OnLateUpdate()
    {
        var size = InterfaceTextSize.Of(World);
        if (text != null)
        {
            float wanted = baseFontSize * size.Scale;
            if (text.FontSize != wanted) text.FontSize = wanted;
        }
        if (backdrop != null)
        {
            var c = backdrop.Color;
            if (c.A != size.SubtitleBackdrop) backdrop.Color = new Color(c.R, c.G, c.B, size.SubtitleBackdrop);
        }
    }
}
