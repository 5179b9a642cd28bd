using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// The player's collision capsule, moved by code with <see cref="Move"/> or <see cref="SimpleMove"/>. It slides
/// along every active, enabled solid collider on <see cref="CollisionMask"/> (not triggers, not colliders of its
/// own object tree), climbs steps up to <see cref="StepOffset"/>, does not walk up slopes steeper than
/// <see cref="SlopeLimit"/>, and never passes through anything however fast it moves.
/// <para>
/// The capsule is upright and unscaled: its middle is at the object's position plus <see cref="Center"/>, and it
/// is <see cref="Height"/> from end to end. With the defaults (height 1.8, centre 0.9 up) the object's position
/// is the feet. Setting <see cref="Height"/> keeps the bottom where it is by moving <see cref="Center"/> up or
/// down by half the change, so crouching lowers the head and the feet stay on the floor.
/// </para>
/// It is a collider too: ray casts and triggers see it (the player is what enters trigger volumes).
/// Disabled, it neither moves, nor blocks, nor enters triggers. <see cref="Collider.IsTrigger"/> is always false.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _height = 1.8f;
    private float _radius = 0.3f;
    private Vector3 _center = new(0f, 0.9f, 0f);
    private float _stepOffset = 0.35f;
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.02f;
    private float _verticalSpeed;
    private bool _warnedBadMotion;

    /// <summary>Layers whose colliders block the capsule.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>End-to-end length (standing about 1.8, crouching below 1.5). Changing it keeps the capsule's bottom in place.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!ValidLength(value, "height", allowZero: false)) return;
            float bottom = _center.Y - HalfHeight(_height);
            _height = value;
            _center.Y = bottom + HalfHeight(value);
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!ValidLength(value, "radius", allowZero: false)) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Middle of the capsule relative to the object's position (not turned with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!ValidVector(value, "centre")) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Tallest step climbed without a jump, in metres (only while grounded).</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            if (ValidLength(value, "step offset")) _stepOffset = value;
        }
    }

    /// <summary>Steepest walkable slope in degrees (0 to 90).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!float.IsFinite(value))
            {
                GameObject?.World.Log.Error($"CharacterController on '{GameObject?.Name}': slope limit {value} is not a number of degrees; kept {_slopeLimit}");
                return;
            }
            _slopeLimit = Math.Clamp(value, 0f, 90f);
        }
    }

    /// <summary>Gap kept between the capsule and what it touches, so contacts stay stable.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            if (ValidLength(value, "skin width")) _skinWidth = value;
        }
    }

    /// <summary>Whether the last move ended touching something below the capsule.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by that frame's time step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>World position of the capsule's lowest point.</summary>
    public Vector3 Bottom => Transform.Position + _center - new Vector3(0f, HalfHeight(_height), 0f);

    /// <summary>World position of the capsule's highest point.</summary>
    public Vector3 Top => Transform.Position + _center + new Vector3(0f, HalfHeight(_height), 0f);

    internal override ColliderShape Shape => ColliderShape.Capsule;

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space), sliding along what it meets and climbing steps.
    /// Returns where it touched something; does nothing while the controller is disabled.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled) return CollisionFlags.None;
        if (!Geometry.IsFinite(motion))
        {
            if (!_warnedBadMotion)
            {
                _warnedBadMotion = true;
                Log.Error($"CharacterController on '{Name}': move {motion} is not finite; ignored (reported once)");
            }
            return CollisionFlags.None;
        }

        var physics = Registry ?? World.Physics();
        var start = Transform.Position;
        Offsets(_height, out var low, out var high);
        float reach = motion.Length() + _stepOffset + 2f * _skinWidth + _radius;
        var area = Geometry.SegmentBounds(start + low, start + high, _radius).Expanded(reach);
        var sweep = new CapsuleSweep
        {
            Blockers = physics.GatherBlockers(this, area, CollisionMask),
            Low = low,
            High = high,
            Radius = _radius,
            Skin = _skinWidth,
            CosSlope = MathF.Cos(_slopeLimit * (MathF.PI / 180f)),
        };

        var pos = start;
        sweep.Depenetrate(ref pos);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        CapsuleSweep.Outcome outcome;
        if (IsGrounded && _stepOffset > 0f && horizontal.LengthSquared() > 1e-14f)
        {
            outcome = sweep.Run(pos, motion, _stepOffset);
            bool climbed = outcome.Position.Y > pos.Y + 1e-3f;
            // A step is only a step if what it rests on is walkable and no higher than the step offset above the feet
            // (the lifted capsule must not come to rest on the edge of a taller wall).
            float feetY = pos.Y + low.Y - _radius;
            bool invalidStep = climbed && outcome.GroundHit &&
                (!outcome.GroundWalkable || outcome.GroundPointY > feetY + _stepOffset + 1e-3f);
            if (outcome.SideBlocked || invalidStep)
            {
                // The lifted capsule may also have been stopped by something the plain one passes under
                // (a low beam while crouching).
                var plain = sweep.Run(pos, motion, 0f);
                var along = Vector3.Normalize(horizontal);
                float steppedProgress = Vector3.Dot(outcome.Position - pos, along);
                float plainProgress = Vector3.Dot(plain.Position - pos, along);
                if (invalidStep || steppedProgress <= plainProgress + 1e-4f) outcome = plain;
            }
        }
        else
        {
            outcome = sweep.Run(pos, motion, 0f);
        }

        pos = outcome.Position;
        var flags = outcome.Flags;
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f &&
            sweep.Sweep(pos, -Vector3.UnitY, 2f * _skinWidth + 1e-3f, out var ground) && ground.Normal.Y > 0.2f)
        {
            // Standing still on the floor is still standing on it.
            flags |= CollisionFlags.Below;
        }

        if (pos != Transform.Position) Transform.Position = pos;
        float dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (metres per second; the vertical part is ignored) for this frame's time
    /// step, falling under the world's gravity while nothing is below. Returns whether it is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!IsActiveAndEnabled) return IsGrounded;
        float dt = World.Clock.DeltaTime;
        if (IsGrounded && _verticalSpeed < 0f) _verticalSpeed = 0f;
        _verticalSpeed += (Registry ?? World.Physics()).Gravity.Y * dt;
        var flags = Move(new Vector3(speed.X * dt, _verticalSpeed * dt, speed.Z * dt));
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        if (IsGrounded) _verticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>
    /// Whether a capsule of <paramref name="height"/> with the same bottom would fit where the controller stands
    /// (asked before standing up from a crouch under something low).
    /// </summary>
    public bool CanStandUp(float height)
    {
        if (!(height > 0f) || !float.IsFinite(height)) return false;
        var physics = Registry ?? World.Physics();
        var pos = Transform.Position;
        float bottom = _center.Y - HalfHeight(_height);
        float half = MathF.Max(height * 0.5f, _radius);
        var mid = new Vector3(_center.X, bottom + half, _center.Z);
        var low = mid - new Vector3(0f, half - _radius, 0f);
        var high = mid + new Vector3(0f, half - _radius, 0f);
        var area = Geometry.SegmentBounds(pos + low, pos + high, _radius).Expanded(_skinWidth);
        var sweep = new CapsuleSweep
        {
            Blockers = physics.GatherBlockers(this, area, CollisionMask),
            Radius = _radius,
            Skin = _skinWidth,
        };
        return !sweep.Overlaps(pos, low, high);
    }

    private float HalfHeight(float height) => MathF.Max(height * 0.5f, _radius);

    private void Offsets(float height, out Vector3 low, out Vector3 high)
    {
        float segmentHalf = HalfHeight(height) - _radius;
        low = _center - new Vector3(0f, segmentHalf, 0f);
        high = _center + new Vector3(0f, segmentHalf, 0f);
    }

    internal override void RebuildWorldShape()
    {
        var pos = Transform.Position;
        Offsets(_height, out var low, out var high);
        SegmentA = pos + low;
        SegmentB = pos + high;
        SegmentRadius = _radius;
        WorldBounds = Geometry.SegmentBounds(SegmentA, SegmentB, _radius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, SegmentA, SegmentB, SegmentRadius, out t, out normal) && t <= maxDistance;

    private protected override void OnColliderEnabled() => _verticalSpeed = 0f;

    private protected override void OnColliderDisabled() => Velocity = Vector3.Zero;
}
