using System.Numerics;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Camera matrices in System.Numerics' row-vector convention, and their hand-over to raylib.
/// raylib multiplies column vectors and stores what it calls m12..m14 (translation) where
/// Matrix4x4 keeps M14, M24, M34, so every matrix crossing over is transposed exactly once, here.
/// </summary>
public static class ViewMatrices
{
    public static Matrix4x4 View(in ViewDesc view)
    {
        var rotation = SafeRotation(view.Rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(view.Position, view.Position + forward, up);
    }

    /// <summary>OpenGL-style projection (depth -1..1); System.Numerics' own maps depth to 0..1.</summary>
    public static Matrix4x4 Projection(in ViewDesc view, float aspect)
    {
        float fov = Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        float near = view.Near > 0f ? view.Near : 0.05f;
        float far = view.Far > near ? view.Far : near + 100f;
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = 1f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A System.Numerics matrix in the layout raylib's Matrix expects.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>
    /// Projects a world point to pixel coordinates of a target (origin top-left, y down).
    /// False when the point lies behind the camera.
    /// </summary>
    public static bool WorldToScreen(in ViewDesc view, Vector3 world, int width, int height, out Vector2 screen)
    {
        var viewProj = View(view) * Projection(view, width / (float)Math.Max(1, height));
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }

    private static Quaternion SafeRotation(Quaternion q)
    {
        float len = q.Length();
        if (!(len > 1e-6f) || float.IsNaN(len)) return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }
}
