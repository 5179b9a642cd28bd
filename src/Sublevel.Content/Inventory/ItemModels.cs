using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// Each item kind of the chapter as a 3D model from its <see cref="ItemRow"/>, shared by the showcase, the
/// pickups lying in the rooms and the models held in the hands: its mesh and tint, or for the flashlight its
/// blueprint.
/// </summary>
public static class ItemModels
{
    /// <summary>
    /// The model of <paramref name="kind"/> under a new object "Model" of <paramref name="parent"/>, scaled so its
    /// largest side is <paramref name="size"/> metres and centred on the parent. Returns the model object and its
    /// renderers, which share <paramref name="material"/> when one is given.
    /// </summary>
    public static (GameObject Model, List<MeshRenderer> Renderers) Spawn(Transform parent, InventoryItems kind, AssetKit kit, float size, Material? material = null)
    {
        var row = ItemCatalog.RowOf(kind);
        var body = new GameObject("Model", parent);
        var renderers = new List<MeshRenderer>();
        (Vector3 Min, Vector3 Max) bounds;
        if (kit.Meshes.ItemMesh(kind) is { } mesh)
        {
            renderers.Add(body.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material ?? new Material("Item." + mesh.Name) { Color = row.Tint, Specular = 0.5f };
            }));
            bounds = mesh.ComputeBounds();
        }
        else
        {
            bounds = AddFlashlight(body, kit, renderers, material);
        }
        var extent = bounds.Max - bounds.Min;
        float scale = size / MathF.Max(1e-3f, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)));
        body.Transform.LocalScale = new Vector3(scale);
        body.Transform.LocalPosition = -(bounds.Min + bounds.Max) * 0.5f * scale;
        return (body, renderers);
    }

    private static (Vector3 Min, Vector3 Max) AddFlashlight(GameObject obj, AssetKit kit, List<MeshRenderer> renderers, Material? material)
    {
        var blueprint = kit.Models.Flashlight;
        var parts = BlueprintSpawner.SpawnParts(blueprint, obj.Transform, kit.Textures);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            if (part.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) continue;
            if (material != null) renderer.SharedMaterial = material;
            renderers.Add(renderer);
            var (a, b) = mesh.ComputeBounds();
            // Parts hang off the root at their pivots; their own turns are small enough to ignore for framing.
            var at = part.Transform.Position - obj.Transform.Position;
            min = Vector3.Min(min, a + at);
            max = Vector3.Max(max, b + at);
        }
        return (min, max);
    }
}
