using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// One ray hit. <see cref="GameObject"/> and <see cref="Transform"/> name the object that owns the collider's
/// rigid body, or the collider's own object when it has none (a door leaf's child collider reports the door).
/// A default value (no hit) has no collider.
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider? Collider { get; }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>World surface normal at the point, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin, in metres.</summary>
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider == null ? null : (Collider.AttachedRigidbody?.Transform ?? Collider.Transform);

    public GameObject? GameObject => Transform?.GameObject;

    public override string ToString() =>
        Collider == null ? "RaycastHit(none)" : $"RaycastHit({Collider}, at {Point}, d={Distance:0.###})";
}
