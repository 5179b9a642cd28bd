using System.Numerics;

namespace Sublevel.Engine.Audio;

/// <summary>
/// One playing voice as the backend sees it at the end of a frame. <see cref="Id"/> is unique for the life of
/// the world: a new id means a sound started (a restarted clip gets a new id), an id that is gone means it stopped.
/// </summary>
public readonly struct AudioVoiceInfo
{
    public long Id { get; init; }
    public AudioSource Source { get; init; }
    public AudioClip Clip { get; init; }
    public bool IsOneShot { get; init; }
    public bool Loop { get; init; }
    public bool Paused { get; init; }
    /// <summary>Unscaled clock time at which the voice started.</summary>
    public double StartTime { get; init; }
    /// <summary>Seconds into the clip (wrapped for loops), for seeking a device sound that starts late.</summary>
    public double ClipPosition { get; init; }
    /// <summary>Where the sound is in the world (the source's object).</summary>
    public Vector3 Position { get; init; }
    /// <summary>The source's volume times the one-shot's scale, before master volume and distance.</summary>
    public float Volume { get; init; }
    public float Pitch { get; init; }
    public float SpatialBlend { get; init; }
    /// <summary>What to send to the device: volume × master volume × distance attenuation toward the active listener.</summary>
    public float Gain { get; init; }
    /// <summary>-1 full left, 0 centre, 1 full right, relative to the active listener.</summary>
    public float Pan { get; init; }
}
