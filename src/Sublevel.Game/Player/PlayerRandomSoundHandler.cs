using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Game.Player;

/// <summary>
/// Ambience: every <see cref="cooldownTime"/> seconds of game time, a random clip plays once on a random source.
/// The count runs on game time, so a paused game plays none.
/// </summary>
public sealed class PlayerRandomSoundHandler : Component
{
    public List<AudioClip> randomSoundEffects = new();
    public List<AudioSource> soundSources = new();

    /// <summary>Seconds since the last ambient sound.</summary>
    public float sfxCooldownCount;

    /// <summary>Seconds between ambient sounds (the content uses 1 to 60).</summary>
    public int cooldownTime = 30;

    /// <summary>Seed of the picks, so a run replays the same ambience on every runtime version.</summary>
    public int randomSeed = 1;

    private DeterministicRandom _random = null!;
    private bool _reportedEmpty;

    protected override void OnCreate()
    {
        _random = new DeterministicRandom(randomSeed);
    }

    protected override void OnUpdate()
    {
        if (sfxCooldownCount >= cooldownTime)
        {
            PlayRandomSound();
            sfxCooldownCount = 0f;
        }
        sfxCooldownCount += Time.DeltaTime;
    }

    private void PlayRandomSound()
    {
        if (soundSources.Count == 0 || randomSoundEffects.Count == 0)
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Log.Error($"PlayerRandomSoundHandler on '{Name}' has {soundSources.Count} sources and {randomSoundEffects.Count} clips; no ambience plays");
            }
            return;
        }
        // Source first, then clip: the order of the two picks is part of the replayed sequence.
        var source = soundSources[_random.Range(0, soundSources.Count)];
        var clip = randomSoundEffects[_random.Range(0, randomSoundEffects.Count)];
        source.PlayOneShot(clip);
    }
}
