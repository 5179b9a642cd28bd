using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A water surface that moves to a new world height when used (a valve drains it) and then uses its linked
/// interactable, if it has one (a grate at the bottom). With <see cref="oneTimeuse"/> the surface leaves the
/// interaction layer as it starts moving. A use after the move has completed only clears <see cref="waterState"/>.
/// It reports no objective.
/// </summary>
public sealed class IWater : Component, IInteractable
{
    public const string StateLine = "Water State:";

    /// <summary>The water surface that moves.</summary>
    public Transform targetTransform = null!;

    /// <summary>World height it moves to.</summary>
    public float moveToValueY;

    /// <summary>Move time in seconds (0 to 10).</summary>
    public float animationDuration = 2f;

    /// <summary>Played when the move starts; optional.</summary>
    public AudioClip? waterSound;

    /// <summary>Whose interactable the water uses when it arrives; optional.</summary>
    public GameObject? interactObject;

    /// <summary>Cached on the first frame when <see cref="interactObject"/> is set.</summary>
    public IInteractable? interactable;

    /// <summary>Writes the state to the log after each use.</summary>
    public bool DebugState;

    /// <summary>The surface leaves the interaction layer when moved.</summary>
    public bool oneTimeuse = true;

    /// <summary>True once the move has completed.</summary>
    public bool waterState;

    private AudioSource? m_AudioSource;
    private Action? _moved;

    protected override void OnCreate()
    {
        if (GetComponent<BoxCollider>() == null) Log.Error($"IWater on '{Name}' has no box collider");
        m_AudioSource = GetComponent<AudioSource>();
        if (m_AudioSource == null)
        {
            Log.Error($"IWater on '{Name}' has no audio source; added one");
            m_AudioSource = GameObject.AddComponent<AudioSource>();
        }
        _moved = Moved;
        animationDuration = DurationCheck.Clamp(this, nameof(animationDuration), animationDuration, 0f, 10f, 2f);
    }

    protected override void OnStart()
    {
        if (interactObject != null) interactable = GameplayTools.InstanceIn(World)?.GetInteractableFromObject(interactObject);
    }

    public void Interact()
    {
        if (!waterState)
        {
            if (waterSound != null) m_AudioSource?.PlayOneShot(waterSound);
            if (targetTransform != null) targetTransform.TweenMoveY(moveToValueY, animationDuration).SetEase(Ease.Linear).OnComplete(_moved!);
            else
            {
                Log.Error($"IWater on '{Name}' has no surface to move; it is moved at once");
                Moved();
            }
            if (oneTimeuse && targetTransform != null) GameplayTools.InstanceIn(World)?.ChangeInteractableState(targetTransform.GameObject, false);
        }
        else
        {
            waterState = false;
        }
        if (DebugState) Log.Info(waterState ? StateLine + "True" : StateLine + "False");
    }

    private void Moved()
    {
        waterState = true;
        if (interactObject != null) interactable?.Interact();
    }
}
