using System.Numerics;
using Sublevel.Content.Ads;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game;
using Sublevel.Game.General;

namespace Sublevel.Content.Menu;

/// <summary>
/// Scene 0, the one the app opens on: the first-start handler with its logo (the drawn emblem), the info line,
/// the title and its two sounds, a scene loader with its own loading panel, and the two objects that survive
/// every load, the advertising manager and the connectivity gate with its blocking screen. It makes only the
/// few assets it shows, so the first logo frame comes quickly; the rest of the game's assets are made while the
/// menu loads.
/// </summary>
public static class FirstStartSceneBuilder
{
    public const int BuildIndex = 0;
    public const string SceneName = "FirstStart";

    public const string Title = "SUBLEVEL";
    public const string InfoLine = "Headphones recommended";
    public const string BlockTitle = "No internet connection";
    public const string BlockText = "Sublevel needs a network connection. Connect, then start the game again.";

    public const string HandlerName = "FirstStart";
    public const string GateName = "ConnectivityGate";
    public const string ScreenBlockName = "ScreenBlock";
    public const string AdsName = "AdManager";

    private static readonly Lazy<(TextureData Emblem, TextureData Panel, AudioClip Startup, AudioClip Shimmer)> Assets =
        new(() => (TextureKit.Emblem(), TextureKit.Panel(), SoundKit.StartupSwell(), SoundKit.TitleShimmer()));

    public static void Build(GameWorld world)
    {
        var (emblem, panel, startup, shimmer) = Assets.Value;
        var config = world.GetSingleton<GameEdition>() ?? GameEdition.Defaults;

        var root = new GameObject("LogoCanvas", world);
        var canvas = root.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Fit);
        var screen = canvas.RectTransform;

        var backdropRect = screen.CreateChild("Background");
        backdropRect.StretchToParent();
        var background = backdropRect.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.09f, 0.1f, 0.11f));

        var logoPlace = MenuWidgets.Centered(screen, "LogoPlace", new Vector2(0f, -150f), new Vector2(120f, 120f));
        var logoRect = MenuWidgets.Centered(screen, "Logo", new Vector2(0f, 0f), new Vector2(120f, 120f));
        var logo = logoRect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = emblem;
            // Built invisible: the handler's own fades to 0 only land on the next frame.
            i.Color = new Color(0.75f, 0.12f, 0.1f, 0f);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var title = MenuWidgets.Label(screen, "Title", new Vector2(0f, -30f), new Vector2(700f, 80f), Title, 64f, MenuWidgets.Pale.WithAlpha(0f));
        var info = MenuWidgets.Label(screen, "Info", new Vector2(0f, 300f), new Vector2(700f, 30f), InfoLine, 20f, MenuWidgets.Dim);

        var loading = LoadingPanel(screen, out var progress);

        var handlerObject = new GameObject(HandlerName, world);
        var source = handlerObject.AddComponent<AudioSource>();
        var loader = handlerObject.AddComponent<SceneHandler>(s =>
        {
            s.m_Text = progress;
            s.cLoading = loading;
        });
        handlerObject.AddComponent<FirstStartHandler>(h => h.Configure(source, startup, shimmer, logo, background, title, info, loader, logoPlace));

        // The advertising starts here and outlives every later scene (it keeps itself across loads).
        AdManagerBuilder.Build(world);

        BuildGate(world, panel, config.IsPremiumEdition);
    }

    /// <summary>A loading panel: "Loading" and the progress text, bottom right.</summary>
    public static CanvasGroup LoadingPanel(RectTransform screen, out UiText progress)
    {
        var group = MenuWidgets.Panel(screen, "Loading", backdrop: false);
        var rect = group.GetComponent<RectTransform>()!;
        MenuWidgets.Place(rect.CreateChild("Caption"), new Vector2(1f, 1f), new Vector2(-120f, -40f), new Vector2(240f, 40f))
            .GameObject.AddComponent<UiText>(t =>
            {
                t.Text = "Loading";
                t.FontSize = 26f;
                t.Color = MenuWidgets.Dim;
                t.HorizontalAlignment = UiHorizontalAlignment.Right;
                t.VerticalAlignment = UiVerticalAlignment.Middle;
                t.RaycastTarget = false;
            });
        progress = MenuWidgets.Place(rect.CreateChild("Progress"), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(100f, 40f))
            .GameObject.AddComponent<UiText>(t =>
            {
                t.Text = "";
                t.FontSize = 26f;
                t.Color = MenuWidgets.Pale;
                t.HorizontalAlignment = UiHorizontalAlignment.Right;
                t.VerticalAlignment = UiVerticalAlignment.Middle;
                t.RaycastTarget = false;
            });
        return group;
    }

    /// <summary>The connectivity gate and its screen block, which covers everything and takes every click.</summary>
    private static void BuildGate(GameWorld world, TextureData panel, bool premium)
    {
        var gate = new GameObject(GateName, world);
        var block = new GameObject(ScreenBlockName, world);
        block.Transform.SetParent(gate.Transform, false);
        var canvas = block.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = 1000;
        });
        var screen = canvas.RectTransform;
        var shade = screen.CreateChild("Shade");
        shade.StretchToParent();
        shade.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.94f));
        var plate = MenuWidgets.Centered(screen, "Plate", Vector2.Zero, new Vector2(720f, 180f));
        plate.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = panel;
            i.Color = new Color(0.12f, 0.05f, 0.05f);
            i.RaycastTarget = false;
        });
        MenuWidgets.Label(plate, "Title", new Vector2(0f, -40f), new Vector2(680f, 50f), BlockTitle, 34f, new Color(0.9f, 0.35f, 0.3f));
        MenuWidgets.Label(plate, "Text", new Vector2(0f, 30f), new Vector2(680f, 60f), BlockText, 20f, MenuWidgets.Pale);
        block.SetActive(false);
        gate.AddComponent<InternetChecker>(g =>
        {
            g.ScreenBlock = block;
            g.isPremiumEdition = premium;
        });
    }
}
