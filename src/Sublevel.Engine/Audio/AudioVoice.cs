namespace Sublevel.Engine.Audio;

/// <summary>
/// One sound playing from a source: the source's main clip or a one-shot over it. Its position is worked
/// out from the unscaled clock when asked, so it is exact on every frame without being ticked.
/// </summary>
internal sealed class AudioVoice
{
    private const double EndTolerance = 1e-6;

    public long Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool IsOneShot;
    public float VolumeScale = 1f;
    public double StartedAt;
    public bool Paused;
    public bool Released;

    private double _anchorTime;
    private double _anchorPosition;
    private float _pitch = 1f;

    public bool Loop => !IsOneShot && Source.Loop;

    public void Begin(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double now, float pitch)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        StartedAt = now;
        Paused = false;
        Released = false;
        _anchorTime = now;
        _anchorPosition = 0;
        _pitch = pitch;
    }

    /// <summary>Seconds of the clip played so far, not wrapped for loops.</summary>
    public double PlayedSeconds(double now) => Paused ? _anchorPosition : _anchorPosition + (now - _anchorTime) * _pitch;

    /// <summary>Position inside the clip, wrapped for a looping voice.</summary>
    public double ClipPosition(double now)
    {
        double played = PlayedSeconds(now);
        double length = Clip.Duration;
        if (length <= 0) return 0;
        if (Loop) return played % length;
        return Math.Min(played, length);
    }

    public bool IsFinished(double now) => !Loop && PlayedSeconds(now) >= Clip.Duration - EndTolerance;

    /// <summary>Keeps the position continuous when pausing, resuming, seeking or changing the pitch.</summary>
    public void Reanchor(double now, double? position = null, float? pitch = null, bool? paused = null)
    {
        _anchorPosition = position ?? PlayedSeconds(now);
        _anchorTime = now;
        if (pitch is float p) _pitch = p;
        if (paused is bool b) Paused = b;
    }
}
