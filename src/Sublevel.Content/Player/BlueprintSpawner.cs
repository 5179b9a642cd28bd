using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Player;

/// <summary>
/// Turns a model blueprint into scene objects: one object per part, named after it, at its pivot, with a
/// renderer for parts that have a mesh. The parts' materials come from the kit's textures and the parts' tints;
/// a texture the kit does not have is logged and drawn as the missing-texture checkerboard.
/// </summary>
public static class BlueprintSpawner
{
    /// <summary>
    /// Builds the parts under <paramref name="root"/>; returns the part objects in blueprint order. Copies of one
    /// model that pass the same <paramref name="sharedMaterials"/> share one material per part (a crowd draws
    /// with a handful of materials and meshes, however many copies stand in it).
    /// </summary>
    public static GameObject[] SpawnParts(ModelBlueprint blueprint, Transform root, TextureAssets textures, List<MeshRenderer>? renderers = null,
        Dictionary<string, Material>? sharedMaterials = null)
    {
        var parts = new GameObject[blueprint.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = blueprint.Parts[i];
            var parent = part.Parent < 0 ? root : parts[part.Parent].Transform;
            var obj = new GameObject(part.Name, parent);
            obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
            if (part.Mesh != null)
            {
                string materialName = blueprint.Name + "." + part.Name;
                if (sharedMaterials == null || !sharedMaterials.TryGetValue(materialName, out var material))
                {
                    material = new Material(materialName)
                    {
                        Color = part.Tint,
                        Texture = part.TextureName == null ? null : textures.Get(part.TextureName, root.GameObject.World.Log),
                    };
                    if (sharedMaterials != null) sharedMaterials[materialName] = material;
                }
                var renderer = obj.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = part.Mesh;
                    r.SharedMaterial = material;
                });
                renderers?.Add(renderer);
            }
            parts[i] = obj;
        }
        return parts;
    }
}
