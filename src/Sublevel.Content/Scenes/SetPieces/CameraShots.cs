using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>A cinematic's camera points, each given as where it stands and what it looks at (world points).</summary>
public static class CameraShots
{
    /// <summary>The camera pose at <paramref name="at"/> looking at <paramref name="target"/>.</summary>
    public static Quaternion LookRotation(Vector3 at, Vector3 target)
    {
        var d = target - at;
        float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
        return EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
    }

    /// <summary>The points under <paramref name="parent"/>, named <paramref name="prefix"/> and their number, kept where the rows put them.</summary>
    public static List<Transform> Under(Transform parent, string prefix, IReadOnlyList<(Vector3 At, Vector3 LookAt)> shots)
    {
        var list = new List<Transform>();
        for (int i = 0; i < shots.Count; i++)
        {
            var point = new GameObject(prefix + i, parent.GameObject.World);
            point.Transform.SetLocalPositionAndRotation(shots[i].At, LookRotation(shots[i].At, shots[i].LookAt));
            point.Transform.SetParent(parent, true);
            list.Add(point.Transform);
        }
        return list;
    }
}
