using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A one-way wall lever. Using it leaves targeting at once and throws the lever over 0.2 s; when it
/// arrives it clicks, uses its linked interactable and then reports its objective. A thrown lever ignores use,
/// and so does a turning one: off the interaction layer it can still be used by a chained trigger or by E and
/// the on-screen control in the same frame, and a second turn would use the link and report twice.
/// </summary>
public sealed class ILewerSwitch : Component, IInteractable
{
    public const float ThrowSeconds = 0.2f;

    /// <summary>True once thrown.</summary>
    public bool switchState;

    /// <summary>The lever that turns.</summary>
    public Transform switchTrigger = null!;

    /// <summary>Local Euler rotation of the thrown lever, degrees.</summary>
    public Vector3 switchOpen;

    /// <summary>Played when the lever arrives; none plays nothing.</summary>
    public AudioClip? switchSound;

    /// <summary>Whose interactable the lever uses.</summary>
    public GameObject InteractObject = null!;

    /// <summary>Cached on the first frame.</summary>
    public IInteractable? interactable;

    public ObjectiveEventTrigger objectiveEventTrigger = null!;

    private AudioSource? m_AudioSource;
    private Action? _arrived;
    private bool _turning;

    protected override void OnCreate()
    {
        SwitchRequirements.Check(this);
        _arrived = Arrived;
    }

    protected override void OnStart()
    {
        m_AudioSource = GetComponent<AudioSource>();
        if (InteractObject != null) interactable = GameplayTools.InstanceIn(World)?.GetInteractableFromObject(InteractObject);
        if (interactable == null)
            Log.Error($"ILewerSwitch on '{Name}' has no linked interactable; throwing it only reports its objective");
        if (objectiveEventTrigger == null)
            Log.Error($"ILewerSwitch on '{Name}' has no objective trigger; throwing it reports nothing");
    }

    public void Interact()
    {
        if (switchState || _turning) return;
        _turning = true;
        if (switchTrigger != null)
        {
            switchTrigger.TweenLocalRotate(switchOpen, ThrowSeconds).OnComplete(_arrived!);
        }
        else
        {
            Log.Error($"ILewerSwitch on '{Name}' has no lever to turn; it is thrown at once");
            Arrived();
        }
        GameplayTools.InstanceIn(World)?.ChangeInteractableState(GameObject, false);
    }

    private void Arrived()
    {
        _turning = false;
        if (switchSound != null) m_AudioSource?.PlayOneShot(switchSound);
        switchState = true;
        interactable?.Interact();
        objectiveEventTrigger?.ObjectiveTrigger();
    }
}
