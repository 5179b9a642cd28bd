using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// The world's colliders and the queries against them: ray casts and overlaps under a layer mask, and trigger
/// entries reported once per entry at the start of each frame. Only active, enabled colliders take part.
/// Colliders sit in one flat array; each keeps its world box up to date from its transform's version, so a
/// query touches every collider's bounds once and tests the exact shape only where the bounds allow.
/// No query allocates; callers pass buffers for multiple results. Main thread only.
/// Reach it with <c>world.Physics()</c>.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private Collider[] _colliders = new Collider[64];
    private int _count;
    private Collider[] _candidates = new Collider[32];
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _overlapping = new();
    private readonly List<(Collider Trigger, Collider Other)> _entries = new();
    private bool _warnedBadRay;

    /// <summary>Acceleration that <see cref="CharacterController.SimpleMove"/> applies (only its vertical part).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Active, enabled colliders (character controllers included).</summary>
    public int ColliderCount => _count;

    public override int Order => -100;

    /// <summary>Bumped when a rigid body appears or goes, so colliders re-find theirs.</summary>
    internal int BodyVersion { get; private set; }

    internal void BodiesChanged() => BodyVersion++;

    // ---- registry ----

    internal void Register(Collider c)
    {
        if (c.Registry == this && c.RegistryIndex >= 0 && c.RegistryIndex < _count && _colliders[c.RegistryIndex] == c) return;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        c.Registry = this;
        c.RegistryIndex = _count;
        _colliders[_count++] = c;
        c.TriggerContacts?.Clear();
    }

    internal void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (c.Registry != this || i < 0 || i >= _count || _colliders[i] != c) return;
        var last = _colliders[--_count];
        _colliders[i] = last;
        last.RegistryIndex = i;
        _colliders[_count] = null!;
        c.RegistryIndex = -1;
        c.TriggerContacts?.Clear();
    }

    protected internal override void OnComponentDestroyed(Component component)
    {
        if (component is Rigidbody) BodiesChanged();
    }

    // ---- ray casts ----

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/> on a layer in <paramref name="mask"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>; rays starting inside a box, sphere or capsule
    /// do not hit it (a camera inside the player's capsule looks out); meshes are hit from both sides.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, direction, ref maxDistance, out var dir)) return false;
        var inverse = Geometry.InverseDirection(dir);
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            c.EnsureWorldShape();
            if (!Geometry.RayHitsBounds(origin, inverse, best, c.WorldBounds)) continue;
            if (c.RaycastShape(origin, dir, best, out float t, out var n) && t <= best)
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>Whether anything on <paramref name="mask"/> lies on the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, mask, out _, hitTriggers);

    /// <summary>
    /// Every hit along the ray (one per collider), nearest first, written to <paramref name="results"/>.
    /// Returns how many were written; with more hits than room, the nearest ones are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, Span<RaycastHit> results, bool hitTriggers = false)
    {
        if (results.Length == 0 || !PrepareRay(origin, direction, ref maxDistance, out var dir)) return 0;
        var inverse = Geometry.InverseDirection(dir);
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            c.EnsureWorldShape();
            float limit = n == results.Length ? results[n - 1].Distance : maxDistance;
            if (!Geometry.RayHitsBounds(origin, inverse, limit, c.WorldBounds)) continue;
            if (!c.RaycastShape(origin, dir, limit, out float t, out var normal) || t > limit) continue;
            // Insert in distance order; the farthest falls off a full buffer.
            int at = n < results.Length ? n++ : n - 1;
            while (at > 0 && results[at - 1].Distance > t)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = new RaycastHit(c, origin + dir * t, normal, t);
        }
        return n;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !Geometry.IsFinite(origin) || float.IsNaN(maxDistance))
        {
            if (!_warnedBadRay)
            {
                _warnedBadRay = true;
                World.Log.Error($"Ray cast from {origin} along {direction} is not a valid ray; it hits nothing (reported once)");
            }
            return false;
        }
        if (!(maxDistance > 0f)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        dir = direction / len;
        return true;
    }

    private static bool Accepts(Collider c, LayerMask mask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && mask.Contains(c.GameObject.Layer);

    // ---- overlaps ----

    /// <summary>Colliders on <paramref name="mask"/> overlapping the sphere; returns how many were written (at most the buffer's length).</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, Span<Collider> results, bool hitTriggers = false) =>
        OverlapCapsule(center, center, radius, mask, results, hitTriggers);

    /// <summary>Colliders on <paramref name="mask"/> overlapping the capsule around segment <paramref name="point0"/>..<paramref name="point1"/>.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, LayerMask mask, Span<Collider> results, bool hitTriggers = false)
    {
        if (results.Length == 0 || !Geometry.IsFinite(point0) || !Geometry.IsFinite(point1) || !(radius >= 0f)) return 0;
        var area = Geometry.SegmentBounds(point0, point1, radius);
        int n = 0;
        for (int i = 0; i < _count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            c.EnsureWorldShape();
            if (!area.Intersects(c.WorldBounds)) continue;
            if (ShapeQueries.CapsuleOverlaps(point0, point1, radius, c)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Colliders on <paramref name="mask"/> overlapping the box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, Span<Collider> results, bool hitTriggers = false)
    {
        if (results.Length == 0 || !Geometry.IsFinite(center) || !Geometry.IsFinite(halfExtents)) return 0;
        var box = new OrientedBox(center, Quaternion.Normalize(rotation), halfExtents);
        var area = box.Bounds;
        int n = 0;
        for (int i = 0; i < _count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            c.EnsureWorldShape();
            if (!area.Intersects(c.WorldBounds)) continue;
            if (ShapeQueries.BoxOverlaps(box, c)) results[n++] = c;
        }
        return n;
    }

    // ---- character controller support ----

    /// <summary>
    /// Fills the candidate buffer with the solid colliders that a controller may touch inside <paramref name="area"/>:
    /// not triggers, on <paramref name="mask"/>, and not part of the controller's own object tree.
    /// </summary>
    internal ReadOnlySpan<Collider> GatherBlockers(CharacterController self, in Bounds area, LayerMask mask)
    {
        int n = 0;
        var own = self.Transform;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (c == self || c.IsTrigger || !mask.Contains(c.GameObject.Layer)) continue;
            c.EnsureWorldShape();
            if (!area.Intersects(c.WorldBounds)) continue;
            if (c.Transform.IsChildOf(own)) continue;
            if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
            _candidates[n++] = c;
        }
        return new ReadOnlySpan<Collider>(_candidates, 0, n);
    }

    // ---- triggers ----

    protected internal override void EarlyUpdate() => UpdateTriggers();

    /// <summary>
    /// Finds colliders that entered a trigger since the last check and tells the trigger object's active,
    /// enabled components (<see cref="Component.OnTriggerEnter"/>). Only pairs where something can move are
    /// tested: a character controller or a collider with a rigid body inside any trigger, and any solid
    /// collider inside a trigger that has a rigid body itself.
    /// </summary>
    internal void UpdateTriggers()
    {
        _triggers.Clear();
        _movers.Clear();
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger)
            {
                _triggers.Add(c);
            }
            else
            {
                if (c.TriggerContacts is { Count: > 0 }) c.TriggerContacts.Clear();
                if (c is CharacterController || c.AttachedRigidbody != null) _movers.Add(c);
            }
        }
        if (_triggers.Count == 0) return;

        _entries.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            trigger.EnsureWorldShape();
            _overlapping.Clear();
            if (trigger.AttachedRigidbody != null)
            {
                for (int i = 0; i < _count; i++)
                {
                    var c = _colliders[i];
                    if (c.IsTrigger) continue;
                    TestTriggerPair(trigger, c);
                }
            }
            else
            {
                for (int i = 0; i < _movers.Count; i++) TestTriggerPair(trigger, _movers[i]);
            }

            var contacts = trigger.TriggerContacts ??= new List<Collider>();
            for (int i = 0; i < _overlapping.Count; i++)
                if (!contacts.Contains(_overlapping[i])) _entries.Add((trigger, _overlapping[i]));
            contacts.Clear();
            contacts.AddRange(_overlapping);
        }

        for (int e = 0; e < _entries.Count; e++)
        {
            var (trigger, other) = _entries[e];
            // An earlier handler may have switched either side off this frame.
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled) continue;
            var components = trigger.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled) continue;
                try { component.OnTriggerEnter(other); }
                catch (Exception ex) { World.Log.Exception(ex, component.ToString()); }
            }
        }
        _entries.Clear();
    }

    private void TestTriggerPair(Collider trigger, Collider other)
    {
        if (other == trigger || other.GameObject == trigger.GameObject) return;
        other.EnsureWorldShape();
        if (!trigger.WorldBounds.Intersects(other.WorldBounds)) return;
        // Parts of one body do not enter each other.
        var body = trigger.AttachedRigidbody;
        if (body != null && body == other.AttachedRigidbody) return;
        if (ShapeQueries.Overlap(trigger, other)) _overlapping.Add(other);
    }
}
