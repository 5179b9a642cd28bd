using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Builds the chapter's machinery from rows: the drain valve, the water surface it drains and the generator. The
/// usable part of each is the object named after its row (the valve's wheel, the surface, the generator's body);
/// the links between them are set by the room, since a valve names a water surface that names a grate.
/// </summary>
public static class MachineryFixtures
{
    /// <summary>
    /// Pale, slightly see-through and glossy: under the retro grade a dark teal plane would read as a floor, but
    /// lamp highlights sliding over it and the pool walls showing through read as water.
    /// </summary>
    public static Material WaterMaterial(AssetKit kit) => new("Water.Surface")
    {
        Texture = kit.Textures.Water,
        Color = new Color(0.75f, 0.95f, 1f, 0.82f),
        Specular = 1f,
        Emission = 0.12f,
    };

    /// <summary>The drain pipe and its wheel; the wheel carries the valve. Link the valve with <c>valve.interactObject</c>.</summary>
    public static IValve DrainValve(GameWorld world, AssetKit kit, DrainValveRow row)
    {
        var blueprint = kit.Models.DrainValve;
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, FixtureParts.Yaw(row.Yaw));
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
        var pipe = parts[0];
        pipe.Name = row.Name + "Pipe";
        FixtureParts.SolidBox(pipe.Transform, "PipeBlock", new Vector3(0f, 1.2f, -0.2f), new Vector3(0.24f, 2.4f, 0.24f));

        var wheel = parts[blueprint.IndexOf("Wheel")];
        wheel.Name = row.Name;
        wheel.Layer = GameplayTools.InteractionLayer;
        var renderer = wheel.GetComponent<MeshRenderer>()!;
        wheel.AddComponent<MeshCollider>(m => m.Mesh = renderer.Mesh);
        wheel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.46f, 0.46f, 0.1f));
        FixtureParts.PlacedSound(wheel);
        FixtureParts.Usable(wheel);
        var trigger = row.Objective is { } e ? wheel.AddComponent<ObjectiveEventTrigger>(t => t.EventType = e) : null;
        return wheel.AddComponent<IValve>(v =>
        {
            v.m_MeshRenderer = renderer;
            v.turningSound = kit.Sounds.ValveSqueal;
            v.targetTransform = wheel.Transform;
            // The wheel faces the frame's forward: a roll about its own axis on top of the frame's yaw.
            v.rotateValue = new Vector3(0f, row.Yaw, row.Turn);
            v.animationDuration = row.Seconds;
            v.objectiveEventTrigger = trigger;
            v.Enabled = row.Fitted;
        });
    }

    /// <summary>The surface: drawn water, a trigger box (nothing stands on water) and its own sound.</summary>
    public static IWater WaterSurface(GameWorld world, AssetKit kit, WaterRow row)
    {
        var surface = new GameObject(row.Name, world);
        surface.Transform.LocalPosition = row.Center;
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Plane(row.Size.X, row.Size.Y, 0, 1.5f, row.Name + ".Surface");
            r.SharedMaterial = WaterMaterial(kit);
        });
        surface.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(row.Size.X, 0.05f, row.Size.Y);
            b.IsTrigger = true;
        });
        FixtureParts.PlacedSound(surface, 25f);
        return surface.AddComponent<IWater>(w =>
        {
            w.targetTransform = surface.Transform;
            w.moveToValueY = row.DrainedY;
            w.animationDuration = row.Seconds;
            w.waterSound = kit.Sounds.WaterDrain;
        });
    }

    /// <summary>The generator, its lamp (off until it runs) and a solid block that stays when the targeting box goes off.</summary>
    public static IGenerator Generator(GameWorld world, AssetKit kit, GeneratorRow row)
    {
        var blueprint = kit.Models.GeneratorWithLamp;
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, FixtureParts.Yaw(row.Yaw));
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
        // Just inside the targeting box, so the look-at ray meets the box first while the generator is off.
        FixtureParts.SolidBox(mount.Transform, row.Name + "Block", new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 1f, 0.62f));

        var body = parts[0];
        body.Name = row.Name;
        body.Layer = GameplayTools.InteractionLayer;
        var bulb = parts[blueprint.IndexOf("Bulb")];
        var lightObj = new GameObject(row.Name + "Lamp", bulb.Transform);
        lightObj.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        var lamp = lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.85f, 0.55f);
            l.Intensity = 2.4f;
            l.Range = 9f;
        });
        bulb.GetComponent<MeshRenderer>()!.SharedMaterial!.Emission = 0.35f;
        body.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0f, 0.52f, 0f);
            b.Size = new Vector3(1.16f, 1.06f, 0.68f);
        });
        FixtureParts.PlacedSound(body, 20f);
        FixtureParts.Usable(body, parts[blueprint.IndexOf("Mast")].GetComponent<MeshRenderer>());
        var trigger = row.Objective is { } e ? body.AddComponent<ObjectiveEventTrigger>(t => t.EventType = e) : null;
        return body.AddComponent<IGenerator>(g =>
        {
            g.startGeneratorSound = kit.Sounds.DieselStarter;
            g.generatorSound = kit.Sounds.GeneratorHumLoop;
            g.generatorAnimationTransform = body.Transform;
            g.generatorLight = lamp;
            g.objectiveEventTrigger = trigger;
        });
    }
}
