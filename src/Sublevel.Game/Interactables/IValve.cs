using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A valve wheel that turns to a set world rotation and then uses its linked interactable (typically a water
/// surface). The objective is reported at once, before the wheel has moved. With <see cref="oneTimeuse"/> the
/// wheel leaves the interaction layer as it starts turning. A use after the turn has completed only clears
/// <see cref="valveState"/>. The valve is drawn and solid exactly while the component is enabled (an item
/// socket switches it on when the wheel is fitted); its targeting box is left alone.
/// </summary>
public sealed class IValve : Component, IInteractable
{
    public const string StateLine = "Valve State:";

    /// <summary>The wheel's visible mesh.</summary>
    public MeshRenderer? m_MeshRenderer;

    /// <summary>Played when the turn starts; optional.</summary>
    public AudioClip? turningSound;

    /// <summary>The wheel that turns.</summary>
    public Transform targetTransform = null!;

    /// <summary>World Euler rotation the wheel turns to, degrees (each whole 360 is a full turn).</summary>
    public Vector3 rotateValue;

    /// <summary>Turn time in seconds (0 to 10).</summary>
    public float animationDuration = 2f;

    /// <summary>True once the turn has completed.</summary>
    public bool valveState;

    /// <summary>Whose interactable the valve uses when the wheel arrives.</summary>
    public GameObject? interactObject;

    /// <summary>Cached on the first frame.</summary>
    public IInteractable? interactable;

    /// <summary>Writes the state to the log after each use.</summary>
    public bool DebugState;

    /// <summary>The wheel leaves the interaction layer when turned.</summary>
    public bool oneTimeuse = true;

    public ObjectiveEventTrigger? objectiveEventTrigger;

    private MeshCollider? _meshCollider;
    private AudioSource? m_AudioSource;
    private Action? _turned;

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        _meshCollider = GetComponent<MeshCollider>();
        _turned = Turned;
        animationDuration = DurationCheck.Clamp(this, nameof(animationDuration), animationDuration, 0f, 10f, 2f);
        // A valve that starts switched off is hidden from the start, not only after its first switch.
        if (!Enabled) Show(false);
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void OnStart()
    {
        if (interactObject != null) interactable = GameplayTools.InstanceIn(World)?.GetInteractableFromObject(interactObject);
    }

    public void Interact()
    {
        if (!valveState)
        {
            if (turningSound != null) m_AudioSource?.PlayOneShot(turningSound);
            if (oneTimeuse && targetTransform != null) GameplayTools.InstanceIn(World)?.ChangeInteractableState(targetTransform.GameObject, false);
            if (targetTransform != null) targetTransform.TweenRotate(rotateValue, animationDuration).SetEase(Ease.Linear).OnComplete(_turned!);
            else
            {
                Log.Error($"IValve on '{Name}' has no wheel to turn; it is turned at once");
                Turned();
            }
            objectiveEventTrigger?.ObjectiveTrigger();
        }
        else
        {
            valveState = false;
        }
        if (DebugState) Log.Info(valveState ? StateLine + "True" : StateLine + "False");
    }

    private void Turned()
    {
        if (interactable != null) interactable.Interact();
        else Log.Error($"IValve on '{Name}' has no linked interactable; the turned wheel opens nothing");
        valveState = true;
    }

    private void Show(bool visible)
    {
        if (_meshCollider != null) _meshCollider.Enabled = visible;
        if (m_MeshRenderer != null) m_MeshRenderer.Enabled = visible;
    }
}
