using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A two-button on/off switch. Switching on raises one button and presses the other, uses the linked
/// interactable, clicks, leaves targeting and reports the objective, all in the same call. Switching off
/// (only after something made it targetable again, and never with <see cref="OneTimeUse"/>) just swaps the
/// buttons back and clicks.
/// </summary>
public sealed class IDoubleButtonSwitch : Component, IInteractable
{
    /// <summary>Local z of a raised button.</summary>
    public const float openZ = 0.07932653f;

    /// <summary>Local z of a pressed button.</summary>
    public const float closeZ = 0.05462712f;

    public const float SwitchSeconds = 0.1f;

    /// <summary>Played on both switchings; none plays nothing.</summary>
    public AudioClip? switchSound;

    public Transform leftButton = null!;
    public Transform rightButton = null!;

    public bool switchState;

    /// <summary>Once on, it stays on.</summary>
    public bool OneTimeUse;

    /// <summary>Whose interactable the switch uses; optional.</summary>
    public GameObject? interactObject;

    /// <summary>Cached on the first frame.</summary>
    public IInteractable? interactable;

    public ObjectiveEventTrigger? objectiveEventTrigger;

    private AudioSource? m_AudioSource;

    protected override void OnCreate() => SwitchRequirements.Check(this);

    protected override void OnStart()
    {
        m_AudioSource = GetComponent<AudioSource>();
        if (interactObject != null) interactable = GameplayTools.InstanceIn(World)?.GetInteractableFromObject(interactObject);
    }

    public void Interact()
    {
        if (!switchState)
        {
            MoveButtons(openZ, closeZ);
            switchState = true;
            interactable?.Interact();
            PlaySwitchSound();
            GameplayTools.InstanceIn(World)?.ChangeInteractableState(GameObject, false);
            objectiveEventTrigger?.ObjectiveTrigger();
            return;
        }
        if (OneTimeUse) return;
        MoveButtons(closeZ, openZ);
        switchState = false;
        PlaySwitchSound();
    }

    private void MoveButtons(float leftZ, float rightZ)
    {
        leftButton?.TweenLocalMoveZ(leftZ, SwitchSeconds);
        rightButton?.TweenLocalMoveZ(rightZ, SwitchSeconds);
    }

    private void PlaySwitchSound()
    {
        if (switchSound != null) m_AudioSource?.PlayOneShot(switchSound);
    }
}
