/*
 * Builds a manual test screen for the game services, driven by mouse or keyboard. Build creates
 * the manager first, wraps its calls in an array of delegates, then hands that one array to both
 * ServicesRoomKeys and the buttons' click listeners, so a key and its button do the same thing.
 * The Actions table supplies labels and keys and is matched to the delegates purely by index.
 */
using System.Numerics;
using Sublevel.Content.Online;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Online;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The services test room: a level's game-services manager behind buttons (and keys 1 to 5) that report
/// achievements, submit a time and open the two screens, until the main menu opens them.
/// </summary>
public static class ServicesTestRoomBuilder
{
    public const int BuildIndex = 109;
    public const string SceneName = "ServicesTestRoom";
    /// <summary>
    /// In seconds: 3 * 60 + 15 = 195, the 3:15 that the third label in Actions names, so change
    /// both together.
    /// </summary>
    public const int TestScore = 195;

    /// <summary>The room's actions in button order, with their key.</summary>
    public static readonly (string Label, Key Key)[] Actions =
    {
        ("1  Unlock: Find a light", Key.Digit1),
        ("2  Unlock: Powered Up", Key.Digit2),
        ("3  Submit a time of 3:15", Key.Digit3),
        ("4  Achievements", Key.Digit4),
        ("5  Leaderboard", Key.Digit5),
    };

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var services = new GameObject("LevelServices", world);
        var manager = GameServicesBuilder.AddManager(services);
        // Same order and length as Actions: entry i is run by key i and button i, so a row added
        // or moved there must be added or moved here.
        var run = new Action[]
        {
            () => manager.ActivateAchievement(achieveType.GetFlashlight),
            () => manager.ActivateAchievement(achieveType.PowerUp),
            () => manager.InsertLeaderboardScore(TestScore),
            manager.ShowAchievements,
            manager.ShowLeaderboard,
        };
        services.AddComponent<ServicesRoomKeys>(k => k.Bind(Actions, run));

        var root = new GameObject("Canvas", world);
        var screen = root.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Fit).RectTransform;
        var backdrop = screen.CreateChild("Backdrop");
        backdrop.StretchToParent();
        backdrop.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.03f, 0.03f, 0.04f));
        Label(Centered(screen.CreateChild("Title"), new Vector2(0f, -250f), new Vector2(700f, 50f)), "Services test room", 40f);
        // Button centres run from -150 in steps of 62 to 98 for the fifth; at 48 high, that leaves
        // gaps of 14.
        float y = -150f;
        for (int i = 0; i < Actions.Length; i++)
        {
            var rect = Centered(screen.CreateChild(Actions[i].Label), new Vector2(0f, y), new Vector2(420f, 48f));
            var background = rect.GameObject.AddComponent<UiImage>(img =>
            {
                img.Sprite = kit.Textures.Panel;
                img.Color = new Color(0.16f, 0.17f, 0.19f);
            });
            Label(Centered(rect.CreateChild("Label"), Vector2.Zero, new Vector2(420f, 48f)), Actions[i].Label, 22f);
            rect.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = background).OnClick.AddListener(run[i]);
            y += 62f;
        }
    }

    private static RectTransform Centered(RectTransform rect, Vector2 position, Vector2 size)
    {
        // With both anchors on the parent's centre, position is an offset from that centre and
        // SizeDelta is the full size, whatever the parent measures.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void Label(RectTransform rect, string text, float size) =>
        rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = new Color(0.85f, 0.82f, 0.76f);
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            // Keeps the text from taking the pointer, so a click on a button's label reaches the
            // button image behind it.
            t.RaycastTarget = false;
        });
}
