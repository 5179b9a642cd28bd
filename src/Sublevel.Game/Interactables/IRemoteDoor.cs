using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A door that swings open when something uses it, typically a button or lever that links it. Stateless: every
/// use plays the sound and swings the leaf to its open angle again, also during a swing. The open angle is the
/// leaf's closed yaw, taken when the door is created, plus <see cref="openFace"/>: a leaf resting at zero opens
/// to exactly 90 or -90 degrees, one resting at 30 to 120 or -60, and a second use aims at the same angle.
/// </summary>
public sealed class IRemoteDoor : Component, IInteractable
{
    public AudioClip? doorSound;

    /// <summary>Swing time in seconds (0.1 to 5).</summary>
    public float animationDuration = 3f;

    /// <summary>The leaf that rotates.</summary>
    public Transform m_door = null!;

    public DoorOpenTo openFace = DoorOpenTo.Front;

    private AudioSource? m_AudioSource;
    private float? _closedYaw;

    /// <summary>The leaf's local yaw at rest, in degrees (-180..180); null until the leaf is known.</summary>
    public float? ClosedYaw => _closedYaw;

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        animationDuration = DurationCheck.Clamp(this, nameof(animationDuration), animationDuration, 0.1f, 5f, 3f);
        if (m_door != null) _closedYaw = RestYaw(m_door);
    }

    public void Interact() => OpenDoor();

    public void OpenDoor()
    {
        if (doorSound != null) m_AudioSource?.PlayOneShot(doorSound);
        if (m_door == null) return;
        // A leaf set after creation is taken as it rests at its first use.
        _closedYaw ??= RestYaw(m_door);
        m_door.TweenLocalRotate(new Vector3(0f, _closedYaw.Value + (float)openFace, 0f), animationDuration);
    }

    private static float RestYaw(Transform leaf) => EulerAngles.DeltaAngle(0f, EulerAngles.FromQuaternion(leaf.LocalRotation).Y);
}
