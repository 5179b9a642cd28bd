namespace Sublevel.Content.Fixtures;

/// <summary>The station's building materials, each a procedural texture with its own tint and sheen.</summary>
public enum Surface
{
    Concrete,
    WetConcrete,
    Tiles,
    Rust,
    Metal,
    Wood,
    /// <summary>Yellow and black hazard paint, for edges the player must notice.</summary>
    Hazard,
    /// <summary>Tiles a drained pool left wet: darker and glossier than dry ones.</summary>
    WetTiles,
}
