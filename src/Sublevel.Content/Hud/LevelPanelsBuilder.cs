/*
 * Builds the object tree and components that surround a level's HUD, given a HUD and a player that
 * already exist. Build holds the world's lifecycle while BuildDeferred runs the stages: each panel
 * method creates its rectangles under the HUD's canvas and returns a small record of the parts
 * needed later. BuildComponents then adds sound, cinematics and scene loading to the run object,
 * WireCanvas and BindButtons join everything to the player, and BuildLevelRun decides how play
 * begins. The small helpers at the end do the placing; in their coordinates an anchor of (0, 0) is
 * the top-left corner and y grows downwards.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.Audio;
using Sublevel.Game.Cinematic;
using Sublevel.Game.General;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Content.Hud;

/// <summary>
/// What every level shares around its HUD: the HUD's flashlight, crouch, inventory and options buttons
/// beside the interact control; the cinematic letterbox with its subtitle line; the inventory, options,
/// ending and loading panels; and the level-run components (panels, cinematic player, interface sounds,
/// scene loader and, unless asked not to, the level run with its opening fade), wired into the registry.
/// </summary>
public static class LevelPanelsBuilder
{
    public const string ResumeLabel = "Resume";
    /// <summary>
    /// Shared by the options panel and the ending, so a change here shows on both buttons.
    /// </summary>
    public const string MainMenuLabel = "Back to main menu";
    public const string OptionsTitle = "Paused";
    public const string InventoryTitle = "Inventory";
    public const string CloseLabel = "Close";
    public const string EndingTitle = "End of the night shift";
    public const string LoadingTitle = "Loading";

    /// <summary>Height of each letterbox bar at the 720-pixel reference height.</summary>
    public const float LetterboxHeight = 96f;

    /// <summary>Seconds a subtitle takes to type, whatever its length.</summary>
    public const float SubtitleTypingSeconds = 2.5f;

    /// <summary>
    /// Ink is for text meant to be read first, Dim for secondary lines such as the loading progress
    /// and the run check.
    /// </summary>
    private static readonly Color Ink = new(0.88f, 0.86f, 0.8f);
    private static readonly Color Dim = new(0.6f, 0.58f, 0.55f);
    private static readonly Color ButtonColor = new(0.16f, 0.17f, 0.19f);
    private static readonly Color IconColor = new(1f, 1f, 1f, 0.75f);

    /// <param name="openingFade">False for rooms that start in play: no level run, the HUD shown from the first frame.</param>
    public static LevelPanels Build(GameWorld world, HudBuild hud, PlayerBuild player, AssetKit? kit = null,
        bool openingFade = true, IReadOnlyList<AudioClip>? cinematicClips = null)
    {
        kit ??= AssetKit.Shared;
        // The hold lasts until BuildDeferred has returned, because the return expression is
        // evaluated before the using is disposed. Components are added well before their fields
        // are filled: the CanvasHandler, for example, is created first and gets its groups only in
        // WireCanvas. Calling BuildDeferred without the hold would expose such half-wired
        // components to their own start-up.
        using var held = world.HoldLifecycle();
        return BuildDeferred(world, hud, player, kit, openingFade, cinematicClips);
    }

    /// <summary>
    /// The order follows the data. Panels come first, since BuildComponents needs the settings
    /// area, the subtitle and the loading parts; WireCanvas needs the panels and the scene loader;
    /// the level run comes last, when the canvas handler and the registry are complete.
    /// </summary>
    private static LevelPanels BuildDeferred(GameWorld world, HudBuild hud, PlayerBuild player, AssetKit kit,
        bool openingFade, IReadOnlyList<AudioClip>? cinematicClips)
    {
        var textures = kit.Textures;
        var screen = hud.Canvas.RectTransform;
        // HudBuilder adds the gameplay CanvasGroup to the object of a rectangle it has just
        // created, so the RectTransform is there to find. The buttons and the battery meter go
        // under it and so belong to the gameplay group.
        var gameplayRect = hud.Gameplay.GetComponent<RectTransform>()!;

        // This object is made even when there is no opening fade; the canvas handler, sounds,
        // cinematic player and scene loader live on it either way.
        var run = new GameObject("LevelRun", world);
        var canvas = run.AddComponent<CanvasHandler>();
        var buttons = BuildHudButtons(gameplayRect, textures);
        var meter = BuildBatteryMeter(hud, player, gameplayRect, kit.Sounds.BatteryLow);
        var cinematicPanel = BuildCinematicOverlay(screen, textures);
        var inventory = BuildInventoryPanel(screen, textures);
        var options = BuildOptionsPanel(screen, textures);
        var ending = BuildEndingPanel(world, screen, textures);
        var loading = BuildLoadingPanel(screen);
        var parts = BuildComponents(run, kit, options.Settings, cinematicPanel.Subtitle, loading, cinematicClips);

        WireCanvas(canvas, hud, player, textures, buttons, cinematicPanel, inventory, options, ending, loading, parts.Loader);
        BindButtons(canvas, player, buttons, inventory, options, ending);
        // Filled after WireCanvas, so the canvas handler that the registry receives already has
        // its panels, pictures and loader.
        var registry = player.Registry;
        registry.canvasHandler = canvas;
        registry.cinematicHandler = parts.Cinematic;
        registry.audioManager = parts.Audio;
        // Null when openingFade is false, and passed on as such in the result, so callers must
        // check GameManager before using it.
        var gameManager = BuildLevelRun(run, canvas, ending, openingFade);

        return new LevelPanels
        {
            Run = run,
            Canvas = canvas,
            Cinematic = parts.Cinematic,
            Audio = parts.Audio,
            SceneHandler = parts.Loader,
            GameManager = gameManager,
            FlashlightButton = buttons.Flashlight,
            CrouchButton = buttons.Crouch,
            InventoryButton = buttons.Inventory,
            OptionsButton = buttons.Options,
            ResumeButton = options.Resume,
            OptionsMainMenuButton = options.MainMenu,
            InventoryCloseButton = inventory.Close,
            EndingMainMenuButton = ending.MainMenu,
            Subtitle = cinematicPanel.Subtitle,
            PlayTime = ending.PlayTime,
            Progress = loading.Progress,
            Settings = options.Settings,
            BatteryMeter = meter,
        };
    }

    /// <summary>
    /// These records carry each stage's parts to the wiring stages and exist only during the build;
    /// what scenes may reach afterwards is copied into LevelPanels.
    /// </summary>
    private readonly record struct HudButtons(UiButton Flashlight, UiButton Crouch, UiButton Inventory, UiButton Options);
    private readonly record struct CinematicOverlay(CanvasGroup Group, UiText Subtitle);
    private readonly record struct InventoryPanel(CanvasGroup Group, UiButton Close);
    private readonly record struct OptionsPanel(CanvasGroup Group, RectTransform Settings, UiButton Resume, UiButton MainMenu);
    private readonly record struct EndingPanel(CanvasGroup Group, UiText PlayTime, UiButton MainMenu);
    private readonly record struct LoadingPanel(CanvasGroup Group, UiText Progress);
    private readonly record struct RunComponents(AudioManager Audio, CinematicHandler Cinematic, SceneHandler Loader);

    /// <summary>The HUD's buttons, around the interact control where the right thumb rests.</summary>
    private static HudButtons BuildHudButtons(RectTransform gameplayRect, TextureAssets textures) => new(
        Icon(gameplayRect, "FlashlightButton", new Vector2(1f, 1f), new Vector2(-290f, -110f), 84f, textures.IconFlashlight),
        Icon(gameplayRect, "CrouchButton", new Vector2(1f, 1f), new Vector2(-150f, -310f), 84f, textures.IconStand),
        Icon(gameplayRect, "InventoryButton", new Vector2(1f, 0f), new Vector2(-150f, 60f), 72f, textures.IconInventory),
        Icon(gameplayRect, "OptionsButton", new Vector2(1f, 0f), new Vector2(-60f, 60f), 72f, textures.IconOptions));

    /// <summary>The cinematic overlay: black bars top and bottom, the subtitle in the lower one.</summary>
    private static CinematicOverlay BuildCinematicOverlay(RectTransform screen, TextureAssets textures)
    {
        // There is no backdrop here, unlike in the other panels: the scene stays visible between
        // the two bars.
        var cinematicRect = Stretched(screen.CreateChild("Cinematic"));
        var cinematicGroup = cinematicRect.GameObject.AddComponent<CanvasGroup>();
        Bar(cinematicRect, "TopBar", top: true);
        var bottom = Bar(cinematicRect, "BottomBar", top: false);
        // A plate behind the subtitle line, as opaque as the player's subtitle background setting.
        var subtitlePlate = bottom.CreateChild("SubtitleBackground");
        // Anchored to the whole bar and inset by the offsets, where a negative OffsetMax pulls the
        // far corner inwards. In a bar 1280 wide and 96 high the plate is 1080 by 88 and the
        // subtitle 1040 by 80, so the plate reaches 20 units past the text at the sides and 4
        // above and below.
        subtitlePlate.AnchorMin = Vector2.Zero;
        subtitlePlate.AnchorMax = Vector2.One;
        subtitlePlate.OffsetMin = new Vector2(100f, 4f);
        subtitlePlate.OffsetMax = new Vector2(-100f, -4f);
        var plate = subtitlePlate.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            // Alpha starts at zero, so no plate shows until its opacity is raised; the image is
            // handed to ScaledText below as its backdrop.
            i.Color = new Color(0.2f, 0.2f, 0.22f, 0f);
            i.RaycastTarget = false;
        });
        // Created after the plate as its sibling, not its child, so that the text lies over the
        // plate and keeps its own insets.
        var subtitleRect = bottom.CreateChild("Subtitle");
        subtitleRect.AnchorMin = Vector2.Zero;
        subtitleRect.AnchorMax = Vector2.One;
        subtitleRect.OffsetMin = new Vector2(120f, 8f);
        subtitleRect.OffsetMax = new Vector2(-120f, -8f);
        var subtitle = subtitleRect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = " ";
            t.FontSize = 28f;
            t.Color = Ink;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            // Markup inside a subtitle is interpreted, not shown as typed.
            t.RichTextEnabled = true;
            t.RaycastTarget = false;
        });
        subtitleRect.GameObject.AddComponent<Sublevel.Game.Accessibility.ScaledText>(s => s.backdrop = plate);
        return new CinematicOverlay(cinematicGroup, subtitle);
    }

    /// <summary>The inventory's panel: the inventory's own view goes under this group.</summary>
    private static InventoryPanel BuildInventoryPanel(RectTransform screen, TextureAssets textures)
    {
        var inventoryRect = Stretched(screen.CreateChild("Inventory"));
        var inventoryGroup = inventoryRect.GameObject.AddComponent<CanvasGroup>();
        // The backdrop is made before the title and the button so that it lies behind them; the
        // same order holds in the options, ending and loading panels.
        Backdrop(inventoryRect, new Color(0.02f, 0.02f, 0.03f, 0.88f));
        Label(inventoryRect, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 50f), InventoryTitle, 40f, Ink);
        // Anchored to the bottom edge, so the negative y moves it up: its centre is 70 units above
        // the bottom and, being 52 high, it covers 44 to 96.
        var inventoryClose = TextButton(inventoryRect, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -70f), CloseLabel, textures);
        return new InventoryPanel(inventoryGroup, inventoryClose);
    }

    /// <summary>The options: resume, back to the menu, and room for the settings.</summary>
    private static OptionsPanel BuildOptionsPanel(RectTransform screen, TextureAssets textures)
    {
        var optionsRect = Stretched(screen.CreateChild("Options"));
        var optionsGroup = optionsRect.GameObject.AddComponent<CanvasGroup>();
        Backdrop(optionsRect, new Color(0f, 0f, 0f, 0.7f));
        // At the 720-unit reference height a 700-unit panel leaves 10 units free above and below,
        // so there is almost no room to make it taller.
        var optionsPanel = Centered(optionsRect.CreateChild("Panel"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 700f));
        optionsPanel.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.08f, 0.085f, 0.1f, 0.96f);
        });
        Label(optionsPanel, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(500f, 50f), OptionsTitle, 40f, Ink);
        // Centred 320 below the panel's top and 470 high, the area spans 85 to 555. The title
        // above it ends at 69 and the buttons below begin at 624, so a taller settings area soon
        // meets one of them.
        var settings = Centered(optionsPanel.CreateChild("Settings"), new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(760f, 470f));
        // The two buttons are 340 wide and centred 180 either side of the middle, which leaves a
        // 20-unit gap between them.
        var resume = TextButton(optionsPanel, "Resume", new Vector2(0.5f, 1f), new Vector2(-180f, -50f), ResumeLabel, textures);
        var optionsMenu = TextButton(optionsPanel, "MainMenu", new Vector2(0.5f, 1f), new Vector2(180f, -50f), MainMenuLabel, textures);
        return new OptionsPanel(optionsGroup, settings, resume, optionsMenu);
    }

    /// <summary>The ending: its title, the play time and the way back to the menu (and to watching the run, where offered).</summary>
    private static EndingPanel BuildEndingPanel(GameWorld world, RectTransform screen, TextureAssets textures)
    {
        // The lines are stacked by offsets from the screen's centre: title -145 to -75, play time
        // -40 to 0, run check 10 to 40, menu button 64 to 116, and the optional watch button 134
        // to 186. Move one and check its neighbours.
        var endingRect = Stretched(screen.CreateChild("Gameover"));
        var endingGroup = endingRect.GameObject.AddComponent<CanvasGroup>();
        Backdrop(endingRect, new Color(0f, 0f, 0f, 1f));
        Label(endingRect, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(900f, 70f), EndingTitle, 52f, new Color(0.8f, 0.14f, 0.1f));
        // Starts as the text for zero time. The PlayTimeLabel that receives this text is added
        // only together with a level run, in BuildLevelRun.
        var playTime = Label(endingRect, "PlayTime", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 40f), PlayTimeLabel.Format(0), 28f, Ink);
        var endingMenu = TextButton(endingRect, "MainMenu", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), MainMenuLabel, textures);
        // Where the run's time stands with services that check runs before their board takes them.
        var checkText = Label(endingRect, "RunCheck", new Vector2(0.5f, 0.5f), new Vector2(0f, 25f), new Vector2(900f, 30f), "", 20f, Dim);
        // With wrapping off, a long message stays on its one line and runs out sideways instead of
        // growing down towards the menu button.
        checkText.WordWrap = false;
        endingRect.GameObject.AddComponent<RunCheckLine>(c =>
        {
            c.Panel = endingGroup;
            c.Text = checkText;
        });
        // The run just played, from its recording (a run the app records offers it).
        if (world.GetSingleton<Sublevel.Game.Recording.WatchOffer>() is { } watch)
        {
            // The offer is looked up once, here, so it must be in the world before the panels are
            // built; one added later gets no button.
            var watchButton = TextButton(endingRect, "WatchRun", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), Sublevel.Game.Recording.WatchOffer.ButtonLabel, textures);
            watchButton.OnClick.AddListener(() => watch.Choose(world));
        }
        return new EndingPanel(endingGroup, playTime, endingMenu);
    }

    private static LoadingPanel BuildLoadingPanel(RectTransform screen)
    {
        var loadingRect = Stretched(screen.CreateChild("Loading"));
        var loadingGroup = loadingRect.GameObject.AddComponent<CanvasGroup>();
        // Fully opaque, so the level or the ending is hidden once the panel has faded in.
        Backdrop(loadingRect, new Color(0f, 0f, 0f, 1f));
        // In the bottom-right corner, not the middle: the ending's button starts a load, and while the loading panel
        // fades in over the ending its lines would fall on the ending's own.
        Label(loadingRect, "Title", new Vector2(1f, 1f), new Vector2(-170f, -92f), new Vector2(260f, 50f), LoadingTitle, 36f, Ink);
        // The placeholder puts the percent sign first, as the battery's charge label does.
        // SceneHandler receives this text as m_Text.
        var progress = Label(loadingRect, "Progress", new Vector2(1f, 1f), new Vector2(-170f, -50f), new Vector2(260f, 36f), "%0", 24f, Dim);
        return new LoadingPanel(loadingGroup, progress);
    }

    /// <summary>The level run's own components: interface sounds, the settings, the cinematic player and the scene loader.</summary>
    private static RunComponents BuildComponents(GameObject run, AssetKit kit, RectTransform settings, UiText subtitle,
        LoadingPanel loading, IReadOnlyList<AudioClip>? cinematicClips)
    {
        var sounds = kit.Sounds;
        // One source serves both the AudioManager and the settings panel, so a change to it
        // affects the sounds of both.
        var interfaceSource = run.AddComponent<AudioSource>();
        var audio = run.AddComponent<AudioManager>(a =>
        {
            a.mainAudioSource = interfaceSource;
            a.canvasInteraction = sounds.InterfaceTap;
            a.equip = sounds.Equip;
        });
        // The settings component sits on the options panel's area; in a level it also sets the look sensitivity.
        Menu.SettingsPanelBuilder.Build(settings, kit, interfaceSource);
        // A cinematic's sound is its score: it plays under the music volume.
        var cinematicSource = new GameObject("CinematicAudio", run.Transform).AddComponent<AudioSource>(s => s.Bus = AudioBus.Music);
        // Only null brings in the default single clip; an empty list stays empty. ToList makes a
        // copy, so later changes to the caller's list do not reach the cinematic player.
        var clips = cinematicClips?.ToList() ?? new List<AudioClip> { sounds.StingerScare };
        var cinematic = run.AddComponent<CinematicHandler>(c =>
        {
            c.cinematicAudio = cinematicSource;
            c.cinematicClips = clips;
            c.subtitleTxt = subtitle;
            c.textAnimationDuration = SubtitleTypingSeconds;
            c.canText = false;
        });
        var loader = run.AddComponent<SceneHandler>(s =>
        {
            s.m_Text = loading.Progress;
            s.cLoading = loading.Group;
        });
        return new RunComponents(audio, cinematic, loader);
    }

    /// <summary>
    /// Needs every panel, the HUD buttons and the loader to exist. It only assigns references and
    /// the flashlight button's first picture; clicks are bound in BindButtons.
    /// </summary>
    private static void WireCanvas(CanvasHandler canvas, HudBuild hud, PlayerBuild player, TextureAssets textures, HudButtons buttons,
        CinematicOverlay cinematic, InventoryPanel inventory, OptionsPanel options, EndingPanel ending, LoadingPanel loading, SceneHandler loader)
    {
        canvas.Gameplay = hud.Gameplay;
        canvas.Cinematic = cinematic.Group;
        canvas.Inventory = inventory.Group;
        canvas.Gameover = ending.Group;
        canvas.Options = options.Group;
        canvas.Loading = loading.Group;
        // Icon puts the image and the button on the same object, which is why the lookup cannot
        // come back empty here.
        canvas.flashlightButton = buttons.Flashlight.GetComponent<UiImage>()!;
        canvas.crouchButton = buttons.Crouch.GetComponent<UiImage>()!;
        canvas.flashlightOn = textures.IconFlashlight;
        canvas.flashlightOff = textures.IconFlashlightOff;
        canvas.crouching = textures.IconCrouch;
        canvas.standing = textures.IconStand;
        canvas.movementController = player.Movement;
        canvas.itemFlashlight = player.Flashlight;
        // The link runs both ways: the canvas handler knows the flashlight, and the flashlight
        // knows the canvas handler.
        player.Flashlight.canvasHandler = canvas;
        canvas.sceneHandler = loader;
        // Icon gave this button the lit picture whatever the flashlight's state, so it is
        // corrected here. The line must follow the assignments of flashlightButton, flashlightOn
        // and flashlightOff above, which it reads.
        canvas.flashlightButton.Sprite = player.Flashlight.isFlashlightOn ? canvas.flashlightOn : canvas.flashlightOff;
    }

    /// <summary>The scene's bindings: each button to its action, the picture following where the action does not set it.</summary>
    private static void BindButtons(CanvasHandler canvas, PlayerBuild player, HudButtons buttons, InventoryPanel inventory, OptionsPanel options, EndingPanel ending)
    {
        var flashlight = player.Flashlight;
        var movement = player.Movement;
        // The toggle is registered ahead of the picture update, and likewise for crouching. Keep
        // that order: a picture chosen from the state needs the state changed first.
        buttons.Flashlight.OnClick.AddListener(flashlight.ToggleButtonFlashLight);
        buttons.Flashlight.OnClick.AddListener(canvas.ToggleFlashlightButtonImage);
        buttons.Crouch.OnClick.AddListener(movement.ToggleCrouch);
        buttons.Crouch.OnClick.AddListener(canvas.ToggleCrouchButtonImage);
        // Opening and closing are the same toggle call, so the HUD button and the panel's Close
        // button are interchangeable, as are Options and Resume. The lambdas read the group from
        // the canvas handler at the click, not at binding time.
        buttons.Inventory.OnClick.AddListener(() => canvas.ButtonToggleCanvas(canvas.Inventory));
        inventory.Close.OnClick.AddListener(() => canvas.ButtonToggleCanvas(canvas.Inventory));
        buttons.Options.OnClick.AddListener(() => canvas.ButtonToggleCanvas(canvas.Options));
        options.Resume.OnClick.AddListener(() => canvas.ButtonToggleCanvas(canvas.Options));
        options.MainMenu.OnClick.AddListener(canvas.BackToMainMenu);
        ending.MainMenu.OnClick.AddListener(canvas.BackToMainMenu);
    }

    /// <summary>The level run with its opening fade and play time; a room that starts in play shows its HUD at once instead.</summary>
    private static GameManager? BuildLevelRun(GameObject run, CanvasHandler canvas, EndingPanel ending, bool openingFade)
    {
        if (!openingFade)
        {
            // HudAtStart switches the gameplay group on in its OnStart, through the canvas
            // handler, which has its Gameplay group since WireCanvas.
            run.AddComponent<HudAtStart>(h => h.canvasHandler = canvas);
            return null;
        }
        var gameManager = run.AddComponent<GameManager>();
        run.AddComponent<PlayTimeLabel>(l =>
        {
            l.gameManager = gameManager;
            l.label = ending.PlayTime;
            l.panel = ending.Group;
        });
        return gameManager;
    }

    /// <summary>
    /// The charge meter low on the left, over the thought line and away from the thumb's buttons and the checklist:
    /// a battery case with five bars and its nub, the charge's label beside it.
    /// </summary>
    private static BatteryMeter BuildBatteryMeter(HudBuild hud, PlayerBuild player, RectTransform gameplayRect, AudioClip lowClip)
    {
        var rect = gameplayRect.CreateChild("BatteryMeter");
        // Both anchors are the same bottom-left point, so SizeDelta is the real size; with the
        // pivot in that corner too, the position below gives the meter's own bottom-left corner:
        // 36 units in and 124 up, 12 clear of the thought line.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        // Above the thought line, which runs along the bottom (its top 112 units up).
        rect.AnchoredPosition = new Vector2(36f, -124f);
        // The extra 110 units hold the nub and the label: the label is centred at 120 + 62 = 182
        // and 96 wide, so it ends at 230, the full width.
        rect.SizeDelta = new Vector2(MeterCaseWidth + 110f, MeterCaseHeight);
        var caseRect = Centered(rect.CreateChild("Case"), new Vector2(0f, 0.5f), new Vector2(MeterCaseWidth * 0.5f, 0f), new Vector2(MeterCaseWidth, MeterCaseHeight));
        Plain(caseRect, new Color(0.85f, 0.85f, 0.8f, 0.55f));
        // Six units smaller each way, so 3 units of the lighter case show as a rim all round.
        Plain(Centered(caseRect.CreateChild("Inside"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MeterCaseWidth - 6f, MeterCaseHeight - 6f)), new Color(0.02f, 0.02f, 0.03f, 0.8f));
        Plain(Centered(rect.CreateChild("Nub"), new Vector2(0f, 0.5f), new Vector2(MeterCaseWidth + 4f, 0f), new Vector2(8f, 16f)), new Color(0.85f, 0.85f, 0.8f, 0.55f));
        var bars = new UiImage[5];
        // From the width come off a 6-unit margin at each end and four 4-unit gaps: (120 - 12 -
        // 16) / 5 = 18.4. The five is also the array's length above, so another number of bars
        // means changing the length, the gap count and the divisor together.
        const float barWidth = (MeterCaseWidth - 12f - 4f * 4f) / 5f;
        for (int i = 0; i < bars.Length; i++)
        {
            // Bar centres step by 18.4 + 4 = 22.4: 15.2, 37.6, 60, 82.4 and 104.8. The last bar
            // ends at 114, which leaves the same 6 units as on the left.
            var bar = Centered(caseRect.CreateChild("Bar" + i), new Vector2(0f, 0.5f), new Vector2(6f + barWidth * 0.5f + i * (barWidth + 4f), 0f), new Vector2(barWidth, MeterCaseHeight - 14f));
            bars[i] = Plain(bar, BatteryMeter.EmptyBarColor);
        }
        // The text starts from the flashlight's present charge, so it is right before the meter's
        // first update.
        var label = Label(rect, "Charge", new Vector2(0f, 0.5f), new Vector2(MeterCaseWidth + 62f, 0f), new Vector2(96f, MeterCaseHeight), ItemFlashlight.ChargeLabel(player.Flashlight.RemaningBattery), 26f, BatteryMeter.BarColor);
        // From the left, so "%7" and "%100" start at the same place beside the case.
        label.HorizontalAlignment = UiHorizontalAlignment.Left;
        // A blend of zero makes the sound play flat, without regard to a position in the level.
        var source = rect.GameObject.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        // The component sits on the HUD's root and is given the meter object separately, so hiding
        // that object does not deactivate the component itself.
        return hud.Root.AddComponent<BatteryMeter>(m =>
        {
            m.flashlight = player.Flashlight;
            m.flashlightModel = player.FlashlightModel;
            m.meter = rect.GameObject;
            m.bars = bars;
            m.label = label;
            m.audioSource = source;
            m.lowClip = lowClip;
        });
    }

    /// <summary>
    /// Bars, nub and label take their horizontal places from this width, but their margins and the
    /// label's size are fixed numbers, so a much narrower case leaves the bars little or no room.
    /// </summary>
    private const float MeterCaseWidth = 120f;
    private const float MeterCaseHeight = 40f;

    /// <summary>
    /// A flat coloured rectangle with no sprite, for decoration; it lets the pointer through.
    /// </summary>
    private static UiImage Plain(RectTransform rect, Color color) =>
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>
    /// The image comes first because the button takes it as its TargetGraphic. Its RaycastTarget is
    /// left alone, unlike on the decorative images, since this is the surface to be pressed.
    /// PreserveAspect keeps a picture that is not square from being stretched to the square.
    /// </summary>
    private static UiButton Icon(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, Engine.Rendering.TextureData sprite)
    {
        var rect = Centered(parent.CreateChild(name), anchor, position, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = IconColor;
            i.PreserveAspect = true;
        });
        return rect.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = image);
    }

    /// <summary>
    /// The size is fixed at 340 by 52 whatever the text, so a longer label needs checking. The
    /// label ignores the pointer, which leaves presses to the background image.
    /// </summary>
    private static UiButton TextButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, string label, TextureAssets textures)
    {
        var rect = Centered(parent.CreateChild(name), anchor, position, new Vector2(340f, 52f));
        var background = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = ButtonColor;
        });
        Label(rect, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 52f), label, 24f, Ink);
        return rect.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = background);
    }

    /// <summary>
    /// Anchors spanning x from 0 to 1 with a zero width delta make the bar as wide as its parent.
    /// Anchor and pivot share the same edge, y 0 for the top and 1 for the bottom, so the height
    /// extends inwards from that edge.
    /// </summary>
    private static RectTransform Bar(RectTransform parent, string name, bool top)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = new Vector2(0f, top ? 0f : 1f);
        rect.AnchorMax = new Vector2(1f, top ? 0f : 1f);
        rect.Pivot = new Vector2(0.5f, top ? 0f : 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, LetterboxHeight);
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 1f);
            i.RaycastTarget = false;
        });
        return rect;
    }

    /// <summary>
    /// RaycastTarget is not switched off here, in contrast to Plain and Bar, which are meant to let
    /// the pointer through.
    /// </summary>
    private static void Backdrop(RectTransform parent, Color color)
    {
        var rect = Stretched(parent.CreateChild("Backdrop"));
        rect.GameObject.AddComponent<UiImage>(i => i.Color = color);
    }

    /// <summary>
    /// Text is centred in its box by default; a caller that wants otherwise changes the returned
    /// text, as the battery meter does. The position is the box's centre, not its corner.
    /// </summary>
    private static UiText Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rect = Centered(parent.CreateChild(name), anchor, position, size);
        return rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Returns its argument so that creating and stretching a child fit in one expression.
    /// </summary>
    private static RectTransform Stretched(RectTransform rect)
    {
        rect.StretchToParent();
        return rect;
    }

    /// <summary>
    /// Pins both anchors to one point, so the size is absolute and does not follow the parent. The
    /// middle pivot makes the position the rectangle's centre: to touch an edge, a caller must add
    /// half the size, as the battery case does with MeterCaseWidth * 0.5.
    /// </summary>
    private static RectTransform Centered(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
