using System.Globalization;
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Online;

namespace Sublevel.Content.Online;

/// <summary>
/// The platform's two screens, drawn as one full-screen panel with a title, rows and a Close button: the
/// achievements (title, description, locked or the unlock date) and the leaderboard (rank, name, m:ss, the
/// player's own row marked). Escape closes them too.
/// </summary>
public static class ServicesScreenBuilder
{
    public const string AchievementsTitle = "Achievements";
    public const string CloseLabel = "Close";
    public const string UnreachableLine = "The game services cannot be reached right now.";
    public const string EmptyBoardLine = "No times yet. Finish the chapter to set one.";
    public const int SortOrder = 500;

    private static readonly Color Ink = new(0.85f, 0.82f, 0.76f);
    private static readonly Color Dim = new(0.55f, 0.53f, 0.5f);
    private static readonly Color Gold = new(0.93f, 0.74f, 0.32f);
    private const float RowWidth = 760f;

    public static GameObject BuildAchievements(GameWorld world, IReadOnlyList<AchievementRow>? rows, AssetKit kit)
    {
        var (root, panel) = Frame(world, "AchievementsScreen", AchievementsTitle, kit);
        if (rows == null)
        {
            Text(panel, "Unreachable", new Vector2(0f, -180f), new Vector2(RowWidth, 30f), UnreachableLine, 22f, Dim, UiHorizontalAlignment.Center);
            return root;
        }
        float y = -220f;
        foreach (var row in rows)
        {
            bool unlocked = row.UnlockedAt != null;
            var line = Box(panel, "Row " + row.Id, new Vector2(0f, y), new Vector2(RowWidth, 62f), new Color(0.1f, 0.1f, 0.12f, 0.9f), kit);
            Text(line, "Title", new Vector2(-20f, -12f), new Vector2(RowWidth - 80f, 28f), row.Title, Fit(row.Title, 24f, RowWidth - 240f), unlocked ? Gold : Ink, UiHorizontalAlignment.Left);
            Text(line, "Description", new Vector2(-20f, 14f), new Vector2(RowWidth - 80f, 22f), row.Description, Fit(row.Description, 18f, RowWidth - 80f), Dim, UiHorizontalAlignment.Left);
            string state = unlocked
                ? "Unlocked " + row.UnlockedAt!.Value.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : "Locked";
            Text(line, "State", new Vector2(0f, -12f), new Vector2(RowWidth - 40f, 28f), state, 18f, unlocked ? Gold : Dim, UiHorizontalAlignment.Right);
            y += 70f;
        }
        return root;
    }

    public static GameObject BuildLeaderboard(GameWorld world, string title, IReadOnlyList<LeaderboardRow>? rows, AssetKit kit)
    {
        var (root, panel) = Frame(world, "LeaderboardScreen", title, kit);
        if (rows == null || rows.Count == 0)
        {
            Text(panel, "Empty", new Vector2(0f, -180f), new Vector2(RowWidth, 30f), rows == null ? UnreachableLine : EmptyBoardLine, 22f, Dim, UiHorizontalAlignment.Center);
            return root;
        }
        // Ten rows and the player's neighbourhood share the space above the Close button.
        float pitch = MathF.Min(42f, 470f / (rows.Count + 1));
        float y = -220f;
        foreach (var row in rows)
        {
            if (row.GapBefore)
            {
                Text(panel, "Gap", new Vector2(0f, y - pitch * 0.2f), new Vector2(RowWidth, 20f), "...", 20f, Dim, UiHorizontalAlignment.Center);
                y += pitch * 0.6f;
            }
            var background = row.IsPlayer ? new Color(0.32f, 0.12f, 0.1f, 0.95f) : new Color(0.1f, 0.1f, 0.12f, 0.9f);
            if (row.Status != null)
            {
                StatusRow(panel, row, y, pitch, kit);
                y += pitch;
                continue;
            }
            var line = Box(panel, "Rank " + row.Rank + " " + row.PlayerName, new Vector2(0f, y), new Vector2(RowWidth, pitch - 6f), background, kit);
            var color = row.IsPlayer ? Gold : Ink;
            float size = MathF.Min(22f, pitch - 12f);
            // Room for "#10000000", the highest rank the client takes from a server.
            Text(line, "Rank", new Vector2(-RowWidth / 2f + 85f, 0f), new Vector2(130f, pitch - 6f), "#" + row.Rank, size, color, UiHorizontalAlignment.Left);
            string name = row.IsPlayer ? row.PlayerName + "  (you)" : row.PlayerName;
            // A row whose run can be watched gives the right of its name field to the button.
            float nameWidth = row.Watch != null ? 300f : RowWidth - 300f;
            Text(line, "Name", new Vector2(30f - (RowWidth - 300f - nameWidth) / 2f, 0f), new Vector2(nameWidth, pitch - 6f), name, Fit(name, size, nameWidth), color, UiHorizontalAlignment.Left);
            Text(line, "Time", new Vector2(0f, 0f), new Vector2(RowWidth - 40f, pitch - 6f), FormatTime(row.Seconds), size, color, UiHorizontalAlignment.Right);
            if (row.Watch is { } watch)
            {
                var button = Box(line, WatchLabel, new Vector2(195f, 0f), new Vector2(170f, pitch - 12f), new Color(0.16f, 0.17f, 0.19f), kit);
                Text(button, "Label", Vector2.Zero, new Vector2(170f, pitch - 12f), WatchLabel, MathF.Min(16f, pitch - 18f), Ink, UiHorizontalAlignment.Center);
                button.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = button.GameObject.GetComponent<UiImage>()).OnClick.AddListener(watch);
            }
            y += pitch;
        }
        return root;
    }

    public const string WatchLabel = Sublevel.Game.Recording.WatchOffer.ButtonLabel;
    public const string PendingLabel = "Pending";
    public const string RefusedLabel = "Refused";

    /// <summary>The player's run that is not on the board: "Pending" where the rank would be, with their name, or
    /// "Refused" with the reason in the name's place; its time either way.</summary>
    private static void StatusRow(RectTransform panel, LeaderboardRow row, float y, float pitch, AssetKit kit)
    {
        bool pending = row.IsPending;
        var line = Box(panel, (pending ? PendingLabel : RefusedLabel) + " " + row.PlayerName, new Vector2(0f, y), new Vector2(RowWidth, pitch - 6f),
            new Color(0.14f, 0.13f, 0.1f, 0.95f), kit);
        float size = MathF.Min(22f, pitch - 12f);
        Text(line, "Rank", new Vector2(-RowWidth / 2f + 85f, 0f), new Vector2(130f, pitch - 6f), pending ? PendingLabel : RefusedLabel, size, Dim, UiHorizontalAlignment.Left);
        string text = pending ? row.PlayerName + "  (you)" : row.RefusedBecause ?? "";
        Text(line, "Name", new Vector2(30f, 0f), new Vector2(RowWidth - 300f, pitch - 6f), text, Fit(text, pending ? size : MathF.Min(16f, size), RowWidth - 300f), Dim, UiHorizontalAlignment.Left);
        Text(line, "Time", new Vector2(0f, 0f), new Vector2(RowWidth - 40f, pitch - 6f), FormatTime(row.Seconds), size, Dim, UiHorizontalAlignment.Right);
    }

    /// <summary>
    /// The font size at which <paramref name="text"/> stays within <paramref name="width"/>: <paramref name="size"/>
    /// for the texts the game's own catalogue and players' usual names make, smaller for a long one (a name of 32
    /// W's from a server), so nothing is drawn past its field. Each character is counted at the most the game's font
    /// (DejaVu Sans) gives any character of its kind: m, w, W, M and anything outside ASCII a whole em, other
    /// capitals 0.8, the rest 0.65.
    /// </summary>
    public static float Fit(string text, float size, float width)
    {
        float ems = 0f;
        foreach (char c in text)
            ems += c is 'm' or 'w' or 'W' or 'M' or > '~' ? 1f : char.IsAsciiLetterUpper(c) ? 0.8f : 0.65f;
        return ems * size <= width ? size : MathF.Floor(width / ems * 10f) / 10f;
    }

    /// <summary>Whole seconds as m:ss; an hour and more keeps counting minutes (75:03).</summary>
    public static string FormatTime(long seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static (GameObject Root, RectTransform Panel) Frame(GameWorld world, string name, string title, AssetKit kit)
    {
        var root = new GameObject(name, world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = SortOrder;
        });
        var screen = canvas.RectTransform;
        var shade = screen.CreateChild("Shade");
        shade.StretchToParent();
        // Catches the pointer so nothing under the screen is clicked through it.
        shade.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.85f));
        var panel = Centered(screen.CreateChild("Panel"), Vector2.Zero, new Vector2(820f, 660f));
        panel.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = kit.Textures.Panel;
            i.Color = new Color(0.05f, 0.05f, 0.06f, 0.97f);
        });
        Text(panel, "Title", new Vector2(0f, -290f), new Vector2(RowWidth, 48f), title, 38f, Ink, UiHorizontalAlignment.Center);
        var close = Box(panel, CloseLabel, new Vector2(0f, 285f), new Vector2(220f, 46f), new Color(0.16f, 0.17f, 0.19f), kit);
        Text(close, "Label", Vector2.Zero, new Vector2(220f, 46f), CloseLabel, 24f, Ink, UiHorizontalAlignment.Center);
        close.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = close.GameObject.GetComponent<UiImage>())
            .OnClick.AddListener(() => GameObject.Destroy(root));
        root.AddComponent<ServicesScreenCloser>();
        return (root, panel);
    }

    private static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, AssetKit kit)
    {
        var rect = Centered(parent.CreateChild(name), position, size);
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = kit.Textures.Panel;
            i.Color = color;
        });
        return rect;
    }

    private static RectTransform Centered(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void Text(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, UiHorizontalAlignment align)
    {
        var rect = Centered(parent.CreateChild(name), position, size);
        rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.HorizontalAlignment = align;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
            // Names and titles come from the services: their brackets are text, never markup, and they stay on
            // their one line (sized by Fit to its width).
            t.RichTextEnabled = false;
            t.WordWrap = false;
        });
    }
}
