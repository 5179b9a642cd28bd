using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;

namespace Sublevel.Content.Hud;

/// <summary>
/// Spaces the checklist's rows for the player's text size: the titles and descriptions grow with it (their own
/// <see cref="ScaledText"/>), so the rows, their boxes and the text's places grow by the same factor and a larger
/// title never runs into the description under it, nor a description into the next row.
/// </summary>
public sealed class ChecklistTextLayout : Component
{
    public RectTransform[] rows = Array.Empty<RectTransform>();
    public RectTransform[] boxes = Array.Empty<RectTransform>();
    public RectTransform[] titles = Array.Empty<RectTransform>();
    public RectTransform[] descriptions = Array.Empty<RectTransform>();
    public ChecklistBackdrop? backdrop;

    /// <summary>The factor the rows are laid out for now (0 until the first frame).</summary>
    public float LaidOutScale { get; private set; }

    protected override void OnLateUpdate()
    {
        float s = InterfaceTextSize.Of(World).Scale;
        if (s == LaidOutScale) return;
        LaidOutScale = s;
        float rowHeight = ChecklistBuilder.RowHeight * s;
        float box = ChecklistBuilder.BoxSize * s;
        float textX = box + 12f;
        float width = ChecklistBuilder.Width;
        for (int i = 0; i < rows.Length; i++)
        {
            Set(rows[i], 0f, i * rowHeight, width, rowHeight);
            Set(boxes[i], 0f, 3f * s, box, box);
            Set(titles[i], textX, 0f, width - textX, 28f * s);
            Set(descriptions[i], textX, 28f * s, width - textX, rowHeight - 30f * s);
        }
        if (backdrop != null) backdrop.rowHeight = rowHeight;
    }

    private static void Set(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
    }
}
