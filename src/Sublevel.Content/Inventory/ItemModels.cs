using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// How each item kind of the chapter looks as a 3D model, shared by the showcase, the pickups lying in the
/// rooms and the models held in the hands: its mesh (none for the flashlight, which is built from its
/// blueprint), its tint and the turn it rests at in the showcase.
/// </summary>
public static class ItemModels
{
    public sealed record Row(InventoryItems Kind, Func<AssetKit, MeshData?> Mesh, Vector3 ShowcasePose, Color Tint);

    public static readonly Color ValveRed = new(0.75f, 0.16f, 0.1f);

    public static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new(InventoryItems.Flashlight, _ => null, new Vector3(0f, 100f, 0f), Color.White),
        new(InventoryItems.Battery, k => k.Meshes.BatteryPack, new Vector3(0f, 30f, 0f), Color.White),
        new(InventoryItems.Valve, k => k.Meshes.ValveWheel, new Vector3(0f, 20f, 0f), ValveRed),
        new(InventoryItems.Jerrycan, k => k.Meshes.JerryCan, new Vector3(0f, 35f, 0f), Color.White),
        new(InventoryItems.WoodenDoorKey1, k => k.Meshes.Key, new Vector3(0f, 90f, 0f), Color.White),
        new(InventoryItems.Antena1, k => k.Meshes.AntennaHalf2, new Vector3(0f, 0f, -30f), Color.White),
        new(InventoryItems.Antena2, k => k.Meshes.AntennaHalf1, new Vector3(0f, 20f, 0f), Color.White),
        new(InventoryItems.Antena, k => k.Meshes.Antenna, new Vector3(0f, 0f, 0f), Color.White),
    };

    public static Row For(InventoryItems kind)
    {
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i].Kind == kind) return Rows[i];
        throw new KeyNotFoundException($"No model for item kind {kind}");
    }

    /// <summary>
    /// The model of <paramref name="kind"/> under a new object "Model" of <paramref name="parent"/>, scaled so its
    /// largest side is <paramref name="size"/> metres and centred on the parent. Returns the model object and its
    /// renderers, which share <paramref name="material"/> when one is given.
    /// </summary>
    public static (GameObject Model, List<MeshRenderer> Renderers) Spawn(Transform parent, InventoryItems kind, AssetKit kit, float size, Material? material = null)
    {
        var row = For(kind);
        var body = new GameObject("Model", parent);
        var renderers = new List<MeshRenderer>();
        (Vector3 Min, Vector3 Max) bounds;
        if (row.Mesh(kit) is { } mesh)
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
