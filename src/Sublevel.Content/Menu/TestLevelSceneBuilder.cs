/*
 * Lays a pause and settings screen over the interaction test room and ties it to scene loading.
 * The room comes first, then a canvas with the options and loading panels, then a LevelFlow object
 * that carries the loader and TestLevelOptions. That component hides the options when it starts
 * and toggles them on Escape. The two buttons call into it, and it calls the loader.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.General;

namespace Sublevel.Content.Menu;

/// <summary>
/// Scene 2 until the chapter exists: the interaction test room with an options panel (Escape) that carries
/// the settings and leads back to the main menu behind a loading panel, so logo, menu, chapter and level
/// play as one flow.
/// </summary>
public static class TestLevelSceneBuilder
{
    /// <summary>
    /// The menu's ChapterScene holds the same number, and the two have to change together.
    /// </summary>
    public const int BuildIndex = 2;
    public const string SceneName = "Chapter1";

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        InteractionTestRoomBuilder.Build(world, kit);

        var root = new GameObject("OptionsCanvas", world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = 50;
        });
        var screen = canvas.RectTransform;
        var options = MenuWidgets.Panel(screen, "Options", backdrop: true);
        var optionsRect = options.GetComponent<RectTransform>()!;
        MenuWidgets.Label(optionsRect, "Heading", new Vector2(0f, -300f), new Vector2(600f, 50f), "Paused", 36f, MenuWidgets.Pale);
        var area = MenuWidgets.Centered(optionsRect, "SettingsArea", new Vector2(0f, 0f), new Vector2(760f, 470f));
        var clicks = root.AddComponent<AudioSource>();
        SettingsPanelBuilder.Build(area, kit, clicks);

        var loading = FirstStartSceneBuilder.LoadingPanel(screen, out var progress);
        var shade = loading.GetComponent<RectTransform>()!.CreateChild("Shade");
        shade.StretchToParent();
        shade.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.9f));
        // The progress text already exists, so the shade moves to the first place to stay behind
        // it.
        shade.Transform.SetSiblingIndex(0);

        var flow = new GameObject("LevelFlow", world);
        var loader = flow.AddComponent<SceneHandler>(s =>
        {
            s.m_Text = progress;
            // With no menu handler in this scene, the loader is given the loading group itself.
            s.cLoading = loading;
        });
        var panel = flow.AddComponent<TestLevelOptions>(o =>
        {
            o.Options = options;
            o.Loader = loader;
        });
        var resume = MenuWidgets.Button(optionsRect, kit.Textures.Panel, "Resume", "Resume", new Vector2(-130f, 300f), new Vector2(220f, 48f));
        // Goes through SetOpen because hiding the panel alone would leave time stopped and the
        // mouse released.
        resume.OnClick.AddListener(() => panel.SetOpen(false));
        var menu = MenuWidgets.Button(optionsRect, kit.Textures.Panel, "MainMenu", "Main menu", new Vector2(130f, 300f), new Vector2(220f, 48f));
        menu.OnClick.AddListener(panel.BackToMainMenu);
    }
}
