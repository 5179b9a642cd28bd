namespace Sublevel.Game.Visual;

/// <summary>The level's own light where the player looks and where they stand, on the renderer's linear scale.</summary>
public readonly record struct LightReading(float Look, float Feet);
