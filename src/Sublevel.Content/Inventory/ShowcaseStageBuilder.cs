using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// The inventory's showcase: a camera filming into a picture, two lamps, and one model per item kind of the
/// chapter, all on a layer only that camera sees, far below the level where no room light reaches. Each model
/// is scaled to the same size and centred on the turning axis, so any of them fills the centre slot.
/// </summary>
public static class ShowcaseStageBuilder
{
    /// <summary>The layer only the showcase camera draws.</summary>
    public const int ShowcaseLayer = 8;

    /// <summary>Far below every room, beyond the player camera's far plane.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, 0f);

    public const int PictureSize = 256;

    /// <summary>The largest side of every model, metres.</summary>
    public const float ModelSize = 0.28f;

    /// <summary>How each kind is shown: its mesh (or the flashlight's blueprint) and its resting turn.</summary>
    private static IEnumerable<(InventoryItems Kind, Func<AssetKit, MeshData?> Mesh, Vector3 Pose, Color Tint)> Models()
    {
        var white = Color.White;
        yield return (InventoryItems.Flashlight, _ => null, new Vector3(0f, 100f, 0f), white);
        yield return (InventoryItems.Battery, k => k.Meshes.BatteryPack, new Vector3(0f, 30f, 0f), white);
        yield return (InventoryItems.Valve, k => k.Meshes.ValveWheel, new Vector3(0f, 20f, 0f), new Color(0.75f, 0.16f, 0.1f));
        yield return (InventoryItems.Jerrycan, k => k.Meshes.JerryCan, new Vector3(0f, 35f, 0f), white);
        yield return (InventoryItems.WoodenDoorKey1, k => k.Meshes.Key, new Vector3(0f, 90f, 0f), white);
        yield return (InventoryItems.Antena1, k => k.Meshes.AntennaHalf2, new Vector3(0f, 0f, -30f), white);
        yield return (InventoryItems.Antena2, k => k.Meshes.AntennaHalf1, new Vector3(0f, 20f, 0f), white);
        yield return (InventoryItems.Antena, k => k.Meshes.Antenna, new Vector3(0f, 0f, 0f), white);
    }

    /// <summary>Builds the stage at the scene's root; returns the camera component with its models listed, and the picture it fills.</summary>
    public static (ItemShowcaseCamera Camera, RenderPicture Picture) Build(GameWorld world, AssetKit kit)
    {
        var stage = new GameObject("Showcase", world);
        stage.Transform.LocalPosition = StagePosition;

        var picture = new RenderPicture("Showcase Picture", PictureSize, PictureSize);
        var cameraObj = new GameObject("ShowcaseCamera", stage.Transform);
        cameraObj.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.16f, 0.62f), EulerAngles.ToQuaternion(new Vector3(-14f, 0f, 0f)));
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.Near = 0.05f;
            c.Far = 5f;
            c.ClearColor = new Color(0.07f, 0.075f, 0.085f);
            c.CullingMask = 1 << ShowcaseLayer;
            c.TargetPicture = picture;
            c.Depth = -1;
        });
        Lamp(stage.Transform, "ShowcaseKeyLight", new Vector3(0.45f, 0.6f, 0.7f), new Color(1f, 0.96f, 0.88f), 4f);
        Lamp(stage.Transform, "ShowcaseRimLight", new Vector3(-0.6f, 0.35f, -0.5f), new Color(0.55f, 0.65f, 1f), 2.5f);

        var models = new List<InventoryItemList>();
        foreach (var (kind, mesh, rest, tint) in Models())
        {
            var holder = new GameObject("Showcase " + kind, stage.Transform);
            var body = new GameObject("Model", holder.Transform);
            var bounds = mesh(kit) is { } m ? AddMesh(body, m, tint) : AddFlashlight(body, kit);
            var size = bounds.Max - bounds.Min;
            float scale = ModelSize / MathF.Max(1e-3f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            body.Transform.LocalScale = new Vector3(scale);
            body.Transform.LocalPosition = -(bounds.Min + bounds.Max) * 0.5f * scale;
            SetLayer(holder.Transform, ShowcaseLayer);
            models.Add(holder.AddComponent<InventoryItemList>(l =>
            {
                l.InventoryItem = kind;
                l.defaultRot = rest;
                l.defaultPos = Vector3.Zero;
                l.rotationSpeed = 2.4f;
                l.localRotation = false;
            }));
            holder.Transform.LocalEulerAngles = rest;
            holder.SetActive(false);
        }
        var camera = cameraObj.AddComponent<ItemShowcaseCamera>(c => c.cameraItems = models);
        return (camera, picture);
    }

    private static (Vector3 Min, Vector3 Max) AddMesh(GameObject obj, MeshData mesh, Color tint)
    {
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("Showcase." + mesh.Name) { Color = tint, Specular = 0.5f };
        });
        return mesh.ComputeBounds();
    }

    private static (Vector3 Min, Vector3 Max) AddFlashlight(GameObject obj, AssetKit kit)
    {
        var blueprint = kit.Models.Flashlight;
        var parts = BlueprintSpawner.SpawnParts(blueprint, obj.Transform, kit.Textures);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            if (part.GetComponent<MeshRenderer>() is not { Mesh: { } mesh }) continue;
            var (a, b) = mesh.ComputeBounds();
            // Parts hang off the root at their pivots; their own turns are small enough to ignore for framing.
            var at = part.Transform.Position - obj.Transform.Position;
            min = Vector3.Min(min, a + at);
            max = Vector3.Max(max, b + at);
        }
        return (min, max);
    }

    private static void Lamp(Transform parent, string name, Vector3 at, Color color, float intensity)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = 3f;
        });
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
