/*
 * Builds the opening screen as one canvas: a backdrop, an emblem, two text lines and a column of
 * buttons. Build runs once over the given world, starting the advertising first, then adding the
 * graphics and one button for each entry of Rooms, with Quit last. Button and Label both place
 * their rectangles through Centered, so positions are offsets from the parent's centre. Nothing is
 * kept here afterwards; the click handlers hold the world they act on.
 */
using System.Numerics;
using Sublevel.Content.Ads;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Demo;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The scene the app opens on. Until the first-start flow and the chapter exist it is a plain title screen
/// that leads to the playable rooms, so that starting the game shows something to play.
/// </summary>
public static class StartSceneBuilder
{
    public const string Title = "SUBLEVEL";
    public const string InfoLine = "Headphones recommended";

    /// <summary>The rooms offered, in button order: label and build index.</summary>
    public static readonly (string Label, int BuildIndex)[] Rooms =
    {
        ("Interaction room", InteractionTestRoomBuilder.BuildIndex),
        ("Physics room", PhysicsTestRoomBuilder.BuildIndex),
        ("Inventory room", InventoryTestRoomBuilder.BuildIndex),
        ("Level run room", LevelRun.LevelRunTestRoomBuilder.BuildIndex),
        ("Doors room", DoorsTestRoomBuilder.BuildIndex),
        ("Renderer demo", DemoLayout.BuildIndex),
    };

    public const string QuitLabel = "Quit";

    /// <summary>
    /// Uses the shared asset kit; the overload below takes another one.
    /// </summary>
    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        // The advertising starts with the app and outlives this scene.
        AdManagerBuilder.Build(world);
        var root = new GameObject("Canvas", world);
        var canvas = root.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Fit);
        var screen = canvas.RectTransform;

        var backdrop = screen.CreateChild("Backdrop");
        backdrop.StretchToParent();
        backdrop.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.02f, 0.02f, 0.025f));

        var emblem = Centered(screen.CreateChild("Emblem"), new Vector2(0f, -240f), new Vector2(140f, 140f));
        emblem.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Emblem;
            i.Color = new Color(0.75f, 0.12f, 0.1f);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        Label(screen, "Title", new Vector2(0f, -140f), new Vector2(600f, 64f), Title, 56f, new Color(0.85f, 0.82f, 0.76f));
        Label(screen, "Info", new Vector2(0f, -98f), new Vector2(600f, 28f), InfoLine, 20f, new Color(0.55f, 0.53f, 0.5f));

        // Six rooms and Quit fit the 720-pixel-high screen at this spacing.
        float y = -40f;
        // Centres run -40, 14, 68, 122, 176, 230, which leaves y at 284 and puts Quit at 300, its
        // edge at 324 of the 360 available. A seventh room would move Quit to 354 and its edge to
        // 378, off the screen.
        foreach (var (label, index) in Rooms)
        {
            int target = index;
            Button(screen, textures, label, y, () => world.Scenes.LoadSceneAsync(target));
            // Buttons are 48 high, so a step of 54 leaves a gap of 6.
            y += 54f;
        }
        Button(screen, textures, QuitLabel, y + 16f, () => world.Device.Quit());
    }

    private static void Button(RectTransform screen, TextureAssets textures, string label, float y, Action onClick)
    {
        // The label doubles as the object's name, so rewording a button also renames its object.
        var rect = Centered(screen.CreateChild(label), new Vector2(0f, y), new Vector2(300f, 48f));
        var background = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.16f, 0.17f, 0.19f);
        });
        // The text covers the whole button but is no raycast target, so a click on it is left to
        // the background.
        Label(rect, "Label", Vector2.Zero, new Vector2(300f, 48f), label, 24f, new Color(0.85f, 0.82f, 0.76f));
        rect.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = background).OnClick.AddListener(onClick);
    }

    private static RectTransform Centered(RectTransform rect, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the full size rather than a margin added to
        // the parent's.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rect = Centered(parent.CreateChild(name), position, size);
        rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            // Set for titles and button captions alike, so text never takes a click itself.
            t.RaycastTarget = false;
        });
    }
}
