namespace Sublevel.Desktop.Audio;

/// <summary>
/// A handle to one playing sound of an <see cref="AudioDevice"/>. Once the sound ends or its voice is reused,
/// the handle goes stale and every call with it does nothing. The default handle is never valid.
/// </summary>
public readonly record struct SoundVoice(int Slot, int Generation)
{
    public static SoundVoice None => default;

    /// <summary>Generations start at 1, so the default handle never matches a voice.</summary>
    public bool IsNone => Generation == 0;
}
