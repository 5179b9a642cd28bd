namespace Sublevel.Engine.Physics;

/// <summary>Engine-wide layer facts; the game names its own layers.</summary>
public static class Layers
{
    /// <summary>The layer of a new object.</summary>
    public const int Default = 0;

    /// <summary>Layers are numbered 0 to Count - 1.</summary>
    public const int Count = 32;
}
