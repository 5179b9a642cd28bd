using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A push button that presses once. Using it reports its objective at once and pushes the cap in over half a
/// second; when the cap arrives the button uses its linked interactable (or, without one, makes
/// <see cref="buttonToActivate"/> targetable) and leaves targeting.
/// </summary>
public sealed class IBigButton : Component, IInteractable
{
    /// <summary>Local y of the pressed cap.</summary>
    public const float targetY = 0.11f;

    public const float PressSeconds = 0.5f;

    /// <summary>Played when the cap starts moving; none plays nothing.</summary>
    public AudioClip? pressSound;

    /// <summary>True once pressed.</summary>
    public bool buttonState;

    /// <summary>The cap that moves.</summary>
    public Transform targetButton = null!;

    /// <summary>Whose interactable the button uses; optional.</summary>
    public GameObject? interactObject;

    /// <summary>Cached from <see cref="interactObject"/> on the first frame.</summary>
    public IInteractable? interactable;

    /// <summary>Made targetable when the press completes and there is no linked interactable.</summary>
    public GameObject? buttonToActivate;

    public ObjectiveEventTrigger? objectiveEventTrigger;

    private AudioSource? m_AudioSource;
    private Action? _playPressSound;
    private Action? _pressed;

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        _playPressSound = PlayPressSound;
        _pressed = PressCompleted;
    }

    protected override void OnStart()
    {
        var registry = GameplayTools.InstanceIn(World);
        if (buttonToActivate != null) registry?.ChangeInteractableState(buttonToActivate, false);
        if (interactObject != null) interactable = registry?.GetInteractableFromObject(interactObject);
    }

    public void Interact()
    {
        if (buttonState)
        {
            // Only reachable when something put the pressed button back on the interaction layer.
            buttonState = false;
            return;
        }
        if (targetButton != null)
            targetButton.TweenLocalMoveY(targetY, PressSeconds).OnStart(_playPressSound!).OnComplete(_pressed!);
        else
            Log.Error($"IBigButton on '{Name}' has no cap to move; the press never completes");
        // Reported before the cap moves: the button stays targetable until the press completes.
        objectiveEventTrigger?.ObjectiveTrigger();
    }

    private void PlayPressSound()
    {
        if (pressSound != null) m_AudioSource?.PlayOneShot(pressSound);
    }

    private void PressCompleted()
    {
        var registry = GameplayTools.InstanceIn(World);
        if (interactable != null) interactable.Interact();
        else if (buttonToActivate != null) registry?.ChangeInteractableState(buttonToActivate, true);
        buttonState = true;
        registry?.ChangeInteractableState(GameObject, false);
        m_AudioSource?.Play();
    }
}
