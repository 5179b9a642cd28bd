using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// One separately moving piece of a model. Its local origin is its pivot (where it turns or slides),
/// placed at <see cref="LocalPosition"/>/<see cref="LocalRotation"/> relative to its parent part, or
/// to the model's root when <see cref="Parent"/> is -1. The mesh is modelled around that pivot.
/// </summary>
public sealed record ModelPart
{
    public ModelPart(string name, MeshData? mesh, int parent, Vector3 localPosition, Quaternion localRotation, Color tint, string? textureName = null)
    {
        Name = name;
        Mesh = mesh;
        Parent = parent;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        Tint = tint;
        TextureName = textureName;
    }

    public string Name { get; init; }
    /// <summary>The part's geometry around its pivot; null for a bare joint that only carries children.</summary>
    public MeshData? Mesh { get; init; }
    /// <summary>Index of the parent part in the blueprint (always earlier in the list), or -1 for the root.</summary>
    public int Parent { get; init; }
    public Vector3 LocalPosition { get; init; }
    public Quaternion LocalRotation { get; init; }
    /// <summary>Material colour, multiplied with the texture and any vertex colours.</summary>
    public Color Tint { get; init; }
    /// <summary>Name of a texture in the kit (see <see cref="TextureNames"/>), or null for plain colour.</summary>
    public string? TextureName { get; init; }

    /// <summary>Pivot placement relative to the parent.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
}
