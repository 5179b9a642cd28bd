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
        foreach (var row in ItemCatalog.Rows)
        {
            var kind = row.Kind;
            var rest = row.ShowcasePose;
            var holder = new GameObject("Showcase " + kind, stage.Transform);
            ItemModels.Spawn(holder.Transform, kind, kit, ModelSize);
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
