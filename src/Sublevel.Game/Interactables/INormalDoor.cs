using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A hinged door the player opens and closes by using it. Opening: the handle turns down and back (in-out quad,
/// twice <see cref="handleAnimationDuration"/>), and halfway through the handle's first turn the leaf swings to
/// (0, <see cref="doorOpenRotation"/>, 0) on <see cref="doorCurve"/> with a random opening sound. Closing: no
/// handle, the same wait, the leaf swings shut on <see cref="linearCurve"/> and a random closing sound plays when
/// it arrives. While the leaf swings the door is off the interaction layer.
/// <para>
/// Locked doors: a use while the player's hands hold an item of the kind of <see cref="RequiredItem"/>
/// (<see cref="InventoryItemUse.itemOnHandScript"/>) plays <see cref="doorUnlockSFX"/>, clears
/// <see cref="LockedDoor"/>, uses the key up (<see cref="InventoryItemUse.UseItemOnHand"/>) and opens the door.
/// Any other use rattles: the handle jerks down and back with <see cref="doorLockedSFX"/>, nothing else moves, and
/// <see cref="lockedThought"/> (if any) says what the player makes of it.
/// </para>
/// </summary>
public sealed class INormalDoor : Component, IInteractable
{
    /// <summary>Local Euler rotation of the turned handle, degrees.</summary>
    public static readonly Vector3 HandleTurned = new(0f, 0f, 30f);

    /// <summary>How far and how fast a locked handle jerks.</summary>
    public static readonly Vector3 HandleRattled = new(0f, 0f, 14f);
    public const float RattleSeconds = 0.08f;
    public const int RattleLoops = 4;

    /// <summary>The leaf that rotates.</summary>
    public Transform doorTransform = null!;

    /// <summary>The handle that turns before opening; optional.</summary>
    public Transform? doorHandleTransform;

    /// <summary>Opening sounds; one is picked at random. Empty entries and an empty list play nothing.</summary>
    public List<AudioClip?> doorOpenSfx = new();

    /// <summary>Closing sounds; one is picked at random.</summary>
    public List<AudioClip?> doorCloseSfx = new();

    /// <summary>Played when the right key unlocks the door.</summary>
    public AudioClip? doorUnlockSFX;

    /// <summary>The locked handle's rattle.</summary>
    public AudioClip? doorLockedSFX;

    public DoorOpenRotationOptions doorOpenRotation = DoorOpenRotationOptions.Front;

    /// <summary>Swing time in seconds (0.1 to 10).</summary>
    public float doorAnimationDuration = 1f;

    /// <summary>Handle turn time in seconds (0.1 to 10); the leaf waits half of it.</summary>
    public float handleAnimationDuration = 0.5f;

    /// <summary>Ease of the opening swing, normalised time to progress.</summary>
    public AnimationCurve doorCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Ease of the closing swing.</summary>
    public AnimationCurve linearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>A locked door does not move until the right key is used on it.</summary>
    public bool LockedDoor;

    /// <summary>True while the door is open.</summary>
    public bool doorStatus;

    /// <summary>The key: an item of its kind in the hands unlocks the door.</summary>
    public InventoryItem? RequiredItem;

    /// <summary>The player's thought on a locked use; optional.</summary>
    public IPlayerThought? lockedThought;

    /// <summary>Seed of the sound picks, so a run replays the same sounds.</summary>
    public int randomSeed = 1;

    private AudioSource? m_AudioSource;
    private DeterministicRandom _random = null!;
    private Action? _playOpenSound;
    private Action? _closed;
    private Action? _opened;
    private Action? _rattled;
    private bool _rattling;

    // While the leaf swings open: the way it swings (flat, world space), so a player in its path is pushed that
    // way, straight out from the wall, rather than round with the leaf to its far side.
    private bool _openingSwing;
    private Vector3 _openingWay;
    private float _sweepSide;

    /// <summary>Clearance kept between the swinging leaf and the player's capsule, metres.</summary>
    public const float LeafClearance = 0.03f;

    protected override void OnCreate()
    {
        m_AudioSource = SwitchRequirements.Check(this);
        _random = new DeterministicRandom(randomSeed);
        _playOpenSound = PlayOpenSound;
        _opened = Opened;
        _closed = Closed;
        _rattled = () => _rattling = false;
        doorAnimationDuration = DurationCheck.Clamp(this, nameof(doorAnimationDuration), doorAnimationDuration, 0.1f, 10f, 1f);
        handleAnimationDuration = DurationCheck.Clamp(this, nameof(handleAnimationDuration), handleAnimationDuration, 0.1f, 10f, 0.5f);
        if (doorTransform == null) Log.Error($"INormalDoor on '{Name}' has no leaf to swing; using it does nothing");
    }

    public void Interact()
    {
        if (LockedDoor)
        {
            if (!TryUnlock()) Rattle();
            return;
        }
        Toggle();
    }

    private bool TryUnlock()
    {
        var hands = GameplayTools.InstanceIn(World)?.inventoryItemUse;
        var held = hands?.itemOnHandScript;
        if (RequiredItem == null || held == null || held.InventoryType != RequiredItem.InventoryItemList) return false;
        DoorSounds.Play(m_AudioSource, doorUnlockSFX);
        LockedDoor = false;
        hands!.UseItemOnHand();
        Toggle();
        return true;
    }

    private void Rattle()
    {
        // A use during the rattle is ignored, so the handle always comes back to rest.
        if (_rattling) return;
        DoorSounds.Play(m_AudioSource, doorLockedSFX);
        lockedThought?.Interact();
        if (doorHandleTransform == null) return;
        _rattling = true;
        doorHandleTransform.TweenLocalRotate(HandleRattled, RattleSeconds).SetEase(Ease.InOutQuad)
            .SetLoops(RattleLoops, LoopType.Yoyo).OnComplete(_rattled!);
    }

    private void Toggle()
    {
        if (doorTransform == null) return;
        bool opening = !doorStatus;
        if (opening && doorHandleTransform != null)
        {
            doorHandleTransform.TweenLocalRotate(HandleTurned, handleAnimationDuration).SetEase(Ease.InOutQuad).SetLoops(2, LoopType.Yoyo);
        }
        GameplayTools.InstanceIn(World)?.ChangeInteractableState(GameObject, false);

        var target = opening ? new Vector3(0f, (float)doorOpenRotation, 0f) : Vector3.Zero;
        var swing = doorTransform.TweenLocalRotate(EulerAngles.ToQuaternion(target), doorAnimationDuration)
            .SetDelay(handleAnimationDuration * 0.5f)
            .SetEase(opening ? doorCurve : linearCurve)
            .OnComplete(opening ? _opened! : _closed!);
        if (opening) swing.OnStart(_playOpenSound!);
        _openingSwing = opening;
        if (opening)
        {
            var parent = doorTransform.Parent;
            var open = EulerAngles.ToQuaternion(target);
            var way = Vector3.Transform(Vector3.UnitX, parent != null ? parent.Rotation * open : open);
            way.Y = 0f;
            _openingWay = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : Vector3.Zero;
            // Which face of the leaf leads the swing: the one facing the way it opens.
            _sweepSide = Vector3.Dot(Across(Flat(Vector3.Transform(Vector3.UnitX, doorTransform.Rotation))), _openingWay) >= 0f ? 1f : -1f;
        }
    }

    /// <summary>
    /// After the leaf moved this frame: a player it has reached is moved straight out along the way the leaf
    /// opens until clear of it. The capsule's own push-out would follow the turning leaf's face and sweep the
    /// player round to the leaf's far side (into the corner behind an open door).
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!_openingSwing || doorTransform == null || _openingWay == Vector3.Zero) return;
        var registry = GameplayTools.InstanceIn(World);
        var capsule = registry?.characterController;
        if (capsule == null || registry!.playerObject == null) return;
        var player = registry.playerObject.Transform;
        var hinge = Flat(doorTransform.Position);
        var along = Flat(Vector3.Transform(Vector3.UnitX, doorTransform.Rotation));
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var tip = hinge + along * LeafWidth();
        float clear = capsule.Radius + LeafHalfThickness() + LeafClearance;
        var feet = Flat(player.Position);
        // Only a player in front of the leading face: one behind the leaf is left to walk after it.
        if (Vector3.Dot(feet - hinge, Across(along)) * _sweepSide <= 0f) return;
        if (DistanceToSegment(feet, hinge, tip) >= clear) return;
        // Out along the opening way in small steps: at most two leaf lengths.
        float step = 0.01f, moved = 0f, limit = 2f * LeafWidth() + clear;
        while (moved < limit && DistanceToSegment(feet + _openingWay * moved, hinge, tip) < clear) moved += step;
        player.Position += _openingWay * moved;
    }

    private float LeafWidth()
    {
        var box = doorTransform.GameObject.GetComponent<Sublevel.Engine.Physics.BoxCollider>();
        return box != null ? box.Center.X + box.Size.X * 0.5f : 1f;
    }

    private float LeafHalfThickness()
    {
        var box = doorTransform.GameObject.GetComponent<Sublevel.Engine.Physics.BoxCollider>();
        return box != null ? box.Size.Z * 0.5f : 0.05f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The horizontal direction square to a flat one.
    private static Vector3 Across(Vector3 flat) => new(-flat.Z, 0f, flat.X);

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    private void PlayOpenSound() => DoorSounds.PlayRandom(m_AudioSource, doorOpenSfx, _random);

    private void Opened()
    {
        _openingSwing = false;
        GameplayTools.InstanceIn(World)?.ChangeInteractableState(GameObject, true);
        doorStatus = true;
    }

    private void Closed()
    {
        _openingSwing = false;
        GameplayTools.InstanceIn(World)?.ChangeInteractableState(GameObject, true);
        doorStatus = false;
        DoorSounds.PlayRandom(m_AudioSource, doorCloseSfx, _random);
    }
}
