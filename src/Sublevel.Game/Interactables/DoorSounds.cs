using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Game.Interactables;

/// <summary>How doors play their sounds: once, over whatever their source still plays; nothing for an empty clip or list.</summary>
internal static class DoorSounds
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (clip != null) source?.PlayOneShot(clip);
    }

    /// <summary>One clip picked uniformly from the whole list (an empty list plays nothing).</summary>
    public static void PlayRandom(AudioSource? source, List<AudioClip?>? clips, DeterministicRandom random)
    {
        if (clips == null || clips.Count == 0) return;
        Play(source, clips[random.Range(0, clips.Count)]);
    }
}
