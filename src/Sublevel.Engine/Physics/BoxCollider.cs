using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _localToWorld;
    private bool _invertible;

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

    /// <summary>Full edge lengths in local units (negative values count as positive).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!ValidVector(value, "size")) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override ColliderShape Shape => ColliderShape.Box;

    internal override void RebuildWorldShape()
    {
        _localToWorld = Transform.LocalToWorld;
        _invertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
        WorldBox = OrientedBox.FromMatrix(_localToWorld, _center, _size);
        WorldBounds = WorldBox.Bounds;
    }

    // Exact for any affine transform: the ray goes into the object's local space, where the box is axis-aligned.
    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        t = 0f;
        if (!_invertible) return false;
        var localOrigin = Vector3.Transform(origin, _worldToLocal);
        var localDir = Vector3.TransformNormal(dir, _worldToLocal);
        var half = Vector3.Abs(_size) * 0.5f;
        if (!Geometry.RayBoxLocal(localOrigin, localDir, _center - half, _center + half, out t, out var n) || t > maxDistance)
            return false;
        // Normals go back with the inverse transpose: the local axis k maps to column k of the world-to-local matrix.
        var w = _worldToLocal;
        var worldNormal = n.X != 0 ? new Vector3(w.M11, w.M21, w.M31) * n.X
            : n.Y != 0 ? new Vector3(w.M12, w.M22, w.M32) * n.Y
            : new Vector3(w.M13, w.M23, w.M33) * n.Z;
        normal = Geometry.SafeNormalize(worldNormal, -dir);
        return true;
    }
}
