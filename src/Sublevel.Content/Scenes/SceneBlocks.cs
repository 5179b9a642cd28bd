using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Scenes;

/// <summary>Building blocks the test rooms share.</summary>
internal static class SceneBlocks
{
    /// <summary>
    /// A box with a renderer and a solid collider of the same size, centred on <paramref name="center"/>; its
    /// mesh is named <paramref name="meshPrefix"/> followed by <paramref name="name"/>.
    /// </summary>
    public static GameObject Solid(GameWorld world, string meshPrefix, string name, Vector3 center, Vector3 size, Material material, float tileSize)
    {
        var obj = new GameObject(name, world);
        obj.Transform.LocalPosition = center;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Box(size, tileSize, meshPrefix + name);
            r.SharedMaterial = material;
        });
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }

    /// <summary>
    /// The floor (tiled at half a metre), the ceiling and the four walls of <paramref name="row"/>, named Floor,
    /// Ceiling and WallNorth, WallSouth, WallEast, WallWest; floor and ceiling reach under the walls.
    /// </summary>
    public static void BoxRoom(GameWorld world, string meshPrefix, BoxRoomRow row, Material floor, Material walls)
    {
        float length = row.SouthZ - row.NorthZ;
        float midZ = (row.SouthZ + row.NorthZ) * 0.5f;
        float t = row.Wall;
        float outer = 2f * row.HalfWidth + 2f * t;
        float wallY = row.Height * 0.5f;
        Solid(world, meshPrefix, "Floor", new Vector3(0f, -t * 0.5f, midZ), new Vector3(outer, t, length + 2f * t), floor, 0.5f);
        Solid(world, meshPrefix, "Ceiling", new Vector3(0f, row.Height + t * 0.5f, midZ), new Vector3(outer, t, length + 2f * t), walls, 1f);
        Solid(world, meshPrefix, "WallNorth", new Vector3(0f, wallY, row.NorthZ - t * 0.5f), new Vector3(outer, row.Height, t), walls, 1f);
        Solid(world, meshPrefix, "WallSouth", new Vector3(0f, wallY, row.SouthZ + t * 0.5f), new Vector3(outer, row.Height, t), walls, 1f);
        Solid(world, meshPrefix, "WallEast", new Vector3(row.HalfWidth + t * 0.5f, wallY, midZ), new Vector3(t, row.Height, length), walls, 1f);
        Solid(world, meshPrefix, "WallWest", new Vector3(-row.HalfWidth - t * 0.5f, wallY, midZ), new Vector3(t, row.Height, length), walls, 1f);
    }

    /// <summary>A point light at <paramref name="at"/>: a room's fill, glow or emergency lamp without a fixture.</summary>
    public static Light PointLight(GameWorld world, string name, Vector3 at, Color color, float intensity, float range)
    {
        var obj = new GameObject(name, world);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
    }

    /// <summary>
    /// A cage lamp hung from <paramref name="ceilingPoint"/>, its bulb glowing, with its light (named
    /// <paramref name="lightName"/>, under the bulb) and a sound source heard out to <paramref name="hearing"/> metres
    /// for the switch that drives it.
    /// </summary>
    public static (Light Light, AudioSource Sound) CageLamp(GameWorld world, AssetKit kit, string name, string lightName, Vector3 ceilingPoint,
        Color color, float range, float hearing)
    {
        var blueprint = kit.Models.CageLamp;
        var root = new GameObject(name, world);
        root.Transform.LocalPosition = ceilingPoint;
        var parts = Player.BlueprintSpawner.SpawnParts(blueprint, root.Transform, kit.Textures);
        parts[blueprint.IndexOf("Bulb")].GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = 0.6f;
        var lightObj = new GameObject(lightName, root.Transform);
        lightObj.Transform.LocalPosition = blueprint.PivotInRoot("Bulb") - new Vector3(0f, 0.08f, 0f);
        var light = lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Range = range;
        });
        var sound = root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = hearing;
        });
        return (light, sound);
    }

    /// <summary>Each row's light, in the rows' order.</summary>
    public static void FillLights(GameWorld world, IReadOnlyList<FillLightRow> rows)
    {
        foreach (var row in rows) PointLight(world, row.Name, row.At, row.Color, row.Intensity, row.Range);
    }

    /// <summary>A mesh standing on <paramref name="floorPoint"/>, turned by <paramref name="yaw"/>; with <paramref name="box"/>, a collider of that size resting on the floor.</summary>
    public static GameObject Prop(GameWorld world, string name, MeshData mesh, Vector3 floorPoint, float yaw, Vector3? box, Material material)
    {
        var obj = new GameObject(name, world);
        obj.Transform.SetLocalPositionAndRotation(floorPoint, EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)));
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        if (box is { } size) obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
        return obj;
    }
}
