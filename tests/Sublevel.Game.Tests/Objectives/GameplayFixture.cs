using Sublevel.Content.Online;
using Sublevel.Content.Hud;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Online;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Objectives;

/// <summary>
/// A headless level with just what objectives and switches need: a complete registry (stand-in player parts),
/// a tracker whose checklist rows come from the HUD's checklist builder, and the objectives given as
/// (event, title) pairs with descriptions "d" + title. Call <see cref="Start"/> after adding scene objects.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    public GameplayFixture(int rows, params (ObjectiveEvent Event, string Title)[] objectives) : this(rows, objectives, 60) { }

    public GameplayFixture(int rows, (ObjectiveEvent Event, string Title)[] objectives, int framesPerSecond)
    {
        Harness = new GameHarness(framesPerSecond);
        var player = new GameObject("Player", World);
        var normal = new GameObject("NormalCamera", player.Transform);
        var cinematic = new GameObject("CinematicCamera", player.Transform);
        var flashlight = new GameObject("Flashlight", World).AddComponent<ItemFlashlight>();

        Rows = ChecklistBuilder.Build(new GameObject("Hud", World).AddComponent<Canvas>().RectTransform, AssetKit.Shared.Textures, rows);
        var goals = new List<ObjectiveHandler.GameObjective>();
        foreach (var (e, title) in objectives) goals.Add(new ObjectiveHandler.GameObjective(e, false, title, title + " (PC)", "d" + title));
        Tracker = new GameObject("Objectives", World).AddComponent<ObjectiveHandler>(h =>
        {
            h.objectiveCanvasObjects = Rows;
            h.GameObjectives = goals;
        });
        var services = new GameObject("Services", World);

        Registry = new GameObject("GameplayTools", World).AddComponent<GameplayTools>(g =>
        {
            RegistryWiring.WirePlayer(g, new RegistryPlayerParts
            {
                Player = player,
                CharacterController = player.AddComponent<CharacterController>(),
                Movement = player.AddComponent<FirstPersonMovement>(),
                Look = player.AddComponent<FirstPersonLook>(),
                DesktopInput = player.AddComponent<DesktopInput>(),
                NormalCamera = normal.AddComponent<Camera>(),
                NormalListener = normal.AddComponent<AudioListener>(),
                NormalRetroEffect = normal.AddComponent<RetroEffect>(),
                CinematicCamera = cinematic.AddComponent<Camera>(),
                CinematicListener = cinematic.AddComponent<AudioListener>(),
                CinematicRetroEffect = cinematic.AddComponent<RetroEffect>(),
                Flashlight = flashlight,
                FlashlightText = new GameObject("FlashlightText", World),
            });
            g.objectiveHandler = Tracker;
            g.gpgsManager = GameServicesBuilder.AddManager(services);
            g.cinematicHandler = services.AddComponent<CinematicHandler>();
        });
    }

    public GameHarness Harness { get; }
    public GameWorld World => Harness.World;
    public GameplayTools Registry { get; }
    public ObjectiveHandler Tracker { get; }
    public List<ObjectiveHandler.ObjectiveCanvasObject> Rows { get; }

    public ObjectiveHandler.ObjectiveCanvasObject Row0 => Rows[0];

    /// <summary>The rows' titles, top first, empty ones included.</summary>
    public string Titles => string.Join(",", Rows.Select(r => r.objectiveTxt.Text));

    public string Descriptions => string.Join(",", Rows.Select(r => r.objectiveDesc.Text));

    public bool IsDone(int index) => Tracker.GameObjectives[index].objectiveStatus;

    /// <summary>Runs the first frame: every component's first-frame call.</summary>
    public GameplayFixture Start()
    {
        Harness.Step();
        return this;
    }

    public ObjectiveEventTrigger AddTrigger(ObjectiveEvent e, Action<ObjectiveEventTrigger>? configure = null) =>
        new GameObject("Trigger " + e, World).AddComponent<ObjectiveEventTrigger>(t =>
        {
            t.EventType = e;
            configure?.Invoke(t);
        });

    /// <summary>Scaled seconds as whole frames at the harness's 60 frames per second.</summary>
    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Exception and error entries written since the fixture was made.</summary>
    public string Problems => string.Join(" | ", World.Log.Entries
        .Where(e => e.Kind != Sublevel.Engine.Logging.LogKind.Plain).Select(e => e.Text));

    public void Dispose() => Harness.Dispose();
}

/// <summary>An interactable that counts its uses and can look at the world when used.</summary>
internal sealed class FakeInteractable : Component, IInteractable
{
    public int Uses;
    public Action? OnUse { get; set; }

    public void Interact()
    {
        Uses++;
        OnUse?.Invoke();
    }
}
