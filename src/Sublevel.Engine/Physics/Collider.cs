namespace Sublevel.Engine.Physics;

/// <summary>Base of every collider; shapes and queries live beside it.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report entries instead of blocking movement.</summary>
    public bool IsTrigger { get; set; }
}
