/*
 * Turns rows of level data into live game objects: props, lamps, signs and looping sounds. Each
 * public method handles one row on its own and keeps nothing between calls, so rows can be built
 * in any order. Prop and Sign return the object they make, while Lamp and Loop return the
 * component that gives the light or the sound. Inside a method the order does matter: a parent
 * comes before its children, and a light, material or source comes before the component that is
 * handed it.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Fixtures;

/// <summary>Builds a level's props, lamps and signs from their rows.</summary>
public static class DressingBuilder
{
    /// <summary>Where a lamp's light sits below its row's point: under a cage lamp's bulb, below a box lamp's glass.</summary>
    public static readonly Vector3 CageLightOffset = new(0f, -0.49f, 0f);
    public static readonly Vector3 BoxLightOffset = new(0f, -0.1f, 0f);

    /// <summary>A glowing sign's light, a little in front of its face.</summary>
    public static readonly Vector3 SignGlowOffset = new(0f, 0f, 0.25f);
    public const float SignGlowIntensity = 0.7f, SignGlowRange = 2.5f;

    /// <summary>
    /// The optional collider is a separate object in the world, not a child of the returned prop,
    /// so moving or hiding the prop later leaves its collider where it was.
    /// </summary>
    public static GameObject Prop(GameWorld world, AssetKit kit, PropRow row, SurfaceMaterials materials)
    {
        var obj = new GameObject(row.Name, world);
        var rotation = EulerAngles.ToQuaternion(new Vector3(row.Pitch, row.Yaw, 0f));
        obj.Transform.SetLocalPositionAndRotation(row.Position, rotation);
        obj.Transform.LocalScale = row.Scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh(kit.Meshes, row.Kind);
            r.SharedMaterial = materials[row.Surface];
        });
        // A row without a Box gets no collider here and is only drawn.
        if (row.Box is { } size)
        {
            // The box stands upright on the prop's floor point whatever the prop's own tilt or scale.
            var box = new GameObject(row.Name + "Box", world);
            // Raised by half its height because the position sets the box's middle: a box 2 high
            // on a floor at 0 is centred at 1 and spans 0 to 2. Only the yaw is kept from the
            // prop's rotation.
            box.Transform.SetLocalPositionAndRotation(row.Position + new Vector3(0f, size.Y * 0.5f, 0f), EulerAngles.ToQuaternion(new Vector3(0f, row.Yaw, 0f)));
            box.AddComponent<BoxCollider>(b => b.Size = size);
        }
        return obj;
    }

    /// <summary>The lamp's light, under its cage or box when it has one; the light object is named after the row.</summary>
    public static Light Lamp(GameWorld world, AssetKit kit, LampRow row)
    {
        var root = new GameObject(row.Name + "Fixture", world);
        root.Transform.LocalPosition = row.Position;
        var lightAt = Vector3.Zero;
        // Either flag dims the bulb or glass at the start; what happens to the light itself
        // differs between them and is decided further down.
        bool dark = row.StartsOff || row.ComesOnWith != null;
        Material? glow = null;
        float glowOn = 0f;
        if (row.Look == LampLook.Cage)
        {
            var blueprint = kit.Models.CageLamp;
            var parts = BlueprintSpawner.SpawnParts(blueprint, root.Transform, kit.Textures);
            var bulb = parts[blueprint.IndexOf("Bulb")].GetComponent<MeshRenderer>()!;
            // Cloned so that the tint and emission set here, and later changes made through glow,
            // stay on this lamp's bulb and not on the material the spawned part came with.
            glow = bulb.SharedMaterial = bulb.SharedMaterial!.Clone(row.Name + ".Bulb");
            bulb.SharedMaterial.Color = row.Color;
            // Kept apart from the starting emission because PoweredLamp needs the full value: a
            // dark cage bulb starts at 0.1 but still hands over 0.9.
            glowOn = 0.9f;
            bulb.SharedMaterial.Emission = dark ? 0.1f : glowOn;
            lightAt = CageLightOffset;
        }
        else if (row.Look == LampLook.Box)
        {
            var box = new GameObject(row.Name + "Glass", root.Transform);
            glowOn = 1f;
            glow = new Material(row.Name + ".Glass") { Color = row.Color, Emission = dark ? 0.15f : glowOn };
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Box(new Vector3(0.14f, 0.08f, 0.14f), 0f, "Lamp.Box");
                r.SharedMaterial = glow;
            });
            lightAt = BoxLightOffset;
        }
        // A child of the root, beside the cage or glass, so deactivating the light object leaves
        // the fixture visible.
        var lightObj = new GameObject(row.Name, root.Transform);
        lightObj.Transform.LocalPosition = lightAt;
        var light = lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = row.Color;
            l.Intensity = row.Intensity;
            l.Range = row.Range;
        });
        // Switches off only the component; the object stays active, unlike the ComesOnWith case
        // below.
        if (row.StartsOff) light.Enabled = false;
        // The event is only tested for null here, so the link from the step to this object has to
        // be made outside this method.
        if (row.ComesOnWith != null)
        {
            var source = lightObj.AddComponent<AudioSource>(a =>
            {
                a.SpatialBlend = 1f;
                a.MinDistance = 1f;
                a.MaxDistance = 16f;
                a.Volume = 0.7f;
            });
            // A Bare lamp passes a null glow and a glowOn of 0, so PoweredLamp must cope with
            // having no material.
            lightObj.AddComponent<PoweredLamp>(p =>
            {
                p.lamp = light;
                p.glow = glow;
                p.glowOn = glowOn;
                p.source = source;
                p.buzz = kit.Sounds.LampBuzz;
                p.delay = row.Delay;
            });
            // The step's trigger shows it.
            lightObj.SetActive(false);
        }
        return light;
    }

    public static GameObject Sign(GameWorld world, SignRow row)
    {
        var obj = new GameObject(row.Name, world);
        obj.Transform.SetLocalPositionAndRotation(row.Position, EulerAngles.ToQuaternion(new Vector3(0f, row.Yaw, 0f)));
        obj.AddComponent<TextLabel3D>(t =>
        {
            t.Text = row.Text;
            t.FontSize = row.Size;
            t.Color = row.Color;
        });
        if (row.Glows)
        {
            var glow = new GameObject(row.Name + "Glow", obj.Transform);
            // The offset is local to the sign, so the light stays 0.25 in front of the face at any
            // yaw.
            glow.Transform.LocalPosition = SignGlowOffset;
            glow.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = row.Color;
                l.Intensity = SignGlowIntensity;
                l.Range = SignGlowRange;
            });
        }
        return obj;
    }

    /// <summary>The row's looping source, playing from the first frame.</summary>
    public static AudioSource Loop(GameWorld world, AssetKit kit, LoopRow row)
    {
        var obj = new GameObject(row.Name, world);
        obj.Transform.LocalPosition = row.Position;
        return obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = kit.Sounds.Get(row.Clip, world.Log);
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = row.Volume;
            s.SpatialBlend = 1f;
            s.MinDistance = 1.5f;
            // Range should exceed the 1.5 minimum distance, or the far limit falls inside the near
            // one.
            s.MaxDistance = row.Range;
        });
    }

    /// <summary>
    /// A kind with no arm of its own is drawn as a unit box and raises no error, so a new PropKind
    /// needs an arm here to get its own mesh.
    /// </summary>
    private static MeshData Mesh(MeshAssets meshes, PropKind kind) => kind switch
    {
        PropKind.Shelf => meshes.Shelf,
        PropKind.Desk => meshes.Desk,
        PropKind.Chair => meshes.Chair,
        PropKind.Crate => meshes.Crate,
        PropKind.Barrel => meshes.Barrel,
        PropKind.PipeBundle => meshes.PipeBundle,
        PropKind.Pipe => meshes.Pipe,
        PropKind.FuseBox => meshes.FuseBox,
        PropKind.PumpUnit => meshes.PumpUnit,
        PropKind.Bars => meshes.Bars,
        PropKind.Grate => meshes.Grate,
        _ => meshes.UnitBox,
    };
}
