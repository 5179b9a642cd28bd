using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Objectives;

namespace Sublevel.Content.Hud;

/// <summary>
/// The objective checklist of the HUD: a column of rows at the top-left of a canvas, each a check box with
/// the objective's title beside it and its description below the title. The rows only display: none of
/// their pictures catch the pointer, so the checklist never swallows a tap meant for the game.
/// </summary>
public static class ChecklistBuilder
{
    public const int DefaultRows = 3;

    public const float RowHeight = 66f;
    public const float Width = 430f;
    public const float BoxSize = 26f;
    public const float TitleSize = 22f;
    public const float DescriptionSize = 15f;

    public const float BackdropMargin = 14f;

    // Dark enough that a lit lamp or a white wall behind the titles keeps them readable, and the room still shows.
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BoxColor = new(0.42f, 0.42f, 0.44f, 1f);
    private static readonly Color CheckColor = new(0.45f, 0.85f, 0.4f, 1f);
    private static readonly Color TitleColor = new(0.95f, 0.93f, 0.88f, 1f);
    private static readonly Color DescriptionColor = new(0.72f, 0.72f, 0.7f, 1f);

    /// <summary>
    /// Builds the checklist under <paramref name="parent"/> (a canvas or a HUD panel), placed at
    /// (<paramref name="x"/>, <paramref name="y"/>) from its top-left corner, and returns its rows top first,
    /// ready for the tracker's <see cref="ObjectiveHandler.objectiveCanvasObjects"/>.
    /// </summary>
    public static List<ObjectiveHandler.ObjectiveCanvasObject> Build(RectTransform parent, TextureAssets textures,
        int rows = DefaultRows, float x = 24f, float y = 20f)
    {
        if (rows < 1)
        {
            parent.Log.Error($"Checklist under '{parent.Name}': {rows} rows asked for; building 1");
            rows = 1;
        }
        var root = TopLeft(parent.CreateChild("Checklist"), x, y, Width, rows * RowHeight);
        // A display only: the pointer goes through to whatever lies below.
        root.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);

        // A dark backdrop behind the rows, so the list reads over a lit wall or a lamp without hiding the room.
        var backdrop = TopLeft(root.CreateChild("Backdrop"), -BackdropMargin, -BackdropMargin * 0.5f, Width + 2f * BackdropMargin, rows * RowHeight + BackdropMargin * 0.5f);
        backdrop.GameObject.AddComponent<UiImage>(img =>
        {
            img.Color = BackdropColor;
            img.RaycastTarget = false;
        });

        var list = new List<ObjectiveHandler.ObjectiveCanvasObject>(rows);
        var titles = new UiText[rows];
        for (int i = 0; i < rows; i++)
        {
            list.Add(BuildRow(root, textures, i));
            titles[i] = list[i].objectiveTxt;
        }
        var backdropLayout = root.GameObject.AddComponent<ChecklistBackdrop>(b =>
        {
            b.backdrop = backdrop;
            b.titles = titles;
            b.rowHeight = RowHeight;
            b.margin = BackdropMargin * 0.5f;
        });
        root.GameObject.AddComponent<ChecklistTextLayout>(l =>
        {
            l.rows = list.ConvertAll(r => r.objectiveTxt.RectTransform.ParentRect!).ToArray();
            l.boxes = list.ConvertAll(r => r.objectiveToggle.GetComponent<RectTransform>()!).ToArray();
            l.titles = list.ConvertAll(r => r.objectiveTxt.RectTransform).ToArray();
            l.descriptions = list.ConvertAll(r => r.objectiveDesc.RectTransform).ToArray();
            l.backdrop = backdropLayout;
        });
        return list;
    }

    private static ObjectiveHandler.ObjectiveCanvasObject BuildRow(RectTransform root, TextureAssets textures, int index)
    {
        var row = TopLeft(root.CreateChild("Row" + index), 0f, index * RowHeight, Width, RowHeight);

        var boxRect = TopLeft(row.CreateChild("Box"), 0f, 3f, BoxSize, BoxSize);
        var box = boxRect.GameObject.AddComponent<UiImage>(img =>
        {
            img.Sprite = textures.Panel;
            img.Color = BoxColor;
            img.RaycastTarget = false;
        });
        var checkRect = TopLeft(boxRect.CreateChild("Check"), 2f, 2f, BoxSize - 4f, BoxSize - 4f);
        var check = checkRect.GameObject.AddComponent<UiImage>(img =>
        {
            img.Sprite = textures.Check;
            img.Color = CheckColor;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        });
        var toggle = boxRect.GameObject.AddComponent<UiToggle>(t =>
        {
            t.Background = box;
            t.Checkmark = check;
            t.UseColorTint = false;
        });

        float textX = BoxSize + 12f;
        var title = TopLeft(row.CreateChild("Title"), textX, 0f, Width - textX, 28f).GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = TitleSize;
            t.FontStyle = UiFontStyle.Bold;
            t.Color = TitleColor;
            t.WordWrap = false;
            t.RaycastTarget = false;
        });
        var description = TopLeft(row.CreateChild("Description"), textX, 28f, Width - textX, RowHeight - 30f).GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = DescriptionSize;
            t.Color = DescriptionColor;
            t.RaycastTarget = false;
        });

        title.GameObject.AddComponent<Sublevel.Game.Accessibility.ScaledText>();
        description.GameObject.AddComponent<Sublevel.Game.Accessibility.ScaledText>();

        return new ObjectiveHandler.ObjectiveCanvasObject
        {
            objectiveTxt = title,
            objectiveDesc = description,
            objectiveToggle = toggle,
        };
    }

    private static RectTransform TopLeft(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
