using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Scheduling;

namespace Sublevel.Game.Intro;

/// <summary>
/// The zombie the intro finds eating. It starts eating on its first frame (the first time the intro shows
/// it); its animation calls the rest at marked moments: the two sounds, and the end of the meal, after which
/// it runs off and is gone 5 s later.
/// </summary>
public class IntroDummyZombie : Component
{
    public const string EatTrigger = "Eat";
    public const string RunBool = "Run";

    /// <summary>Seconds between getting up to run and vanishing.</summary>
    public const float RunOffSeconds = 5f;

    public Animator? _animator;

    /// <summary>Where it might head; kept for the scene, read by no operation here.</summary>
    public List<Transform> WayPoints = new();

    public AudioSource? ZombieOnGroundAudioSource;
    public AudioClip? EatingSound;
    public AudioClip? SitOnGround;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnStart() => DoTheIntroThingy();

    private void DoTheIntroThingy() => _animator?.SetTrigger(EatTrigger);

    /// <summary>Animation event at the end of the meal.</summary>
    public void EndEating()
    {
        _animator?.SetBool(RunBool, true);
        StartSequence(DisalbeIntroDummy());
    }

    /// <summary>Animation event as it drops to the floor.</summary>
    public void SitOnGroundSound()
    {
        if (SitOnGround != null) ZombieOnGroundAudioSource?.PlayOneShot(SitOnGround);
    }

    /// <summary>Animation event at each bite.</summary>
    public void EatingSoundEffect()
    {
        if (EatingSound != null) ZombieOnGroundAudioSource?.PlayOneShot(EatingSound);
    }

    private IEnumerator DisalbeIntroDummy()
    {
        yield return Wait.Seconds(RunOffSeconds);
        GameObject.SetActive(false);
    }
}
