/*
 * Describes a rotated box so that shape tests can run in its own frame. ToLocal projects a world
 * point onto the three axes, where the box spans -Half to Half, and ToWorld and DirectionToWorld
 * map results back. The round trip needs unit, mutually perpendicular axes, so scale is held only
 * in Half.
 */
using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and the half size along each.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    /// <summary>
    /// The rotation must be a unit quaternion, or the axes lose unit length; OverlapBox normalizes
    /// it first.
    /// </summary>
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = Vector3.Abs(half);
    }

    /// <summary>A box of <paramref name="center"/> and <paramref name="size"/> in the local space of a row-vector matrix (scale and rotation taken from its rows).</summary>
    public static OrientedBox FromMatrix(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        // Row lengths are the scale per axis: size 2 under a row of length 3 gives half size 1 * 3
        // = 3.
        var half = Vector3.Abs(size) * 0.5f;
        // A row scaled to almost nothing has no direction to normalize, so a unit axis replaces
        // it.
        return new OrientedBox
        {
            Center = Vector3.Transform(center, m),
            AxisX = lx > 1e-12f ? rx / lx : Vector3.UnitX,
            AxisY = ly > 1e-12f ? ry / ly : Vector3.UnitY,
            AxisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ,
            Half = new Vector3(half.X * lx, half.Y * ly, half.Z * lz),
        };
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Bounds Bounds
    {
        get
        {
            // Half (1, 1, 1) turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along world
            // X.
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return new Bounds(Center - e, Center + e);
        }
    }
}
