using System.Numerics;

namespace Sublevel.Engine.Audio;

/// <summary>
/// The world's sound state: listeners, the master volume and every playing voice. After the late updates it
/// drops voices that ended and writes <see cref="Voices"/>, the snapshot the backend mirrors to the device
/// (objects have their final poses then). Voices are pooled, so steady play allocates nothing.
/// </summary>
public sealed class AudioWorld : WorldSystem
{
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioVoiceInfo> _snapshot = new();
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private long _nextId = 1;
    private bool _reportedNoListener;

    /// <summary>After the other late systems (cameras), so positions are final.</summary>
    public override int Order => 100;

    public static AudioWorld Of(GameWorld world) => world.GetSystem<AudioWorld>();

    /// <summary>The enabled listener enabled most recently; null when none is enabled.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Overall loudness, 0 to 1; values outside are limited.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (!float.IsFinite(value))
            {
                World.Log.Error($"Master volume {value} is not a number; kept {_masterVolume}");
                return;
            }
            _masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Loudness of the music sources under the master, 0 to 1 (effects at 0.5 under a master of 0.4 play at 0.2).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Checked(value, _musicVolume, "Music");
    }

    /// <summary>Loudness of every other source under the master, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Checked(value, _effectsVolume, "Effects");
    }

    /// <summary>What a source's bus multiplies its volume by, before the master.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    private float Checked(float value, float kept, string what)
    {
        if (float.IsFinite(value)) return Math.Clamp(value, 0f, 1f);
        World.Log.Error($"{what} volume {value} is not a number; kept {kept}");
        return kept;
    }

    /// <summary>
    /// Makes room for <paramref name="voices"/> voices at once ahead of time, pooled voices included, so the
    /// first sounds played allocate nothing (a backend that mirrors every frame asks for it as it starts).
    /// </summary>
    public void Reserve(int voices)
    {
        _voices.EnsureCapacity(voices);
        _snapshot.EnsureCapacity(voices);
        _pool.EnsureCapacity(voices);
        while (_pool.Count + _voices.Count < voices) _pool.Push(new AudioVoice { Released = true });
    }

    /// <summary>Voices playing at the end of the last frame (index it; rewritten every frame).</summary>
    public IReadOnlyList<AudioVoiceInfo> Voices => _snapshot;

    /// <summary>Voices started and not yet ended or stopped, right now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            double now = World.Clock.UnscaledTimeAsDouble;
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
                if (!_voices[i].IsFinished(now)) n++;
            return n;
        }
    }

    /// <summary>
    /// Loudness factor of a placed sound at <paramref name="distance"/>: 1 within the minimum distance,
    /// then falling as min/d, shifted so it reaches exactly 0 at the maximum distance (no pop at the edge).
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float floor = minDistance / maxDistance;
        return (minDistance / distance - floor) / (1f - floor);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float pitch)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Begin(_nextId++, source, clip, oneShot, volumeScale, World.Clock.UnscaledTimeAsDouble, pitch);
        _voices.Add(voice);
        return voice;
    }

    internal void ReleaseVoice(AudioVoice voice)
    {
        if (voice.Released) return;
        voice.Released = true;
        _voices.Remove(voice);
        voice.Source = null!;
        voice.Clip = null!;
        _pool.Push(voice);
    }

    protected internal override void AfterLateUpdate()
    {
        double now = World.Clock.UnscaledTimeAsDouble;
        _snapshot.Clear();
        var listener = ActiveListener;
        Vector3 ears = Vector3.Zero, right = Vector3.UnitX;
        if (listener != null)
        {
            ears = listener.Transform.Position;
            right = listener.Transform.Right;
        }

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.IsDestroyed || v.IsFinished(now))
            {
                v.Source.Forget(v);
                ReleaseVoice(v);
            }
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var source = v.Source;
            var position = source.Transform.Position;
            float volume = source.Volume * v.VolumeScale;
            float blend = source.SpatialBlend;
            float attenuation = 1f, pan = 0f;
            if (blend > 0)
            {
                if (listener == null)
                {
                    ReportNoListener();
                }
                else
                {
                    var offset = position - ears;
                    float distance = offset.Length();
                    attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance);
                    if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * blend;
                }
            }
            _snapshot.Add(new AudioVoiceInfo
            {
                Id = v.Id,
                Source = source,
                Clip = v.Clip,
                IsOneShot = v.IsOneShot,
                Loop = v.Loop,
                Paused = v.Paused,
                StartTime = v.StartedAt,
                ClipPosition = v.ClipPosition(now),
                Position = position,
                Volume = volume,
                Pitch = source.Pitch,
                SpatialBlend = blend,
                Gain = volume * BusVolume(source.Bus) * _masterVolume * (1f + (attenuation - 1f) * blend),
                Pan = pan,
            });
        }
    }

    protected internal override void OnComponentDestroyed(Component component)
    {
        if (component is AudioListener l) _listeners.Remove(l);
        else if (component is AudioSource s) s.Stop();
    }

    private void ReportNoListener()
    {
        if (_reportedNoListener) return;
        _reportedNoListener = true;
        World.Log.Info("No audio listener is enabled; placed sounds play without distance fading");
    }
}
