using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Game.Audio;

/// <summary>The level's one source of interface sounds: the tap of panels and buttons, and the equip of items.</summary>
public class AudioManager : Component
{
    public AudioSource mainAudioSource = null!;

    /// <summary>Tap sound of panels, the inventory and item buttons.</summary>
    public AudioClip canvasInteraction = null!;

    /// <summary>Sound of putting an item in the hand.</summary>
    public AudioClip equip = null!;

    /// <summary>Plays <paramref name="clip"/> once as a one-shot, over whatever the interface source is playing.</summary>
    public void PlaySFXOnce(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Error($"AudioManager on '{Name}': no clip to play");
            return;
        }
        mainAudioSource.PlayOneShot(clip);
    }
}
