using System.Numerics;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// The six planes of a view's frustum, for leaving out what cannot touch the picture (a lamp in another
/// room still costs every pixel of the shader). Planes face inward; built from the view and projection of
/// <see cref="ViewMatrices"/> (row vectors, OpenGL depth).
/// </summary>
public struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewFrustum Of(in ViewDesc view, float aspect)
    {
        var m = ViewMatrices.View(view) * ViewMatrices.Projection(view, aspect);
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normalized(c4 + c1),
            _right = Normalized(c4 - c1),
            _bottom = Normalized(c4 + c2),
            _top = Normalized(c4 - c2),
            _near = Normalized(c4 + c3),
            _far = Normalized(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Touches(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Vector4 plane, Vector3 p, float radius) =>
        plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -radius;

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
