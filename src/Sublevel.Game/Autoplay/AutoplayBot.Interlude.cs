using System.Globalization;
using System.Numerics;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Interactables;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tracing;

namespace Sublevel.Game.Autoplay;

// The random interlude: the bot hands its input over to a MonkeyInterlude once the plan's objective is done, then
// takes over again from wherever the player was left. It closes what the interlude left open, walks the
// interlude's own path back (its crouches too, and the doors it turned), puts the crouch, the flashlight and the
// hands back as they were, and goes on with its route from the last row that began with the inventory shut; a row
// whose object the interlude used up is passed over.
public sealed partial class AutoplayBot
{
    /// <summary>How far under a level's lowest floor the player has fallen out of the world (the chapter's lift sinks 7 m under its floor).</summary>
    public const float FallMetres = 10f;

    // Menu pages an interlude left open get this long to close with Escape (each back fades for half a second).
    private const double UnwindSeconds = 6;

    // Breadcrumbs of the interlude's path, this far apart.
    private const float TrailSpacing = 0.5f;
    // A path point higher than the next by this much was a drop: the walk back cannot climb it.
    private const float DropMetres = 0.5f;

    private readonly MonkeyPlan? _plan;
    private MonkeyInterlude? _monkey;
    private bool _settling;
    private IReadOnlyList<Waypoint>? _mainRoute;
    private int _mainStep;
    private readonly List<(Vector3 At, bool Crouched)> _trail = new();
    private readonly List<(INormalDoor Door, bool WasOpen, int TrailIndex)> _doors = new();
    private readonly Dictionary<int, bool> _usableAtHandover = new();
    private readonly HashSet<int> _skip = new();
    private bool[] _beganWithInventory = Array.Empty<bool>();
    private bool _stepNoted;
    private bool _unwindMenus;
    private Vector3 _handoverFeet;
    private bool _handoverCrouched;
    private bool _handoverLight;
    private string? _handoverHands;
    private string? _selectPath;
    private int _selectAt = -1;
    private double _heldSince = -1;
    private double _optionsSince = -1;
    private IReadOnlyList<Waypoint>? _floorOf;
    private float _floor = float.PositiveInfinity;

    /// <summary>The interlude has begun (it plays once a run).</summary>
    public bool InterludePlayed { get; private set; }

    /// <summary>The interlude is over and the bot is back on its route (its way back played).</summary>
    public bool InterludeRecovered { get; private set; }

    private GameplayTools? Level() => GameplayTools.InstanceIn(_world) is { IsDestroyed: false } level ? level : null;

    private bool InterludeDue() =>
        _plan is { } plan && !InterludePlayed && _route != null && TraceFields.ObjectivesDone(Level()) >= plan.AtObjective;

    private void StartInterlude(double time)
    {
        var plan = _plan!.Value;
        var level = Level()!;
        InterludePlayed = true;
        _handoverFeet = level.playerObject.Transform.Position;
        _handoverCrouched = level.movementController.IsCrouching;
        _handoverLight = level.flashlight is { IsDestroyed: false, isFlashlightOn: true };
        _handoverHands = HandsItemName(level);
        _trail.Clear();
        _trail.Add((_handoverFeet, _handoverCrouched));
        _doors.Clear();
        _usableAtHandover.Clear();
        for (int s = 0; s < _route!.Count; s++)
            if (_route[s].Action == WaypointAction.Use) _usableAtHandover[s] = Usable(_world.Find(_route[s].Target));
        _mainStep = _step;
        _ownOptions = _ownOptionsShown = false;
        // The objective is mixed in, so a seed plays different input at each objective.
        _monkey = new MonkeyInterlude(unchecked(plan.Seed * 7919 + plan.AtObjective), time, plan.Seconds);
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}a random interlude (seed {plan.Seed}) takes over for {plan.Seconds:0.##} s at {time:0.00} s, with {plan.AtObjective} objectives done, on step \"{CurrentStep?.Name}\""));
    }

    private void FeedInterlude(InputState state, double time)
    {
        ReportObjectives(time);
        WatchCinematics();
        var monkey = _monkey!;
        _lastProgress = time;
        if (monkey.IsPlaying(time))
        {
            monkey.Feed(state, time, _world.GetSystem<UiSystem>().ScreenSize);
            NoteInterludeUse(state);
            NoteTrail();
            return;
        }
        monkey.Release(state);
        _monkey = null;
        _settling = true;
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}the bot takes over again at {time:0.00} s"));
    }

    /// <summary>A door the interlude uses (E or a click while it is in the crosshair) is remembered as it stood before its first use.</summary>
    private void NoteInterludeUse(InputState state)
    {
        if (!_world.Actions.WentDown(GameAction.Use) && !state.GetKeyDown(Key.E) && !state.GetPointerButtonDown(PointerButton.Left)) return;
        if (_world.FindComponent<PlayerHandler>()?.interactable is not INormalDoor door) return;
        for (int i = 0; i < _doors.Count; i++)
            if (_doors[i].Door == door) return;
        _doors.Add((door, door.doorStatus, _trail.Count - 1));
    }

    private void NoteTrail()
    {
        var level = Level();
        if (level?.playerObject == null) return;
        var feet = level.playerObject.Transform.Position;
        bool crouched = level.movementController.IsCrouching;
        var last = _trail[^1];
        if (Vector3.Distance(last.At, feet) >= TrailSpacing || last.Crouched != crouched) _trail.Add((feet, crouched));
    }

    /// <summary>Closes what the interlude left open, one press at a time; true once nothing is in the way.</summary>
    private bool Settle(InputState state, double time)
    {
        var level = Level();
        if (level == null) return true;
        if (_world.Scenes.IsLoading) return false;
        var canvas = level.inventoryCanvas;
        float inventoryAlpha = level.canvasHandler?.Inventory is { } group ? group.Alpha : 0f;
        if (canvas != null && !canvas.IsDestroyed && (canvas.IsShown || inventoryAlpha > 0f))
        {
            var tour = canvas.inventoryTutorial;
            if (tour != null && tour.TutorialStarted && !tour.TutorialDone)
            {
                _targetObject = null;
                Click(state, "NextButton");
                _targetObject = null;
            }
            else if (inventoryAlpha >= 1f) Tap(Bound(GameAction.Inventory, Key.I));
            return false;
        }
        if (level.canvasHandler?.Options is { } options && options.Alpha > 0f) return false;
        return !_cinematicWasPlaying;
    }

    private void BeginRecovery(double time)
    {
        _settling = false;
        var level = Level();
        var rows = new List<Waypoint>();
        float y = _handoverFeet.Y;
        bool dropped = false;
        // Held by the game (the ending, a cinematic): nothing to walk back to.
        if (level != null && TraceFields.HasControl(_world, level))
        {
            bool crouched = level.movementController.IsCrouching;
            y = level.playerObject.Transform.Position.Y;
            for (int i = _trail.Count - 1; i >= 0; i--)
            {
                for (int d = 0; d < _doors.Count; d++)
                    if (_doors[d].TrailIndex == i && !_doors[d].Door.IsDestroyed)
                        rows.Add(new("the door the interlude turned", null, WaypointAction.RestoreDoor, _doors[d].Door.Name));
                var (at, c) = _trail[i];
                if (at.Y > y + DropMetres)
                {
                    dropped = true;
                    break;
                }
                y = at.Y;
                if (c != crouched)
                {
                    rows.Add(new("crouched as on the way", null, WaypointAction.CrouchAs, c.ToString()));
                    crouched = c;
                }
                rows.Add(new("back along the interlude's path", at, WaypointAction.WalkTo));
            }
            if (crouched != _handoverCrouched) rows.Add(new("crouched as before", null, WaypointAction.CrouchAs, _handoverCrouched.ToString()));
            var light = level.flashlight;
            if (light != null && !light.IsDestroyed && light.isFlashlightOn != _handoverLight && FlashlightKeyWorks(level))
                rows.Add(new("the flashlight as before", null, WaypointAction.FlashlightAs, _handoverLight.ToString()));
            // Taken again even when the hands look right: the interlude may have readied or used something since.
            if (_handoverHands != null && HasItem(level, _handoverHands))
            {
                rows.Add(new("open the inventory for the hands", null, WaypointAction.Inventory));
                rows.Add(new("the item the hands held", null, WaypointAction.SelectItem, _handoverHands));
                rows.Add(new("back into the hands", null, WaypointAction.Click, "UseButton"));
                rows.Add(new("in the hands again", null, WaypointAction.Wait, Seconds: 0.6f));
            }
        }

        var route = _route!;
        int resume = Math.Min(_mainStep, route.Count);
        // A row that began with the inventory open needs it open: back to the row that opened it.
        while (resume > 0 && resume < _beganWithInventory.Length && _beganWithInventory[resume]) resume--;
        // Dropped to a lower floor the route only reaches later: on from the route's first row down there.
        if (dropped)
            for (int s = resume; s < route.Count; s++)
                if (route[s].At is { } at && MathF.Abs(at.Y - y) < 1f)
                {
                    resume = s;
                    break;
                }
        // Objectives the interlude did itself: on past the rows that led to them, as long as none of them walks. The
        // inventory is shut by now, so a row that would shut it after an opening passed over goes too.
        int openings = 0;
        for (int s = resume; s < route.Count && route[s].At == null; s++)
        {
            if (route[s].Action == WaypointAction.Inventory) openings++;
            if (route[s].Action != WaypointAction.WaitObjective) continue;
            if (!Enum.TryParse<Objectives.ObjectiveList.ObjectiveEvent>(route[s].Target, out var e) || !IsObjectiveDone(e)) break;
            resume = s + 1;
            if (openings % 2 == 1 && resume < route.Count && route[resume].Action == WaypointAction.Inventory) resume++;
        }
        _skip.Clear();
        foreach (var (s, was) in _usableAtHandover)
            if (s >= resume && was && _world.Find(route[s].Target) is var obj && !Usable(obj) && obj?.GetComponent<INormalDoor>() == null)
                _skip.Add(s);

        _mainRoute = route;
        _mainStep = resume;
        _route = rows;
        _step = 0;
        BeginStep(time);
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}the way back: {rows.Count} rows, then the route from step \"{route[Math.Min(resume, route.Count - 1)].Name}\"{(_skip.Count > 0 ? ", " + _skip.Count + " used up by the interlude" : "")}"));
    }

    /// <summary>Closes menu pages with Escape, as their back does, until none is up (or a few seconds have passed: the route then copes); true then.</summary>
    private bool UnwindMenus()
    {
        if (_world.Clock.UnscaledTimeAsDouble - _stepStart > UnwindSeconds) return true;
        var objects = _world.Objects;
        bool fading = false, open = false;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<CanvasGroup>() is not { } group) continue;
            if (group.Alpha > 0f && group.Alpha < 1f) fading = true;
            else if (group.Back != null && group.Alpha >= 1f) open = true;
        }
        // One press per settled menu: a back pressed again during its own fade undoes itself.
        if (open && !fading) Tap(Key.Escape);
        return !open && !fading;
    }

    private void EndRecovery(double time)
    {
        _route = _mainRoute;
        _step = _mainStep;
        _mainRoute = null;
        InterludeRecovered = true;
        BeginStep(time);
    }

    /// <summary>A scene change ends any interlude business: the new scene's route starts from its first row.</summary>
    private void ForgetInterlude()
    {
        if (InterludePlayed) _unwindMenus = true;
        _settling = false;
        _mainRoute = null;
        _skip.Clear();
    }

    private void NoteStepBegins()
    {
        if (_mainRoute != null || _route == null || _step >= _route.Count) return;
        if (_beganWithInventory.Length != _route.Count) _beganWithInventory = new bool[_route.Count];
        _beganWithInventory[_step] = Level()?.inventoryCanvas is { IsDestroyed: false, IsShown: true };
    }

    /// <summary>
    /// A main-route row the interlude made needless: its object used up by the interlude, or a Use whose next row
    /// waits for an objective that is already done.
    /// </summary>
    private bool SkipsStep()
    {
        if (_mainRoute != null || _route == null) return false;
        if (_skip.Contains(_step)) return true;
        if (_plan == null || !InterludePlayed || _route[_step].Action != WaypointAction.Use || _step + 1 >= _route.Count) return false;
        var next = _route[_step + 1];
        return next.Action == WaypointAction.WaitObjective && Enum.TryParse<Objectives.ObjectiveList.ObjectiveEvent>(next.Target, out var e) && IsObjectiveDone(e);
    }

    /// <summary>The game took the player's control during the way back (a cinematic, the ending): the walk is given up and the route goes on.</summary>
    private bool LostControlOnTheWayBack()
    {
        if (_mainRoute == null) return false;
        var level = Level();
        return level == null || (!TraceFields.HasControl(_world, level) && level.canvasHandler?.Inventory is not { Alpha: > 0f });
    }

    private bool SelectItem(InputState state, string name)
    {
        var canvas = Level()?.inventoryCanvas;
        if (canvas == null) return false;
        var entries = canvas.InventoryItems;
        int want = -1;
        for (int i = 0; i < entries.Count && want < 0; i++)
            if (entries[i].inventoryItem?.Name == name) want = i;
        if (want < 0) return false;
        int at = canvas.itemOnScreen;
        // Progress is the selection moving; arrows that no longer move it stall the row.
        if (at != _selectAt)
        {
            _selectAt = at;
            _lastProgress = _world.Clock.UnscaledTimeAsDouble;
        }
        if (at == want) return canvas.leftScrollButton is not { Interactable: false };
        string path = want < at ? "ScrollLeft" : "ScrollRight";
        if (_selectPath != path)
        {
            _targetObject = null;
            _selectPath = path;
        }
        Click(state, path);
        return false;
    }

    private bool CrouchAs(bool crouched)
    {
        var movement = Level()?.movementController;
        if (movement == null) return false;
        if (movement.IsCrouching == crouched) return true;
        Tap(Bound(GameAction.Crouch, Key.C));
        return false;
    }

    private bool FlashlightAs(bool on)
    {
        var light = Level()?.flashlight;
        if (light == null) return false;
        if (light.isFlashlightOn == on || (on && !light.FlashlightBatteryStatus())) return true;
        Tap(Bound(GameAction.Flashlight, Key.F));
        return false;
    }

    private bool RestoreDoor(string name, double time)
    {
        for (int i = 0; i < _doors.Count; i++)
        {
            var (door, wasOpen, _) = _doors[i];
            if (door.Name != name) continue;
            if (door.IsDestroyed || door.doorStatus == wasOpen) return true;
            // Swinging: it is off the interaction layer until it stops.
            if (door.GameObject.Layer != GameplayTools.InteractionLayer) return false;
            Use(name, time);
            return false;
        }
        return true;
    }

    /// <summary>Something that takes the screen stays up although the bot keeps closing it: after the stall time that is a trap.</summary>
    private bool HeldTooLong(ref double since, double time, string why)
    {
        if (since < 0) since = time;
        if (time - since < StallSeconds) return false;
        Fail(time, why + " for " + StallSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        return true;
    }

    /// <summary>
    /// The feet more than <see cref="FallMetres"/> under the lowest floor point of the scene's route (the route walks
    /// every floor the level has): the player has left the world.
    /// </summary>
    private bool Fell(double time)
    {
        var player = Level()?.playerObject;
        var route = _mainRoute ?? _route;
        if (player == null || route == null) return false;
        if (!ReferenceEquals(route, _floorOf))
        {
            _floorOf = route;
            _floor = float.PositiveInfinity;
            for (int i = 0; i < route.Count; i++)
                if (route[i].At is { } at) _floor = MathF.Min(_floor, at.Y);
        }
        float y = player.Transform.Position.Y;
        // A route that never walks says nothing about the floor.
        if (float.IsInfinity(_floor) || !(y < _floor - FallMetres)) return false;
        Fail(time, string.Create(CultureInfo.InvariantCulture, $"the player fell out of the world, {y:0.0} m, more than {FallMetres:0} m under the route's lowest floor"));
        return true;
    }

    private static bool Usable(Engine.GameObject? obj) =>
        obj != null && !obj.IsDestroyed && obj.ActiveInHierarchy && obj.Layer == GameplayTools.InteractionLayer;

    private static bool FlashlightKeyWorks(GameplayTools level)
    {
        var objectives = level.objectiveHandler?.GameObjectives;
        return objectives != null && objectives.Count > Inventory.ItemFlashlight.FlashlightKeyObjective
            && objectives[Inventory.ItemFlashlight.FlashlightKeyObjective].objectiveStatus;
    }

    /// <summary>The display name of the item whose model the hands show, or null.</summary>
    private static string? HandsItemName(GameplayTools level)
    {
        var models = level.inventoryItemUse?.itemInHandObjects;
        var entries = level.inventoryCanvas?.InventoryItems;
        if (models == null || entries == null) return null;
        for (int i = 0; i < models.Count; i++)
        {
            if (models[i] == null || models[i].IsDestroyed || !models[i].GameObject.ActiveSelf) continue;
            for (int e = 0; e < entries.Count; e++)
                if (entries[e].inventoryItem is { } item && item.InventoryItemList == models[i].InventoryType) return item.Name;
        }
        return null;
    }

    private static bool HasItem(GameplayTools level, string name)
    {
        var entries = level.inventoryCanvas?.InventoryItems;
        if (entries == null) return false;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].inventoryItem?.Name == name) return true;
        return false;
    }
}
