using System.Buffers.Binary;
using System.Numerics;
using Sublevel.Engine.Input;
using Sublevel.Engine.Scenes;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Recording;

/// <summary>
/// Plays a recording into a world: before each frame it hands back the frame's outside events and screen size, gives
/// the host the recorded step, and as the world's only input source writes the recorded input. Scene preparations are
/// held until their recorded frame. Markers (a scene's activation, an ad taking and giving back the input, objectives done) are compared with what the replay
/// does; the first difference is logged as a drift, with its frame.
/// </summary>
public sealed class RunReplay : IInputSource
{
    public const string DriftLine = "Replay drifted at frame ";

    private readonly GameWorld _world;
    private readonly Action<Scene> _onLoaded;
    private readonly Action<bool> _onHold;
    private int _index = -1;

    public RunReplay(GameWorld world, RunRecording recording)
    {
        _world = world;
        Recording = recording;
        world.LocalTime = new RecordedLocalTime(world, recording.Header.LocalStart);
        world.Scenes.HoldPreparations = true;
        world.AddInputSource(this);
        _onLoaded = scene => Observe(RunEventKind.SceneActivated, scene.BuildIndex);
        world.Scenes.SceneLoaded += _onLoaded;
        _onHold = held => Observe(RunEventKind.InputHeld, held ? 1 : 0);
        world.InputHoldChanged += _onHold;
    }

    public RunRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame => _index + 1;

    public bool IsFinished => _index + 1 >= Recording.FrameCount;

    /// <summary>How far the replay has come, 0 to 1.</summary>
    public float Progress => Recording.FrameCount == 0 ? 1f : (float)(_index + 1) / Recording.FrameCount;

    /// <summary>At the end the world goes on with the player's input (Continue) instead of ending with the recording.</summary>
    public bool HandsOver { get; init; }

    /// <summary>The window plays as many frames as it can between two shown frames, behind a restoring panel.</summary>
    public bool FastForward { get; init; }

    /// <summary>Raised once the replay has handed the world over (after <see cref="HandOver"/>).</summary>
    public event Action? HandedOver;

    /// <summary>Ends the replay and gives the world to the devices' input (the host adds them).</summary>
    public void HandOver()
    {
        Detach();
        HandedOver?.Invoke();
    }

    /// <summary>The first drift seen, or null while the replay matches its recording.</summary>
    public string? Drift { get; private set; }

    /// <summary>Moves on to the next frame: applies its outside events and screen size; false at the end.</summary>
    public bool BeginFrame(out double step)
    {
        step = 0;
        if (IsFinished) return false;
        _index++;
        var events = Recording.EventsOf(_index);
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Kind == RunEventKind.Focus) _world.SetFocus(e.Value != 0);
            else if (e.Kind == RunEventKind.PreparationFinished) _world.Scenes.ReleasePreparation();
        }
        var state = Recording.State(_index);
        step = BinaryPrimitives.ReadDoubleLittleEndian(state);
        var size = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(state[8..]), BinaryPrimitives.ReadSingleLittleEndian(state[12..]));
        if (size.X > 0 && size.Y > 0) _world.GetSystem<UiSystem>().ScreenSize = size;
        return true;
    }

    public void Feed(InputState state, double unscaledTime)
    {
        if (_index >= 0) state.ReadSnapshot(Recording.State(_index)[16..]);
    }

    /// <summary>Checks a marker against the current frame's recorded events; the first one missing is the drift.</summary>
    public void Observe(RunEventKind kind, int value)
    {
        if (Drift != null || _index < 0) return;
        var events = Recording.EventsOf(_index);
        for (int i = 0; i < events.Length; i++)
            if (events[i].Kind == kind && events[i].Value == value) return;
        Drift = DriftLine + (_index + 1) + ": " + kind + " " + value + " here, not in the recording";
        _world.Log.Error(Drift);
    }

    public void Detach()
    {
        _world.RemoveInputSource(this);
        _world.Scenes.SceneLoaded -= _onLoaded;
        _world.InputHoldChanged -= _onHold;
        _world.Scenes.HoldPreparations = false;
    }
}
