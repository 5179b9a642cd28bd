namespace Sublevel.Engine.Physics;

/// <summary>Shortcut to a world's physics.</summary>
public static class PhysicsExtensions
{
    /// <summary>The world's physics system (created on first use).</summary>
    public static PhysicsWorld Physics(this GameWorld world) => world.GetSystem<PhysicsWorld>();
}
