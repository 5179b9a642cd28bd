using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Autoplay;

/// <summary>
/// --pace person: the bot plays the route at a first-time player's pace, seeded so a run can be played again. After a
/// walk it may stop, look round the room, read the inventory or take a side room's detour (the detours are
/// content); before a use it looks round for the thing first, as someone who does not know where it is; when the
/// charge runs low and it carries batteries it charges the flashlight through the inventory. The flashlight is its
/// own: on where the level's light at the look-point (<see cref="LightProbe"/>) is below <see cref="ReadableLight"/>,
/// off again once it has been well above it for a while. The route's own flashlight rows only switch it on the
/// first time (that is a step of the checklist).
/// </summary>
public sealed class PersonPace
{
    /// <summary>
    /// The level's light (the probe's scale) below which the surface at the crosshair is too dark to read without the
    /// flashlight, measured on window screenshots at the default Brightness: at 0.05 a wall's edges and ribs show
    /// faintly against the black; at 0.03 and below the surface is black but for the grain; at 0.1 its texture reads.
    /// </summary>
    public const float ReadableLight = 0.05f;

    /// <summary>The flashlight goes off again only where the light is this many times the readable level.</summary>
    private const float BrightFactor = 1.5f;

    /// <summary>Seconds of darkness before the flashlight comes on, and of light before it goes off.</summary>
    private const double DarkSeconds = 0.6, LightSeconds = 1.5;

    /// <summary>Below this charge, with batteries carried, the flashlight is charged.</summary>
    public const float RechargeBelow = 12f;

    /// <summary>Where the eyes rest while walking: the floor this many metres ahead (from standing eye height), most of the time.</summary>
    public const float FloorGazeNearMetres = 2.5f, FloorGazeFarMetres = 6f;

    /// <summary>The share of walking glances that go up to the way ahead (walls, the doorway, the room's far end).</summary>
    public const double AheadGlanceShare = 0.2;

    private const float EyeHeight = 1.6f;

    private readonly Random _random;
    // The gaze has its own stream, so how often the eyes move does not reshuffle the pace's other choices.
    private readonly Random _gaze;
    private double _gazeUntil = double.NegativeInfinity;
    private float _gazePitch;
    private readonly IReadOnlyDictionary<string, IReadOnlyList<Waypoint>> _detours;
    private readonly HashSet<string> _detoursTaken = new();
    private double _darkSince = -1, _lightSince = -1;

    /// <param name="detours">Side rooms: the rows walked after the route's row of that name, once.</param>
    public PersonPace(int seed, IReadOnlyDictionary<string, IReadOnlyList<Waypoint>>? detours = null)
    {
        Seed = seed;
        _random = new Random(seed);
        _gaze = new Random(unchecked(seed * 7919 + 17));
        _detours = detours ?? new Dictionary<string, IReadOnlyList<Waypoint>>();
    }

    public int Seed { get; }

    /// <summary>What a person does before the route's <paramref name="row"/>: charges a low flashlight before setting off, looks for a thing before using it.</summary>
    public void Before(in Waypoint row, GameplayTools? level, List<Waypoint> into)
    {
        // Only with nothing else queued: the walk just finished has had its own chance to charge.
        if (level != null && into.Count == 0 && (row.Action == WaypointAction.WalkTo || row.At != null)) Recharge(level, into);
        if (row.Action != WaypointAction.Use) return;
        if (_random.NextDouble() < 0.9) into.Add(new("looking for it", null, WaypointAction.LookAround, Around(50, 110), Seconds(10, 30)));
    }

    /// <summary>What a person does after the route's <paramref name="row"/> is done: stops, looks round, reads the inventory, a side room, a charge.</summary>
    public void After(in Waypoint row, GameplayTools? level, List<Waypoint> into)
    {
        if (row.Action != WaypointAction.WalkTo || level == null) return;
        if (_detours.TryGetValue(row.Name, out var detour) && _detoursTaken.Add(row.Name)) into.AddRange(detour);
        if (Recharge(level, into)) return;
        if (_random.NextDouble() < 0.7) into.Add(new("a stop", null, WaypointAction.Wait, Seconds: Seconds(4, 16)));
        if (_random.NextDouble() < 0.7) into.Add(new("a look round", null, WaypointAction.LookAround, Around(60, 150), Seconds(10, 24)));
        if (InventoryOpen(level) && _random.NextDouble() < 0.15)
        {
            into.Add(new("reading the inventory", null, WaypointAction.Inventory));
            into.Add(new("the items", null, WaypointAction.Wait, Seconds: Seconds(5, 12)));
            into.Add(new("closing it", null, WaypointAction.Inventory));
        }
    }

    /// <summary>
    /// The view's tilt while walking, as a first-time player's eyes go: mostly on the floor a few metres ahead (where the
    /// feet go next), now and then up at the way ahead; each glance holds a second or few.
    /// </summary>
    public float WalkingPitch(double time)
    {
        if (time < _gazeUntil) return _gazePitch;
        if (_gaze.NextDouble() < AheadGlanceShare)
        {
            _gazePitch = (float)(-6.0 + 8.0 * _gaze.NextDouble());
            _gazeUntil = time + 0.8 + 1.2 * _gaze.NextDouble();
        }
        else
        {
            double metres = FloorGazeNearMetres + (FloorGazeFarMetres - FloorGazeNearMetres) * _gaze.NextDouble();
            _gazePitch = -(float)(Math.Atan2(EyeHeight, metres) * 180.0 / Math.PI);
            _gazeUntil = time + 1.5 + 2.5 * _gaze.NextDouble();
        }
        return _gazePitch;
    }

    /// <summary>Whether a route row that presses F is for the pace to skip: only the first switch-on is the route's.</summary>
    public static bool SkipsFlashlightRow(GameplayTools? level) => IsDone(level, ObjectiveEvent.Chapter1UseFlashlight);

    /// <summary>Whether F should be pressed now for the light where the player looks; checked once a frame while walking or looking.</summary>
    public bool WantsFlashlight(GameplayTools level, double time)
    {
        var flashlight = level.flashlight;
        if (flashlight == null || !SkipsFlashlightRow(level)) return false;
        if (level.cinematicHandler is { CinematicIsPlaying: true }) return false;
        if (level.canvasHandler is { } canvas && (canvas.Inventory.Alpha > 0f || canvas.Options.Alpha > 0f)) return false;
        float light = LightProbe.Read(level).Look;
        bool dark = light < ReadableLight;
        bool bright = light >= ReadableLight * BrightFactor;
        _darkSince = dark ? (_darkSince < 0 ? time : _darkSince) : -1;
        _lightSince = bright ? (_lightSince < 0 ? time : _lightSince) : -1;
        if (!flashlight.isFlashlightOn) return dark && flashlight.FlashlightBatteryStatus() && time - _darkSince >= DarkSeconds;
        return bright && time - _lightSince >= LightSeconds;
    }

    /// <summary>Charging through the inventory as a person does when the meter runs low: the batteries, Use, the flashlight, Use.</summary>
    private static bool Recharge(GameplayTools level, List<Waypoint> into)
    {
        var canvas = level.inventoryCanvas;
        var flashlight = level.flashlight;
        if (canvas == null || flashlight == null || !InventoryOpen(level) || flashlight.RemaningBattery >= RechargeBelow) return false;
        // Not in the middle of the route's own business with the inventory, nor while a cinematic holds the player.
        if (level.canvasHandler is { } panels && panels.Inventory.Alpha > 0f) return false;
        if (level.cinematicHandler is { CinematicIsPlaying: true }) return false;
        if (HandsFull(level)) return false;
        int battery = IndexOf(canvas, InventoryItems.Battery);
        int light = IndexOf(canvas, InventoryItems.Flashlight);
        if (battery < 0 || light < 0) return false;
        var entries = canvas.InventoryItems;
        into.Add(new("the meter is low: the inventory", null, WaypointAction.Inventory));
        into.Add(new("the batteries in the carousel", null, WaypointAction.SelectItem, entries[battery].inventoryItem!.Name));
        into.Add(new("arm a battery", null, WaypointAction.Click, "UseButton"));
        into.Add(new("the flashlight in the carousel", null, WaypointAction.SelectItem, entries[light].inventoryItem!.Name));
        into.Add(new("use it on the flashlight", null, WaypointAction.Click, "UseButton"));
        into.Add(new("the meter fills", null, WaypointAction.Wait, Seconds: 1f));
        into.Add(new("close the inventory", null, WaypointAction.Inventory));
        return true;
    }

    // The inventory's own search answers 0 for a kind it does not hold.
    private static int IndexOf(InventoryCanvas canvas, InventoryItems kind)
    {
        var entries = canvas.InventoryItems;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].inventoryItem is { } definition && definition.InventoryItemList == kind && entries[i].quantity > 0) return i;
        return -1;
    }

    // The inventory opens with I once the checklist has reached it: after the first charge.
    private static bool InventoryOpen(GameplayTools level) => IsDone(level, ObjectiveEvent.Chapter1UseBatteries);

    private static bool HandsFull(GameplayTools level)
    {
        var models = level.inventoryItemUse?.itemInHandObjects;
        if (models == null) return false;
        for (int i = 0; i < models.Count; i++)
            if (models[i] != null && models[i].GameObject.ActiveSelf) return true;
        return false;
    }

    private static bool IsDone(GameplayTools? level, ObjectiveEvent objective)
    {
        var handler = level?.objectiveHandler;
        if (handler == null) return false;
        var list = handler.GameObjectives;
        for (int i = 0; i < list.Count; i++)
            if (list[i].EventValue == objective) return list[i].objectiveStatus;
        return false;
    }

    private float Seconds(double min, double max) => (float)(min + _random.NextDouble() * (max - min));

    private string Around(int min, int max) => _random.Next(min, max + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
