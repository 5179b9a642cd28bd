/*
 * Builds one material per surface in the constructor and hands them out through an indexer, so
 * callers that ask for the same surface share one Material object and a change to it shows
 * wherever it is used.
 */
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Fixtures;

/// <summary>One material per <see cref="Surface"/> for a level, made once and shared by every room of it.</summary>
public sealed class SurfaceMaterials
{
    /// <summary>
    /// Indexed by the enum's numeric value, which works because the Surface members count up from 0
    /// without gaps.
    /// </summary>
    private readonly Material[] _materials;

    public SurfaceMaterials(TextureAssets textures, string prefix)
    {
        // The length follows the enum but the entries do not: a new Surface member needs its own
        // assignment below, or its slot stays null.
        _materials = new Material[Enum.GetValues<Surface>().Length];
        _materials[(int)Surface.Concrete] = new Material(prefix + "Concrete") { Texture = textures.Concrete, Color = new Color(0.62f, 0.62f, 0.6f) };
        _materials[(int)Surface.WetConcrete] = new Material(prefix + "WetConcrete") { Texture = textures.WetConcrete, Color = new Color(0.55f, 0.56f, 0.56f), Specular = 0.55f };
        _materials[(int)Surface.Tiles] = new Material(prefix + "Tiles") { Texture = textures.Tiles, Color = new Color(0.7f, 0.72f, 0.68f), Specular = 0.35f };
        _materials[(int)Surface.Rust] = new Material(prefix + "Rust") { Texture = textures.Rust };
        _materials[(int)Surface.Metal] = new Material(prefix + "Metal") { Texture = textures.Metal, Specular = 0.45f };
        _materials[(int)Surface.Wood] = new Material(prefix + "Wood") { Texture = textures.Wood };
        _materials[(int)Surface.WetTiles] = new Material(prefix + "WetTiles") { Texture = textures.Tiles, Color = new Color(0.5f, 0.53f, 0.52f), Specular = 0.65f };
        _materials[(int)Surface.Hazard] = new Material(prefix + "Hazard") { Color = new Color(0.85f, 0.68f, 0.12f), Specular = 0.2f };
    }

    public Material this[Surface surface] => _materials[(int)surface];
}
