using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Desktop.Audio;

/// <summary>
/// Mirrors the engine's sound model onto the audio device once per frame, after the world stepped: a new
/// engine voice starts a device voice (a loop for looping clips, an overlapping one-shot otherwise), a voice
/// that left the snapshot is stopped, and gain (volume × master volume × distance toward the active
/// listener), pan and pitch follow every frame. The engine keeps the time; without a device this does nothing.
/// </summary>
public sealed class AudioBridge
{
    private struct Mirror
    {
        public SoundVoice Voice;
        public float Gain;
        public float Pan;
        public float Pitch;
        public int SeenFrame;
    }

    private readonly GameWorld _world;
    private readonly AudioDevice _device;
    // More voices than a scene plays at once: room for them is made ahead, here and in the engine's sound
    // model, so that the first sounds of the game allocate nothing.
    private const int VoicesAhead = 64;

    private readonly Dictionary<long, Mirror> _mirrors = new(VoicesAhead);
    private int _frame;

    public AudioBridge(GameWorld world, AudioDevice device)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        AudioWorld.Of(world).Reserve(VoicesAhead);
    }

    /// <summary>Device voices that mirror an engine voice right now.</summary>
    public int MirroredCount => _mirrors.Count;

    public void Update()
    {
        if (!_device.IsReady) return;
        _frame++;
        var voices = AudioWorld.Of(_world).Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            // A held voice is kept silent on the device; it picks up its gain again when resumed.
            float gain = v.Paused ? 0f : v.Gain;
            if (_mirrors.TryGetValue(v.Id, out var mirror))
            {
                if (mirror.Gain != gain) _device.SetVolume(mirror.Voice, gain);
                if (mirror.Pan != v.Pan) _device.SetPan(mirror.Voice, v.Pan);
                if (mirror.Pitch != v.Pitch) _device.SetPitch(mirror.Voice, v.Pitch);
            }
            else
            {
                mirror.Voice = v.Loop
                    ? _device.StartLoop(v.Clip, gain, v.Pan, v.Pitch)
                    : _device.PlayOneShot(v.Clip, gain, v.Pan, v.Pitch);
            }
            mirror.Gain = gain;
            mirror.Pan = v.Pan;
            mirror.Pitch = v.Pitch;
            mirror.SeenFrame = _frame;
            _mirrors[v.Id] = mirror;
        }

        // Removing while enumerating is allowed for Dictionary and allocates nothing.
        foreach (var (id, mirror) in _mirrors)
        {
            if (mirror.SeenFrame == _frame) continue;
            _device.Stop(mirror.Voice);
            _mirrors.Remove(id);
        }
        _device.Update();
    }

    /// <summary>Silences everything (scene change, shutdown).</summary>
    public void StopAll()
    {
        _device.StopAll();
        _mirrors.Clear();
    }
}
