namespace Sublevel.Engine.Audio;

/// <summary>
/// Plays clips from its object's position. <see cref="Play"/> (re)starts the main clip; <see cref="PlayOneShot"/>
/// plays a clip over whatever is playing without touching <see cref="Clip"/>. <see cref="IsPlaying"/> is true
/// while the main clip or any one-shot still sounds, so "wait while the source is playing" works after either.
/// <see cref="Stop"/> silences both. Progress follows the unscaled clock: sounds run through a paused game
/// (time scale 0) and end exactly when the clip would, headless or not. Disabling the source or deactivating
/// its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    // Room for overlapping one-shots from the start, so the first ones played do not grow it.
    private readonly List<AudioVoice> _oneShots = new(4);
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;
    private bool _loop;
    private bool _paused;
    private bool _playedOnEnable;
    private bool _reportedDisabledPlay;

    public AudioClip? Clip { get; set; }

    /// <summary>The main clip starts again at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            if (_main != null)
            {
                double now = Now;
                // A main clip that already ended must not come back to life when looping is switched on;
                // switched off, a looping clip plays to the end of the pass it is in.
                if (_main.IsFinished(now)) ReleaseMain();
                else if (_loop) _main.Reanchor(now, position: _main.ClipPosition(now));
            }
            _loop = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed, 0.01 to 3; changing it keeps the current position.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value)) return;
            value = Math.Clamp(value, 0.01f, 3f);
            if (value == _pitch) return;
            double now = Now;
            if (_main != null) _main.Reanchor(now, pitch: value);
            for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Reanchor(now, pitch: value);
            _pitch = value;
        }
    }

    /// <summary>The volume group this source plays under (effects unless set to music).</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Starts <see cref="Clip"/> the first time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (interface, music); 1 is fully placed in the world, fading with distance.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend;
    }

    /// <summary>Within this distance (metres) a placed sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : _minDistance;
    }

    /// <summary>At this distance (metres) a placed sound has faded to silence.</summary>
    public float MaxDistance
    {
        get => Math.Max(_maxDistance, _minDistance + 0.01f);
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0.02f, value) : _maxDistance;
    }

    /// <summary>True while the main clip or a one-shot sounds (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            double now = Now;
            if (_main != null && !_main.IsFinished(now)) return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (!_oneShots[i].IsFinished(now)) return true;
            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip (wrapped when looping); 0 when it is not playing. Setting it seeks.</summary>
    public new float Time
    {
        get
        {
            if (_main == null) return 0f;
            double now = Now;
            return _main.IsFinished(now) ? 0f : (float)_main.ClipPosition(now);
        }
        set
        {
            if (_main == null || !float.IsFinite(value)) return;
            _main.Reanchor(Now, position: Math.Clamp(value, 0f, _main.Clip.Duration));
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (a playing main clip restarts); one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        ReleaseMain();
        ResumeIfPaused();
        if (Clip == null) return;
        _main = AudioWorld.Of(World).StartVoice(this, Clip, oneShot: false, volumeScale: 1f, _pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Error($"AudioSource on '{Name}': PlayOneShot was called without a clip");
            return;
        }
        if (!CanPlay()) return;
        ResumeIfPaused();
        if (!float.IsFinite(volumeScale) || volumeScale < 0) volumeScale = 1f;
        _oneShots.Add(AudioWorld.Of(World).StartVoice(this, clip, oneShot: true, volumeScale, _pitch));
    }

    /// <summary>Silences the main clip and every one-shot.</summary>
    public void Stop()
    {
        ReleaseMain();
        var audio = GameObject == null ? null : World.FindSystem<AudioWorld>();
        for (int i = 0; i < _oneShots.Count; i++) audio?.ReleaseVoice(_oneShots[i]);
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds everything this source plays at its current position.</summary>
    public void Pause()
    {
        if (_paused) return;
        double now = Now;
        _main?.Reanchor(now, paused: true);
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Reanchor(now, paused: true);
        _paused = true;
    }

    public void UnPause() => ResumeIfPaused();

    protected internal override void OnCreate()
    {
        // A copied object starts silent: voices belong to the source that started them.
        if (_main != null && _main.Source != this) _main = null;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Source != this) _oneShots.RemoveAt(i);
        _paused = false;
        _playedOnEnable = false;
        _reportedDisabledPlay = false;
    }

    protected internal override void OnEnable()
    {
        if (_playedOnEnable) return;
        _playedOnEnable = true;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    // ---- bookkeeping shared with the audio world ----

    /// <summary>Forgets a voice that ended (called by the audio world when it prunes).</summary>
    internal void Forget(AudioVoice voice)
    {
        if (_main == voice) _main = null;
        else _oneShots.Remove(voice);
    }

    private double Now => GameObject == null ? 0 : World.Clock.UnscaledTimeAsDouble;

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_reportedDisabledPlay)
        {
            _reportedDisabledPlay = true;
            Log.Error($"AudioSource on '{Name}' cannot play while it is disabled or its object is inactive");
        }
        return false;
    }

    private void ResumeIfPaused()
    {
        if (!_paused) return;
        double now = Now;
        _main?.Reanchor(now, paused: false);
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].Reanchor(now, paused: false);
        _paused = false;
    }

    private void ReleaseMain()
    {
        if (_main == null) return;
        World.FindSystem<AudioWorld>()?.ReleaseVoice(_main);
        _main = null;
    }
}
