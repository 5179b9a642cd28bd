using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Hud;

/// <summary>
/// Keeps the checklist's dark backdrop as tall as the rows that have something to say: near the end of the
/// chapter fewer objectives are open, and an empty dark band under them would only hide the room.
/// </summary>
public sealed class ChecklistBackdrop : Component
{
    /// <summary>The backdrop's rectangle, laid out from the checklist's top-left corner.</summary>
    public RectTransform backdrop = null!;

    /// <summary>The rows' titles, top first; a row counts while its title is not empty.</summary>
    public UiText[] titles = Array.Empty<UiText>();

    /// <summary>Height of one row, in canvas units.</summary>
    public float rowHeight;

    /// <summary>What the backdrop reaches beyond the last row's bottom (it starts above row 0 by the same share).</summary>
    public float margin;

    /// <summary>Rows the backdrop covers now (at least one: the top row also shows the chapter's closing words).</summary>
    public int CoveredRows { get; private set; } = -1;

    private float _coveredRowHeight = -1f;

    protected override void OnLateUpdate()
    {
        int rows = 1;
        for (int i = titles.Length - 1; i > 0; i--)
        {
            if (titles[i] != null && titles[i].Text.Length > 0)
            {
                rows = i + 1;
                break;
            }
        }
        if ((rows == CoveredRows && rowHeight == _coveredRowHeight) || backdrop == null) return;
        CoveredRows = rows;
        _coveredRowHeight = rowHeight;
        var size = backdrop.SizeDelta;
        backdrop.SizeDelta = new Vector2(size.X, rows * rowHeight + margin);
    }
}
