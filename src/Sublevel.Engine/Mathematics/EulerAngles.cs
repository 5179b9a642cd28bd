using System.Numerics;

namespace Sublevel.Engine;

/// <summary>
/// Euler angles in degrees, applied Z (roll) first, then X (pitch), then Y (yaw): q = qY * qX * qZ.
/// Positive pitch looks up, positive yaw turns left (right-handed, forward is -Z).
/// </summary>
public static class EulerAngles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Angles in 0..360 for each axis.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2 * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(r12) < 0.99999f)
        {
            pitch = MathF.Asin(-r12);
            float r02 = 2 * (x * z + w * y);
            float r22 = 1 - 2 * (x * x + y * y);
            yaw = MathF.Atan2(r02, r22);
            float r10 = 2 * (x * y + w * z);
            float r11 = 1 - 2 * (x * x + z * z);
            roll = MathF.Atan2(r10, r11);
        }
        else
        {
            // Looking straight up or down: roll folds into yaw.
            pitch = r12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            float r20 = 2 * (x * z - w * y);
            float r00 = 1 - 2 * (y * y + z * z);
            yaw = MathF.Atan2(-r20, r00);
            roll = 0;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0) degrees += 360f;
        if (degrees >= 359.9999f) degrees = 0;
        return degrees;
    }

    /// <summary>Signed shortest difference b - a in degrees, in -180..180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Wrap360(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotation whose forward (-Z) points along <paramref name="forward"/>, keeping <paramref name="up"/> up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(f, up);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(r, f);
        // Columns of the rotation: right = +X, up = +Y, back = +Z (= -forward).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
