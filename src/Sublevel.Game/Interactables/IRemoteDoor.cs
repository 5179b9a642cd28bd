using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A door that swings open when something uses it, typically a button or lever that links it. Stateless:
/// every use plays the sound and swings the leaf again.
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

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        if (!(animationDuration >= 0.1f && animationDuration <= 5f))
        {
            float used = float.IsFinite(animationDuration) ? Math.Clamp(animationDuration, 0.1f, 5f) : 3f;
            Log.Error($"IRemoteDoor on '{Name}': animationDuration {animationDuration} is outside 0.1..5; using {used}");
            animationDuration = used;
        }
    }

    public void Interact() => OpenDoor();

    public void OpenDoor()
    {
        if (doorSound != null) m_AudioSource?.PlayOneShot(doorSound);
        if (m_door == null) return;
        // The quaternion's y component, not the yaw: a leaf at rest (no rotation) opens to exactly +-90 degrees.
        float y = m_door.LocalRotation.Y;
        m_door.TweenLocalRotate(new Vector3(0f, y + (float)openFace, 0f), animationDuration);
    }
}
