using System.Collections;
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A generator that starts once and runs for the rest of the level. Using it starts an endless shake of its
/// body; when the shake first starts the start-up sound plays and is followed by the running sound on a loop,
/// the lamp comes on, the generator's box collider goes off (it can no longer be targeted) and the objective is
/// reported. Its lamp is off from the first frame until then.
/// </summary>
public sealed class IGenerator : Component, IInteractable
{
    /// <summary>The shake: one second per repetition, mostly sideways, fading out within each second.</summary>
    public const float ShakeSeconds = 1f;
    public static readonly Vector3 ShakeStrength = new(0.0025f, 0f, 0.001f);
    public const int ShakeVibrato = 30;
    public const float ShakeRandomness = 90f;

    /// <summary>Start-up sound, played once.</summary>
    public AudioClip? startGeneratorSound;

    /// <summary>Running sound, looped after the start-up sound.</summary>
    public AudioClip? generatorSound;

    /// <summary>The part that shakes.</summary>
    public Transform generatorAnimationTransform = null!;

    /// <summary>The lamp that comes on when running.</summary>
    public Light? generatorLight;

    /// <summary>True once started.</summary>
    public bool GeneratorStatus;

    public ObjectiveEventTrigger? objectiveEventTrigger;

    private AudioSource m_AudioSource = null!;
    private BoxCollider? _boxCollider;
    private Action? _started;
    private bool _starting;

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        _boxCollider = GetComponent<BoxCollider>();
        _started = Started;
    }

    protected override void OnStart()
    {
        if (generatorLight != null) generatorLight.Enabled = false;
    }

    public void Interact()
    {
        // The state changes only when the shake starts, on the next tween pass: a second use in the same frame
        // (E and the on-screen control together) must not start a second engine.
        if (GeneratorStatus || _starting) return;
        _starting = true;
        if (generatorAnimationTransform == null)
        {
            Log.Error($"IGenerator on '{Name}' has no body to shake; it starts without shaking");
            Started();
            return;
        }
        generatorAnimationTransform
            .TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true)
            .SetLoops(-1, LoopType.Incremental)
            .SetEase(Ease.Linear)
            .OnStart(_started!);
    }

    private void Started()
    {
        StartSequence(GeneratorSound());
        if (generatorLight != null) generatorLight.Enabled = true;
        GeneratorStatus = true;
        if (_boxCollider != null) _boxCollider.Enabled = false;
        objectiveEventTrigger?.ObjectiveTrigger();
    }

    /// <summary>The start-up sound, then the running sound on a loop for good.</summary>
    private IEnumerator GeneratorSound()
    {
        var source = m_AudioSource;
        if (startGeneratorSound != null) source.PlayOneShot(startGeneratorSound);
        while (source.IsPlaying) yield return null;
        source.Loop = true;
        source.Clip = generatorSound;
        source.Play();
    }
}
