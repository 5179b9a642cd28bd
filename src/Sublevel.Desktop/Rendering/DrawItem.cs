using System.Numerics;
using Sublevel.Engine.Rendering;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// One mesh to draw. <see cref="World"/> follows System.Numerics (row vectors: world = scale * rotation * translation).
/// </summary>
public struct DrawItem
{
    public MeshData Mesh;
    public Matrix4x4 World;
    /// <summary>Material colour, multiplied with the texture and the vertex colours; alpha blends.</summary>
    public EngineColor Color;
    public TextureData? Texture;
    /// <summary>Full-bright: no lights, no fog. The highlight of what the player looks at.</summary>
    public bool Unlit;
    /// <summary>Self-illumination: this fraction of the surface colour is added regardless of light.</summary>
    public float Emission;
    /// <summary>Strength of a small glossy highlight (wet floors, metal); 0 is matte.</summary>
    public float Specular;
    /// <summary>Texture repeat; zero means once (1, 1).</summary>
    public Vector2 UvScale;
    /// <summary>A sphere holding the whole draw in world space, when known: only the lights that reach it are given to the shader.</summary>
    public bool HasBounds;
    public Vector3 BoundsCentre;
    public float BoundsRadius;

    public DrawItem(MeshData mesh, Matrix4x4 world, EngineColor color, TextureData? texture = null)
    {
        Mesh = mesh;
        World = world;
        Color = color;
        Texture = texture;
        Unlit = false;
        Emission = 0f;
        Specular = 0f;
        UvScale = Vector2.One;
        HasBounds = false;
        BoundsCentre = default;
        BoundsRadius = 0f;
    }
}
