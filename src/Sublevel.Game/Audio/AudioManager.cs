using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Game.Audio;

/// <summary>The level's one source of interface sounds (tap, equip); filled in with the level run.</summary>
public class AudioManager : Component
{
    public AudioSource? mainAudioSource;
    public AudioClip? canvasInteraction;
    public AudioClip? equip;

    /// <summary>Plays <paramref name="clip"/> once over whatever the interface source is playing.</summary>
    public void PlaySFXOnce(AudioClip clip) => mainAudioSource?.PlayOneShot(clip);
}
