namespace Sublevel.Engine.Physics;

/// <summary>
/// Marks an object as a body that moves (carried items, doors): its colliders and those of its children
/// report this object as the one hit, and they are tested against trigger volumes every frame.
/// Bodies are moved by their transforms (tweens, parenting); there is no dynamics simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kinematic bodies are driven by code only (an item in the hands).</summary>
    public bool IsKinematic { get; set; }

    protected internal override void OnCreate() => World.Physics().BodiesChanged();

    protected internal override void OnDestroy() => World.Physics().BodiesChanged();
}
