namespace Sublevel.Engine.UI;

/// <summary>
/// One graphic to draw, in back-to-front order: its screen rectangle (pixels, origin top-left, y down) and
/// final colour (its colour times its tint, the alpha times the enclosing panel groups').
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(UiGraphic graphic, UiRect rect, Color color, float scale)
    {
        Graphic = graphic;
        Rect = rect;
        Color = color;
        Scale = scale;
    }

    /// <summary>A <see cref="UiImage"/>, <see cref="UiRawImage"/> or <see cref="UiText"/>.</summary>
    public UiGraphic Graphic { get; }

    public UiRect Rect { get; }

    public Color Color { get; }

    /// <summary>Screen pixels per canvas unit at this graphic; multiply font sizes by it.</summary>
    public float Scale { get; }

    /// <summary>The colour of a text run: its colour tag's colour (alpha multiplied by this item's) or this item's colour.</summary>
    public Color ColorOf(in RichTextRun run) =>
        run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * Color.A) : Color;
}
