/*
 * Assembles the menu scene in one pass: the corridor, the canvas, the services and panels, and
 * then the buttons that join them. The one-argument Build only supplies the shared asset kit.
 * Panel groups are created before the handler, because its references and the button listeners
 * need them. The menu's object is inactive from then until Configure has run, so activating it has
 * to stay the last step. Afterwards control runs through button listeners: Open and Back switch
 * groups through MainCanvasHandler, the chapter button calls SceneHandler, and two buttons call
 * the services manager.
 */
using Sublevel.Content.Online;
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.Online;

namespace Sublevel.Content.Menu;

/// <summary>
/// Scene 1, the main menu: a slow camera over a dark corridor behind the panels Main (Chapters, Settings,
/// About, Achievements, Leaderboard, More games, Quit), Chapters (the chapter's button, which loads scene 2, and Continue when the chapter has a saved run),
/// Settings (the settings component), About (the credits) and Loading (the progress text), run by the menu's
/// canvas handler, with a scene loader that shows the menu's own Loading group.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>
    /// TestLevelOptions.MainMenuScene repeats this 1 as a constant of its own, so the two have to
    /// change together or the way back from the level asks for another scene.
    /// </summary>
    public const int BuildIndex = 1;
    public const string SceneName = "MainMenu";
    /// <summary>
    /// Has to equal TestLevelSceneBuilder.BuildIndex, because the chapter button passes this number
    /// to loadScene.
    /// </summary>
    public const int ChapterScene = 2;

    public const string ChapterLabel = "Chapter 1 — The Pumping Station";

    /// <summary>The main panel's buttons, top to bottom.</summary>
    public static readonly string[] MainButtons = { "Chapters", "Settings", "About", "Achievements", "Leaderboard", "More games", "Quit" };

    public const string Credits =
        "SUBLEVEL\n\nA night shift in an abandoned pumping station.\n\n" +
        "Design, code, models, textures and sounds: the Sublevel team.\n" +
        "Everything you see and hear is made by the game itself as it starts.\n\nThank you for playing.";

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        // An edition registered in the world wins over the defaults. The store address behind
        // "More games" is the one value taken from it here.
        var config = world.GetSingleton<GameEdition>() ?? GameEdition.Defaults;
        var textures = kit.Textures;
        BuildCorridor(world, kit);

        var root = new GameObject("MenuCanvas", world);
        var canvas = root.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Fit);
        var screen = canvas.RectTransform;

        var menuObject = new GameObject("Menu", world);
        // One audio source serves two users: the menu handler, through Configure, and the clicks
        // of the settings panel.
        var source = menuObject.AddComponent<AudioSource>();
        // Made ahead of the buttons, because the Achievements and Leaderboard listeners bind to
        // methods of this manager.
        var services = GameServicesBuilder.AddManager(new GameObject("GameServices", world));

        var main = MenuWidgets.Panel(screen, "Main", backdrop: false);
        var chapters = MenuWidgets.Panel(screen, "Chapters", backdrop: true);
        var settings = MenuWidgets.Panel(screen, "Settings", backdrop: true);
        var about = MenuWidgets.Panel(screen, "About", backdrop: true);
        var loading = FirstStartSceneBuilder.LoadingPanel(screen, out var progress);
        var loadingShade = loading.GetComponent<RectTransform>()!.CreateChild("Shade");
        loadingShade.StretchToParent();
        loadingShade.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.9f));
        // The shade is created after the loading panel's own content, so it moves to the first
        // place among its siblings to lie behind the progress text instead of over it.
        loadingShade.Transform.SetSiblingIndex(0);

        // Built inactive, so the menu sees every reference before its creation call.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MainCanvasHandler>(m =>
        {
            m.Main = main;
            m.Chapters = chapters;
            m.Settings = settings;
            m.About = about;
            m.Loading = loading;
            m.MainMenuList = new List<CanvasGroup> { main, chapters, settings, about, loading };
            m.otherGameStoreUrl = config.OtherGameStoreUrl;
        });
        var loader = menuObject.AddComponent<SceneHandler>(s =>
        {
            s.m_Text = progress;
            // The loader reaches the Loading group through the menu's handler; the test level has
            // no such handler and sets cLoading directly.
            s.canvasHandler = menu;
        });

        // Main.
        var mainRect = main.GetComponent<RectTransform>()!;
        MenuWidgets.Label(mainRect, "Title", new Vector2(-360f, -250f), new Vector2(460f, 80f), FirstStartSceneBuilder.Title, 60f, MenuWidgets.Pale);
        // The loop fills these two by matching labels, so "Achievements" and "Leaderboard" have to
        // stay in MainButtons; without them the SetActive calls below would meet null.
        GameObject achievements = null!, leaderboard = null!;
        for (int i = 0; i < MainButtons.Length; i++)
        {
            string label = MainButtons[i];
            // Buttons are 48 high and 58 apart, which leaves 10 between them. Larger y is lower on
            // the screen: Chapters sits at -150 and Quit, with i = 6, at -150 + 348 = 198. The
            // label doubles as the object's name.
            var button = MenuWidgets.Button(mainRect, textures.Panel, label, label, new Vector2(-360f, -150f + i * 58f), new Vector2(300f, 48f));
            switch (label)
            {
                case "Chapters": Open(button, menu, chapters); break;
                case "Settings": Open(button, menu, settings); break;
                case "About": Open(button, menu, about); break;
                case "Achievements":
                    achievements = button.GameObject;
                    button.OnClick.AddListener(menu.OpeningSound);
                    button.OnClick.AddListener(services.ShowAchievements);
                    break;
                case "Leaderboard":
                    leaderboard = button.GameObject;
                    button.OnClick.AddListener(menu.OpeningSound);
                    button.OnClick.AddListener(services.ShowLeaderboard);
                    break;
                case "More games":
                    button.OnClick.AddListener(menu.OpeningSound);
                    button.OnClick.AddListener(menu.OpenOtherGame);
                    break;
                // Quit has no case of its own and lands here, so a label added to MainButtons
                // without a case would be wired to QuitButton too.
                default:
                    button.OnClick.AddListener(menu.QuitButton);
                    break;
            }
        }
        // The menu makes them active on creation; until then they wait hidden.
        achievements.SetActive(false);
        leaderboard.SetActive(false);

        // Chapters.
        var chaptersRect = chapters.GetComponent<RectTransform>()!;
        MenuWidgets.Label(chaptersRect, "Heading", new Vector2(0f, -220f), new Vector2(600f, 60f), "Chapters", 40f, MenuWidgets.Pale);
        var chapter = MenuWidgets.Button(chaptersRect, textures.Panel, "Chapter1", ChapterLabel, new Vector2(0f, -40f), new Vector2(560f, 64f), 26f);
        chapter.OnClick.AddListener(menu.OpeningSound);
        chapter.OnClick.AddListener(() => loader.loadScene(ChapterScene));
        // A saved run of the chapter: Continue resumes it; the chapter's own button starts anew and ends it.
        if (world.GetSingleton<Sublevel.Game.Recording.ContinueOffer>() is { } offer)
        {
            // The chapter's button spans y -72 to -8 and this one 12 to 68, so 20 units part them.
            var resume = MenuWidgets.Button(chaptersRect, textures.Panel, "Continue",
                Sublevel.Game.Recording.ContinueOffer.ButtonLabel + " (" + offer.Checkpoint + " of 23 done)", new Vector2(0f, 40f), new Vector2(560f, 56f), 24f);
            resume.OnClick.AddListener(menu.OpeningSound);
            resume.OnClick.AddListener(() => offer.Choose(world));
            // Added just when an offer exists; without a saved run the chapter's button has the
            // sound and the load alone.
            chapter.OnClick.AddListener(() => offer.StartAnew(world));
        }
        Back(chaptersRect, textures, menu, main);

        // Settings.
        var settingsRect = settings.GetComponent<RectTransform>()!;
        MenuWidgets.Label(settingsRect, "Heading", new Vector2(0f, -300f), new Vector2(600f, 50f), "Settings", 36f, MenuWidgets.Pale);
        // The size is the one SettingsPanelBuilder lays its rows out for. Centred on y = 10 and
        // 470 high, the area ends at 245, clear of the Back button, whose upper edge is at 300 -
        // 24 = 276.
        var area = MenuWidgets.Centered(settingsRect, "SettingsArea", new Vector2(0f, 10f), new Vector2(760f, 470f));
        SettingsPanelBuilder.Build(area, kit, source);
        Back(settingsRect, textures, menu, main);
        // The settings' calibration page also opens by itself on the first start, before anything else.
        var calibration = area.GameObject.GetComponentInChildren<Sublevel.Game.General.BrightnessCalibration>(includeInactive: true)
                          ?? root.GetComponentInChildren<Sublevel.Game.General.BrightnessCalibration>(includeInactive: true);
        // The search has to follow the building of the settings. It looks in the area first, then
        // under the whole canvas, inactive objects included; finding no page is allowed and
        // changes nothing.
        if (calibration != null) calibration.showOnFirstStart = true;

        // About.
        var aboutRect = about.GetComponent<RectTransform>()!;
        MenuWidgets.Label(aboutRect, "Heading", new Vector2(0f, -220f), new Vector2(600f, 60f), "About", 40f, MenuWidgets.Pale);
        MenuWidgets.Label(aboutRect, "Credits", new Vector2(0f, -10f), new Vector2(760f, 300f), Credits, 22f, MenuWidgets.Pale);
        Back(aboutRect, textures, menu, main);

        // Needs the two button objects, so it follows the loop, and it precedes activation so that
        // the handler already has its sounds and buttons when it is created.
        menu.Configure(source, kit.Sounds.MenuOpen, kit.Sounds.MenuClose, achievements, leaderboard);
        menuObject.SetActive(true);
    }

    /// <summary>
    /// The group arrives as a parameter, so each button's listener keeps its own panel even though
    /// the calls come from one loop.
    /// </summary>
    private static void Open(UiButton button, MainCanvasHandler menu, CanvasGroup group)
    {
        button.OnClick.AddListener(menu.OpeningSound);
        button.OnClick.AddListener(() => menu.UIButtonToggleCanvas(group));
    }

    /// <summary>
    /// Back leads to the main group from whichever panel it stands on; no record of earlier panels
    /// is kept.
    /// </summary>
    private static void Back(RectTransform panel, TextureAssets textures, MainCanvasHandler menu, CanvasGroup main)
    {
        var back = MenuWidgets.Button(panel, textures.Panel, "Back", "Back", new Vector2(0f, 300f), new Vector2(220f, 48f));
        back.OnClick.AddListener(menu.BackSound);
        back.OnClick.AddListener(() => menu.UIButtonToggleCanvas(main));
        // Escape and the pad's B do what Back does.
        var group = panel.GameObject.GetComponent<CanvasGroup>();
        // Handing over Click itself keeps keys and pointer on the same listeners, so the sound and
        // the switch stay together. A panel without a CanvasGroup just goes without the shortcut.
        if (group != null) group.Back = back.Click;
    }

    /// <summary>A long, wet concrete corridor with a few weak sodium lamps, seen by a camera drifting along it.</summary>
    private static void BuildCorridor(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var air = RenderWorld.Of(world);
        air.AmbientLight = new Color(0.02f, 0.02f, 0.025f);
        air.FogColor = new Color(0.004f, 0.004f, 0.006f);
        air.FogDensity = 0.09f;

        var size = new Vector3(3f, 2.8f, 34f);
        var corridor = new GameObject("Corridor", world);
        corridor.Transform.LocalPosition = new Vector3(0f, 0f, -14f);
        // The floor face is left out of the shell because a separate plane below supplies it, with
        // a wet, specular material of its own.
        Mesh(new GameObject("Shell", corridor.Transform), MeshKit.RoomShell(size, 1.6f, RoomFaces.All & ~RoomFaces.Floor, "MenuCorridor"),
            new Material("MenuConcrete") { Texture = textures.Concrete, Color = new Color(0.75f, 0.75f, 0.72f) });
        Mesh(new GameObject("Floor", corridor.Transform), MeshKit.Plane(size.X, size.Z, 0, 1.2f, "MenuCorridorFloor"),
            new Material("MenuFloor") { Texture = textures.WetConcrete, Color = new Color(0.6f, 0.62f, 0.6f), Specular = 0.7f });

        for (int i = 0; i < 4; i++)
        {
            var lamp = new GameObject("Lamp" + i, world);
            // The lamps belong to the world, not to the corridor object, so moving the corridor
            // would leave them behind. They alternate sides at z = -4, -12, -20 and -28.
            lamp.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 2.6f, -4f - i * 8f);
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                // The last lamp, farthest from the camera's start, is the red one; the first,
                // nearest to it, is the weaker one.
                l.Color = i == 3 ? new Color(1f, 0.2f, 0.15f) : new Color(1f, 0.62f, 0.3f);
                l.Intensity = i == 0 ? 0.9f : 1.4f;
                l.Range = 6f;
            });
        }

        var cameraObject = new GameObject("MenuCamera", world);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = 0.05f;
            c.Far = 60f;
            c.ClearColor = Color.Black;
        });
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<RetroEffect>(e =>
        {
            e.PixelSize = 3;
            e.ColorDepth = 32;
        });
        // No position is set on the camera's own transform here; the starting point goes to the
        // dolly instead.
        cameraObject.AddComponent<CorridorDolly>(d => d.Start = new Vector3(0.3f, 1.6f, 1.5f));
    }

    private static void Mesh(GameObject obj, MeshData mesh, Material material) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
}
