using System.Globalization;
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Engine.UI;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Objectives;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Autoplay;

/// <summary>
/// Plays the game as a player would (--autoplay): an input source that, each frame, writes key presses, pointer
/// motion and clicks into the world's input, the same path a scripted input file takes, following each scene's
/// route of <see cref="Waypoint"/> rows. It reads the game only to steer (where the player stands and looks),
/// to see when the crosshair's prompt shows its target, when a button can be clicked and when what it waits
/// for has happened; it never calls the game's handlers itself.
/// <para>
/// When a scene starts the bot takes that scene's route from its first row. The run is over once the route of a
/// level (build index 2 and up) is complete: the chapter's route ends back on the menu with a
/// <see cref="WaypointAction.WaitScene"/> row, a test room's after its last objective. Every objective the
/// checklist marks done prints one line with the game time. A step that makes no progress (no nearer its
/// waypoint, no load or cinematic under way, not a timed wait) for <see cref="StallSeconds"/> of game time stops
/// the run with a message naming the step. Either way the bot asks the device to quit.
/// </para>
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    /// <summary>Game seconds without progress after which the run stops.</summary>
    public const float StallSeconds = 30f;

    /// <summary>A walk is over this close to its waypoint, in metres across the floor.</summary>
    public const float ArriveRadius = 0.3f;

    /// <summary>A walk makes progress when it gets this much nearer than it has been.</summary>
    public const float ProgressMetres = 0.2f;

    /// <summary>The first build index that is a level (0 first start, 1 the menu).</summary>
    public const int FirstLevelIndex = 2;

    public const string LinePrefix = "Autoplay: ";

    // A person's flick: half the remaining angle per frame, at most this much.
    private const float MaxTurnPerFrame = 12f;
    // Walks forward only while roughly facing the waypoint, so it never strides off sideways into a wall.
    private const float WalkConeDegrees = 25f;
    private const float AimedDegrees = 2f;
    private const float LookHoldSeconds = 0.4f;
    // The view looks a little down while walking, as a player watching the floor ahead.
    private const float WalkPitch = -8f;
    // Presses and clicks come at least this far apart, as a person's do: two in successive frames would
    // merge into one press whose release and next press share a frame.
    private const double PressGapSeconds = 0.15;
    // A button is clicked once it has stood ready this long, as a player who sees it come up and reaches for it.
    private const double ClickReactionSeconds = 0.25;
    // How long an objective may take to follow its Use row before the press is taken for one that missed.
    private const double RetrySeconds = 4;
    private const int MaxRetries = 3;
    private IReadOnlyList<Waypoint>? _retriedRoute;
    private int _retriedStep = -1;
    private int _retries;

    private readonly GameWorld _world;
    private readonly IReadOnlyDictionary<int, IReadOnlyList<Waypoint>> _routes;

    private IReadOnlyList<Waypoint>? _route;
    private int _routeScene = -1;
    private int _step;
    private double _stepStart;
    private double _lastProgress;
    private float _bestDistance;
    private bool _arrived;
    private double _readySince = -1;
    private int _targetNumber;
    private GameObject? _targetObject;

    private int _cinematicStarts;
    private int _cinematicsAwaited;
    private bool _cinematicWasPlaying;

    private ObjectiveHandler? _trackedObjectives;
    private bool[] _objectiveSeen = Array.Empty<bool>();

    private bool _wantForward;
    private bool _wantAlt;
    private Key _tapped = Key.None;
    private double _lastPress = double.NegativeInfinity;
    // A route's own Escape opens the options on purpose: they stay until they have been shown and closed again.
    private bool _ownOptions;
    private bool _ownOptionsShown;
    private bool _clicked;
    private Vector2 _look;
    private Key _forwardKey = Key.None;
    private Key _altKey = Key.None;

    /// <param name="monkey">Where to hand over to a random interlude and take over again; null plays the routes alone.</param>
    /// <param name="pace">A person's pace (--pace person): rows of its own around the route's, and the flashlight by the light; null plays the route straight.</param>
    public AutoplayBot(GameWorld world, IReadOnlyDictionary<int, IReadOnlyList<Waypoint>> routes, MonkeyPlan? monkey = null, PersonPace? pace = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _routes = routes ?? throw new ArgumentNullException(nameof(routes));
        _plan = monkey;
        _pace = pace;
    }

    private readonly PersonPace? _pace;
    // The pace's rows, played before the route's current row; the first is the one playing.
    private readonly List<Waypoint> _paceRows = new();
    private float _lookAroundYaw = float.NaN;

    public AutoplayOutcome Outcome { get; private set; }

    /// <summary>Why the run stalled; null while it has not.</summary>
    public string? StallMessage { get; private set; }

    /// <summary>The app's exit code for the run: 0 once finished, 1 otherwise (stalled, or ended before the route did).</summary>
    public int ExitCode => Outcome == AutoplayOutcome.Finished || (Repeat && Outcome == AutoplayOutcome.Playing && Rounds > 0) ? 0 : 1;

    /// <summary>Plays the routes again and again (each level's route ends on the menu, whose route starts the level again) until the run is ended.</summary>
    public bool Repeat { get; init; }

    /// <summary>A button the bot waits this long on before it clicks it (a panel to look at, such as the ending's); null: none.</summary>
    public (string Target, double Seconds)? Linger { get; init; }

    /// <summary>With <see cref="Repeat"/>: how many times the level's route has been played through.</summary>
    public int Rounds { get; private set; }

    /// <summary>The row being played, or null between routes.</summary>
    public Waypoint? CurrentStep => _paceRows.Count > 0 ? _paceRows[0] : _route != null && _step < _route.Count ? _route[_step] : null;

    public void Feed(InputState state, double unscaledTime)
    {
        // Last frame's taps and clicks go up first, so each is down for exactly one frame.
        if (_tapped != Key.None) state.SetKey(_tapped, false);
        _tapped = Key.None;
        if (_clicked) state.SetPointerButton(PointerButton.Left, false);
        _clicked = false;
        _look = Vector2.Zero;

        if (Outcome == AutoplayOutcome.Playing && _monkey != null)
        {
            FeedInterlude(state, unscaledTime);
            return;
        }
        if (Outcome == AutoplayOutcome.Playing)
        {
            _wantForward = false;
            _wantAlt = false;
            ReportObjectives(unscaledTime);
            WatchCinematics();
            Play(state, unscaledTime);
            if (_tapped != Key.None) state.SetKey(_tapped, true);
        }
        else
        {
            _wantForward = _wantAlt = false;
        }

        // The keys the player has bound (an interlude may have rebound them on the Controls page); a key that
        // lost its action is let go.
        HoldBound(state, ref _forwardKey, Bound(GameAction.MoveForward, Key.W), _wantForward);
        HoldBound(state, ref _altKey, Bound(GameAction.FreePointer, Key.LeftAlt), _wantAlt);
        if (_look != Vector2.Zero) state.AddPointerDelta(_look);
    }

    private void Play(InputState state, double time)
    {
        // A full-screen overlay holds the input (an ad): closed as a player closes it, with Escape once its
        // close button allows. The game is holding the player, not the bot being stuck.
        if (_world.InputHolder != null)
        {
            if (HeldTooLong(ref _heldSince, time, "a full-screen overlay holds the input")) return;
            _lastProgress = time;
            Tap(Key.Escape);
            return;
        }
        _heldSince = -1;
        // Options that came up by themselves (the window lost the focus and the level paused) are closed with
        // Escape, as a player coming back does; options a route opened with its own Escape stay.
        if (GameplayTools.InstanceIn(_world)?.canvasHandler?.Options is { } options)
        {
            if (options.Alpha >= 1f && !_ownOptions)
            {
                if (HeldTooLong(ref _optionsSince, time, "the options panel does not close with Escape")) return;
                _lastProgress = time;
                Tap(Bound(GameAction.Options, Key.Escape));
                return;
            }
            if (options.Alpha < 1f) _optionsSince = -1;
            if (options.Alpha >= 1f) _ownOptionsShown = true;
            else if (_ownOptionsShown && options.Alpha == 0f) _ownOptions = _ownOptionsShown = false;
        }
        var scenes = _world.Scenes;
        bool loading = scenes.IsLoading;
        int active = scenes.ActiveScene.BuildIndex;

        if (!_settling && !loading && active >= FirstLevelIndex && active == _routeScene && InterludeDue())
        {
            StartInterlude(time);
            return;
        }
        // After an interlude the panels it left open are closed first, then the way back is played, then the route goes on.
        if (_settling)
        {
            if (active != _routeScene) _settling = false;
            else if (Settle(state, time)) BeginRecovery(time);
        }
        // An interlude that left the level may have left menu pages open: back to the main page first.
        else if (_unwindMenus && !loading && active == _routeScene)
        {
            if (active >= FirstLevelIndex || UnwindMenus()) _unwindMenus = false;
        }
        // The current row runs while its scene is on (a WaitScene row also across the change it waits for).
        else if (_route != null && _step < _route.Count && (active == _routeScene || _route[_step].Action == WaypointAction.WaitScene))
        {
            if (_paceRows.Count > 0)
            {
                if (RunStep(state, _paceRows[0], time, loading, active))
                {
                    _paceRows.RemoveAt(0);
                    BeginStep(time);
                }
            }
            else if (RunStep(state, _route[_step], time, loading, active))
            {
                NextStep(time);
            }
            // A person's flashlight: on where it is too dark to see, off where the level's light is enough.
            var level = GameplayTools.InstanceIn(_world);
            if (_pace != null && level != null && !loading && _tapped == Key.None && _pace.WantsFlashlight(level, time)) Tap(Key.F);
        }
        if (Outcome != AutoplayOutcome.Playing) return;

        if (_route != null && _mainRoute != null && (_step >= _route.Count || LostControlOnTheWayBack()))
        {
            EndRecovery(time);
            return;
        }
        if (_route != null && _step >= _route.Count && _routeScene >= FirstLevelIndex)
        {
            Finish(time);
            return;
        }

        if (!loading && active != _routeScene)
        {
            ForgetInterlude();
            _routeScene = active;
            _route = _routes.TryGetValue(active, out var route) ? route : null;
            _step = 0;
            _paceRows.Clear();
            if (_pace != null && _route != null && _route.Count > 0) _pace.Before(_route[0], GameplayTools.InstanceIn(_world), _paceRows);
            BeginStep(time);
            return;
        }

        // A load or a cinematic under way is the game moving on (and the player held), not the bot being stuck.
        if (loading || _cinematicWasPlaying) _lastProgress = time;
        if (Fell(time)) return;
        if (time - _lastProgress >= StallSeconds) Stall(time);
    }

    private void NextStep(double time)
    {
        if (_pace != null && _route != null)
        {
            _pace.After(_route[_step], GameplayTools.InstanceIn(_world), _paceRows);
            if (_step + 1 < _route.Count) _pace.Before(_route[_step + 1], GameplayTools.InstanceIn(_world), _paceRows);
        }
        _step++;
        BeginStep(time);
    }

    private void BeginStep(double time)
    {
        _stepNoted = false;
        _stepStart = _lastProgress = time;
        _bestDistance = float.PositiveInfinity;
        _arrived = false;
        _readySince = -1;
        _targetObject = null;
        _lookAroundYaw = float.NaN;
        if (CurrentStep is not { } row) return;
        _arrived = row.At == null;
        if (row.Action == WaypointAction.WaitObjective)
        {
            bool known = Enum.TryParse<ObjectiveEvent>(row.Target, ignoreCase: false, out var e) && Enum.IsDefined(e);
            _targetNumber = (int)e;
            if (!known) Fail(time, "'" + row.Target + "' is not an objective");
        }
        else if (row.Action == WaypointAction.WaitScene)
        {
            if (!int.TryParse(row.Target, NumberStyles.None, CultureInfo.InvariantCulture, out _targetNumber)) Fail(time, "'" + row.Target + "' is not a build index");
        }
        else if (row.Action == WaypointAction.Press)
        {
            bool known = ScriptedInputSource.TryParseKey(row.Target, out var key);
            _targetNumber = (int)key;
            if (!known) Fail(time, "'" + row.Target + "' is not a key");
        }
    }

    /// <summary>Plays one frame of a row; true once the row is done.</summary>
    private bool RunStep(InputState state, in Waypoint row, double time, bool loading, int active)
    {
        if (!_arrived)
        {
            if (!Walk(row.At!.Value)) return false;
            _arrived = true;
            _lastProgress = time;
        }

        // What the screen showed on the row's first frame (a row begins on the frame the one before it ended, before that frame's presses are seen).
        if (!_stepNoted) NoteStepBegins();
        _stepNoted = true;
        if (SkipsStep()) return true;
        switch (row.Action)
        {
            case WaypointAction.WalkTo:
                return true;
            case WaypointAction.Use:
                // A door the route opens that stands open already (an interlude opened it) is done.
                if (Target(row.Target)?.GetComponent<Interactables.INormalDoor>() is { doorStatus: true }) return true;
                return Use(row.Target, time);
            case WaypointAction.SelectItem:
                return SelectItem(state, row.Target);
            case WaypointAction.CrouchAs:
                return CrouchAs(row.Target == bool.TrueString);
            case WaypointAction.FlashlightAs:
                return FlashlightAs(row.Target == bool.TrueString);
            case WaypointAction.RestoreDoor:
                return RestoreDoor(row.Target, time);
            case WaypointAction.LookAt:
                return LookAt(row.Target, time);
            case WaypointAction.Flashlight:
                // At a person's pace the flashlight follows the light; only its first switch-on is the route's.
                if (_pace != null && PersonPace.SkipsFlashlightRow(GameplayTools.InstanceIn(_world))) return true;
                return Tap(Bound(GameAction.Flashlight, Key.F));
            case WaypointAction.Crouch:
                return Tap(Bound(GameAction.Crouch, Key.C));
            case WaypointAction.Inventory:
                return Tap(Bound(GameAction.Inventory, Key.I));
            case WaypointAction.Press:
                if (!Tap((Key)_targetNumber)) return false;
                if ((Key)_targetNumber == Key.Escape) _ownOptions = true;
                return true;
            case WaypointAction.Click:
                if (Linger is { } linger && row.Target == linger.Target && time - _stepStart < linger.Seconds)
                {
                    _lastProgress = time;
                    return false;
                }
                return Click(state, row.Target);
            case WaypointAction.ClickIfShown:
                if (Click(state, row.Target)) return true;
                // Not shown (and not about to be clicked) within the row's seconds: the screen is not up this run.
                _lastProgress = time;
                return _readySince < 0 && time - _stepStart + 1e-9 >= row.Seconds;
            case WaypointAction.WaitObjective:
                if (IsObjectiveDone((ObjectiveEvent)_targetNumber)) return true;
                RetryUseWithoutEffect(time);
                return false;
            case WaypointAction.WaitCinematic:
                if (_cinematicWasPlaying || _cinematicStarts <= _cinematicsAwaited) return false;
                _cinematicsAwaited = _cinematicStarts;
                return true;
            case WaypointAction.WaitScene:
                return !loading && active == _targetNumber;
            case WaypointAction.Wait:
                _lastProgress = time;
                return time - _stepStart + 1e-9 >= row.Seconds;
            case WaypointAction.LookAround:
                _lastProgress = time;
                return LookAround(row, time);
            default:
                Fail(time, "the action " + row.Action + " is unknown");
                return false;
        }
    }

    // ---- moving and looking ----

    /// <summary>Turns towards <paramref name="floorPoint"/> and walks while facing it; true on arrival.</summary>
    private bool Walk(Vector3 floorPoint)
    {
        var registry = GameplayTools.InstanceIn(_world);
        if (registry?.lookController == null || registry.playerObject == null) return false;
        var feet = registry.playerObject.Transform.Position;
        var d = new Vector2(floorPoint.X - feet.X, floorPoint.Z - feet.Z);
        float distance = d.Length();
        if (distance <= ArriveRadius) return true;
        if (distance < _bestDistance - ProgressMetres)
        {
            _bestDistance = distance;
            _lastProgress = _world.Clock.UnscaledTimeAsDouble;
        }
        float yaw = MathF.Atan2(-d.X, -d.Y) * EulerAngles.Rad2Deg;
        var look = registry.lookController;
        Turn(look, yaw, _pace?.WalkingPitch(_world.Clock.UnscaledTimeAsDouble) ?? WalkPitch);
        _wantForward = MathF.Abs(EulerAngles.DeltaAngle(look.Yaw, yaw)) < WalkConeDegrees;
        return false;
    }

    /// <summary>Swings the view left and right of where it faced as the row began, and back; true once its seconds are over.</summary>
    private bool LookAround(in Waypoint row, double time)
    {
        var look = GameplayTools.InstanceIn(_world)?.lookController;
        if (look == null) return true;
        if (float.IsNaN(_lookAroundYaw)) _lookAroundYaw = look.Yaw;
        float degrees = int.TryParse(row.Target, NumberStyles.None, CultureInfo.InvariantCulture, out int d) ? d : 60f;
        double t = time - _stepStart;
        float phase = row.Seconds > 0f ? (float)(t / row.Seconds) : 1f;
        float yaw = _lookAroundYaw + degrees * MathF.Sin(phase * MathF.Tau);
        float pitch = -4f + 10f * MathF.Sin(phase * 2f * MathF.Tau);
        Turn(look, yaw, pitch);
        return phase >= 1f;
    }

    /// <summary>Moves the pointer a step towards facing <paramref name="yaw"/>, <paramref name="pitch"/>; returns the larger angle still to go.</summary>
    private float Turn(FirstPersonLook look, float yaw, float pitch)
    {
        float yawError = EulerAngles.DeltaAngle(look.Yaw, yaw);
        float pitchError = Math.Clamp(pitch, -look.PitchLimit, look.PitchLimit) - look.Pitch;
        float turnYaw = Math.Clamp(yawError * 0.5f, -MaxTurnPerFrame, MaxTurnPerFrame);
        float turnPitch = Math.Clamp(pitchError * 0.5f, -MaxTurnPerFrame, MaxTurnPerFrame);
        // Yaw grows to the left and pitch upwards, while the pointer's x grows to the right and its y downwards.
        float px = -turnYaw / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
        float py = -turnPitch / (FirstPersonLook.DegreesPerPixel * look.VerticalSensitivity);
        if (look.InvertY) py = -py;
        if (float.IsFinite(px) && float.IsFinite(py)) _look = new Vector2(px, py);
        return MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
    }

    /// <summary>Turns towards the target object's middle; the angle still to go, or NaN when there is nothing to look at.</summary>
    private float Aim(string path)
    {
        var registry = GameplayTools.InstanceIn(_world);
        var look = registry?.lookController;
        var eye = look?.CameraTransform;
        var target = Target(path);
        if (look == null || eye == null || target == null) return float.NaN;
        var collider = target.GetComponent<Collider>();
        var point = collider != null && collider.Enabled ? collider.Bounds.Center : target.Transform.Position;
        var d = point - eye.Position;
        float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
        return Turn(look, yaw, pitch);
    }

    private GameObject? Target(string path)
    {
        if (_targetObject == null || _targetObject.IsDestroyed) _targetObject = _world.Find(path);
        return _targetObject;
    }

    /// <summary>
    /// A press that did nothing (the view still swinging past the target on that frame, as a hurried player's does):
    /// when the objective a Use row led to has not come <see cref="RetrySeconds"/> later and the object still takes
    /// a use, the Use row is played again.
    /// </summary>
    private void RetryUseWithoutEffect(double time)
    {
        if (time - _stepStart < RetrySeconds || _route == null || _step == 0 || _route[_step - 1].Action != WaypointAction.Use) return;
        // A use that never leads anywhere (a route's mistake) is tried a few times, then stalls as any row does.
        if (_retriedRoute != _route || _retriedStep != _step) (_retriedRoute, _retriedStep, _retries) = (_route, _step, 0);
        if (_retries >= MaxRetries) return;
        var target = _world.Find(_route[_step - 1].Target);
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy || target.Layer != GameplayTools.InteractionLayer) return;
        _retries++;
        _step--;
        BeginStep(time);
    }

    /// <summary>Looks at the target and presses E once the crosshair has it and its prompt shows.</summary>
    private bool Use(string path, double time)
    {
        float error = Aim(path);
        if (float.IsNaN(error) || !PromptShows(_targetObject!)) return false;
        _look = Vector2.Zero;
        _lastProgress = time;
        return Tap(Bound(GameAction.Use, Key.E));
    }

    private bool LookAt(string path, double time)
    {
        float error = Aim(path);
        if (float.IsNaN(error) || error > AimedDegrees)
        {
            _readySince = -1;
            return false;
        }
        if (_readySince < 0) _readySince = time;
        return time - _readySince >= LookHoldSeconds;
    }

    /// <summary>The crosshair rests on <paramref name="target"/>, and its prompt (if it has one) is up.</summary>
    private bool PromptShows(GameObject target)
    {
        var targeting = _world.FindComponent<PlayerHandler>();
        if (targeting?.interactable is not Component aimed || aimed.GameObject != target) return false;
        if (target.GetComponent<InteractObjectButtonTypes>() == null) return true;
        var prompt = targeting.interactObjectButtonHandler;
        return prompt == null || prompt.interactImageObj.ActiveInHierarchy;
    }

    // ---- keys and buttons ----

    private bool Tap(Key key)
    {
        if (!ReadyToPress()) return false;
        _tapped = key;
        return true;
    }

    /// <summary>The first key bound to <paramref name="action"/>, or <paramref name="fallback"/> when only mouse buttons are.</summary>
    private Key Bound(GameAction action, Key fallback)
    {
        var actions = _world.Actions;
        for (int slot = 0; slot < ActionMap.SlotsPerAction; slot++)
            if (actions.Binding(action, slot).Key is var key && key != Key.None) return key;
        return fallback;
    }

    private static void HoldBound(InputState state, ref Key held, Key key, bool down)
    {
        if (held != key && held != Key.None) state.SetKey(held, false);
        held = key;
        state.SetKey(key, down);
    }

    private bool ReadyToPress()
    {
        double now = _world.Clock.UnscaledTimeAsDouble;
        if (now - _lastPress < PressGapSeconds) return false;
        _lastPress = now;
        return true;
    }

    /// <summary>Clicks the button's middle once a click there would reach it and it is fully shown.</summary>
    private bool Click(InputState state, string path)
    {
        // A level keeps the pointer for looking; holding Alt frees it for the on-screen controls, as a player does.
        if (DesktopInput.Active(_world) is { } desktop && desktop.IsActiveAndEnabled && desktop.CaptureMouse)
        {
            _wantAlt = true;
            if (!desktop.PointerFreedByAlt) return false;
        }
        var button = Target(path)?.GetComponent<UiButton>();
        if (button == null || !button.IsInteractable()) return false;
        var rect = button.RectTransform.ScreenRect;
        var middle = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var hit = _world.GetSystem<UiSystem>().Raycast(middle);
        if (hit == null || !IsWithin(hit.Transform, button.Transform) || ShownAlpha(button.Transform) < 0.99f)
        {
            _readySince = -1;
            return false;
        }
        double now = _world.Clock.UnscaledTimeAsDouble;
        if (_readySince < 0) _readySince = now;
        if (now - _readySince < ClickReactionSeconds || !ReadyToPress()) return false;
        state.SetPointerPosition(middle);
        state.SetPointerButton(PointerButton.Left, true);
        _clicked = true;
        return true;
    }

    private static bool IsWithin(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private static float ShownAlpha(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { } group) return group.EffectiveAlpha;
        return 1f;
    }

    // ---- what the game shows ----

    private bool IsObjectiveDone(ObjectiveEvent objective)
    {
        var handler = GameplayTools.InstanceIn(_world)?.objectiveHandler;
        if (handler == null) return false;
        var list = handler.GameObjectives;
        for (int i = 0; i < list.Count; i++)
            if (list[i].EventValue == objective && list[i].objectiveStatus) return true;
        return false;
    }

    private void WatchCinematics()
    {
        var cinematic = GameplayTools.InstanceIn(_world)?.cinematicHandler;
        bool playing = cinematic != null && !cinematic.IsDestroyed && cinematic.CinematicIsPlaying;
        if (playing && !_cinematicWasPlaying) _cinematicStarts++;
        _cinematicWasPlaying = playing;
    }

    /// <summary>One line for every objective the checklist has marked done since the last frame.</summary>
    private void ReportObjectives(double time)
    {
        var handler = GameplayTools.InstanceIn(_world)?.objectiveHandler;
        if (handler != null && handler.IsDestroyed) handler = null;
        if (handler != _trackedObjectives)
        {
            _trackedObjectives = handler;
            _objectiveSeen = handler == null ? Array.Empty<bool>() : new bool[handler.GameObjectives.Count];
            if (handler == null) return;
            // Objectives a scene starts with already done are not this run's.
            for (int i = 0; i < _objectiveSeen.Length; i++) _objectiveSeen[i] = handler.GameObjectives[i].objectiveStatus;
            return;
        }
        if (handler == null) return;
        var list = handler.GameObjectives;
        for (int i = 0; i < list.Count && i < _objectiveSeen.Length; i++)
        {
            if (_objectiveSeen[i] || !list[i].objectiveStatus) continue;
            _objectiveSeen[i] = true;
            _world.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LinePrefix}objective {i + 1}/{list.Count} done at {time:0.00} s: {list[i].objectiveString}"));
        }
    }

    // ---- the end ----

    private void Finish(double time)
    {
        if (Repeat)
        {
            // Round after round (a soak): the route that ended on the menu is taken up again from there.
            Rounds++;
            _world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}round {Rounds} finished at {time:0.00} s"));
            _route = null;
            _routeScene = -1;
            ForgetInterlude();
            _lastProgress = time;
            return;
        }
        Outcome = AutoplayOutcome.Finished;
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}finished at {time:0.00} s on scene {_world.Scenes.ActiveScene.BuildIndex}"));
        _world.Device.Quit();
    }

    private void Stall(double time) =>
        Fail(time, string.Create(CultureInfo.InvariantCulture, $"no progress for {StallSeconds:0} s of game time"));

    private void Fail(double time, string why)
    {
        Outcome = AutoplayOutcome.Stalled;
        string step = _route == null
            ? "scene " + _routeScene + ", which has no route"
            : _step < _route.Count
                ? string.Create(CultureInfo.InvariantCulture,
                    $"step \"{_route[_step].Name}\" (scene {_routeScene}, row {_step + 1} of {_route.Count}: {_route[_step].Action} {_route[_step].Target})")
                : "the end of scene " + _routeScene + "'s route, waiting for the next scene";
        var feet = GameplayTools.InstanceIn(_world)?.playerObject?.Transform.Position;
        string where = feet is { } p ? string.Create(CultureInfo.InvariantCulture, $"; the player stands at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})") : "";
        // What the crosshair rests on tells a route's writer whether a Use row looks past its target.
        if (feet != null && _world.FindComponent<PlayerHandler>()?.interactable is Component aimed) where += " and the crosshair is on '" + aimed.Name + "'";
        else if (feet != null) where += " and the crosshair is on nothing usable";
        if (_paceRows.Count > 0) step = "the pace's \"" + _paceRows[0].Name + "\" before " + step;
        StallMessage = string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}stopped at {step}, {time:0.00} s into the run: {why}{where}");
        if (_settling) StallMessage += "; the random interlude left something open that does not close";
        _world.Log.Error(StallMessage);
        _world.Device.Quit();
    }
}
