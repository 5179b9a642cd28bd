using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes part in physics while it is active and enabled
/// (<see cref="Component.Enabled"/>); it follows its object's transform, and its world shape is rebuilt
/// only when that transform or the shape's own settings changed, so resting colliders cost nothing.
/// </summary>
public abstract class Collider : Component
{
    private int _builtTransformVersion = int.MinValue;
    private int _shapeVersion;
    private int _builtShapeVersion = -1;
    private Rigidbody? _body;
    private int _bodyTransformVersion = int.MinValue;
    private int _bodyWorldVersion = -1;
    private bool _isTrigger;
    private readonly bool _watchesSource;
    // The object's transform, kept to skip a hop in the per-query freshness check.
    private Transform? _transform;

    // World shape, filled by the subclass: a box, or a segment with a radius (capsule, sphere), or triangles.
    internal OrientedBox WorldBox;
    internal Vector3 SegmentA;
    internal Vector3 SegmentB;
    internal float SegmentRadius;
    internal Bounds WorldBounds;

    internal int RegistryIndex = -1;
    internal PhysicsWorld? Registry;
    /// <summary>Colliders inside this trigger at the last check (triggers only).</summary>
    internal List<Collider>? TriggerContacts;

    // Only this assembly defines shapes.
    internal Collider() { _watchesSource = WatchesSource; }

    /// <summary>Triggers report entries instead of blocking movement; ray casts skip them unless asked. Always false on a character controller.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value && this is not CharacterController;
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureWorldShape();
            return WorldBounds;
        }
    }

    /// <summary>The nearest rigid body on this object or one of its parents, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (GameObject == null) return null;
            int tv = Transform.Version;
            int wv = Registry?.BodyVersion ?? World.Physics().BodyVersion;
            if (tv != _bodyTransformVersion || wv != _bodyWorldVersion)
            {
                _body = GameObject.GetComponentInParent<Rigidbody>();
                _bodyTransformVersion = tv;
                _bodyWorldVersion = wv;
            }
            return _body;
        }
    }

    /// <summary>Casts a ray against this collider alone (even when disabled or a trigger).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !Geometry.IsFinite(origin) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        EnsureWorldShape();
        if (!RaycastShape(origin, dir, maxDistance, out float t, out var normal) || t > maxDistance) return false;
        hit = new RaycastHit(this, origin + dir * t, normal, t);
        return true;
    }

    internal abstract ColliderShape Shape { get; }

    /// <summary>Ray against the world shape; <paramref name="dir"/> is unit. Convex shapes ignore rays starting inside them.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal);

    /// <summary>Recomputes the world shape from the transform and settings.</summary>
    internal abstract void RebuildWorldShape();

    /// <summary>Extra staleness beyond the transform and settings (a mesh whose data changed).</summary>
    internal virtual bool SourceChanged() => false;

    /// <summary>Whether <see cref="SourceChanged"/> needs asking (read once, so plain shapes skip the call).</summary>
    private protected virtual bool WatchesSource => false;

    /// <summary>Settings that shape the collider changed.</summary>
    private protected void ShapeChanged() => _shapeVersion++;

    internal void EnsureWorldShape()
    {
        int v = (_transform ??= Transform).Version;
        if (v == _builtTransformVersion && _shapeVersion == _builtShapeVersion && !(_watchesSource && SourceChanged())) return;
        _builtTransformVersion = v;
        _builtShapeVersion = _shapeVersion;
        RebuildWorldShape();
    }

    // A copy made by GameObject.Clone starts with the original's caches; it is created before it is enabled.
    protected internal sealed override void OnCreate()
    {
        RegistryIndex = -1;
        Registry = null;
        TriggerContacts = null;
        _builtTransformVersion = int.MinValue;
        _builtShapeVersion = -1;
        _bodyTransformVersion = int.MinValue;
        _bodyWorldVersion = -1;
        _body = null;
        _transform = Transform;
        OnColliderCreated();
    }

    protected internal sealed override void OnEnable()
    {
        World.Physics().Register(this);
        OnColliderEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        Registry?.Unregister(this);
        OnColliderDisabled();
    }

    private protected virtual void OnColliderCreated() { }
    private protected virtual void OnColliderEnabled() { }
    private protected virtual void OnColliderDisabled() { }

    /// <summary>Rejects NaN, infinities and negatives for a size-like setting, with a log line.</summary>
    private protected bool ValidLength(float value, string what, bool allowZero = true)
    {
        if (float.IsFinite(value) && (value > 0f || (allowZero && value == 0f))) return true;
        GameObject?.World.Log.Error($"{GetType().Name} on '{GameObject.Name}': {what} {value} is not a valid length; kept the previous value");
        return false;
    }

    private protected bool ValidVector(Vector3 value, string what)
    {
        if (Geometry.IsFinite(value)) return true;
        GameObject?.World.Log.Error($"{GetType().Name} on '{GameObject.Name}': {what} {value} is not finite; kept the previous value");
        return false;
    }
}
