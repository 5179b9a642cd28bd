/*
 * Builds a valve, a water surface and a generator as extension methods on the door rig, so they
 * share its world, level and objectives. A method creates the object, adds the components its
 * machine works with, fills the machine's fields and returns the machine. Tests build first, then
 * start the level, call Interact and step frames. The named tones let them tell from the rig's
 * Playing which sound is heard.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Visual;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>A valve, a water surface and a generator as the content builds them, in the door rig's level.</summary>
internal static class MachineryRig
{
    /// <summary>
    /// Two full turns about Z. Halfway through the linear turn the wheel has gone 360 degrees, so
    /// its Z angle reads near 0 again.
    /// </summary>
    public static readonly Vector3 ValveTurned = new(0f, 0f, -720f);

    /// <summary>A valve whose own wheel turns (the object the player targets), linked to <paramref name="linked"/>.</summary>
    public static IValve Valve(this DoorRig rig, GameObject? linked, bool oneTimeuse = true, bool debug = false, bool enabled = true)
    {
        var wheel = new GameObject("Wheel", rig.World) { Layer = 3 };
        // One triangle, shared by the renderer and the mesh collider, which go on and off with the
        // valve's Enabled while the box stays on.
        var mesh = new MeshData
        {
            Name = "Wheel",
            Vertices = new[] { new Vector3(-0.2f, -0.2f, 0f), new Vector3(0.2f, -0.2f, 0f), new Vector3(0f, 0.2f, 0f) },
            Indices = new[] { 0, 1, 2 },
        };
        var renderer = wheel.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        wheel.AddComponent<MeshCollider>(m => m.Mesh = mesh);
        wheel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.1f));
        wheel.AddComponent<AudioSource>();
        wheel.AddComponent<IObjectHighlighter>();
        // Matches the first objective the door rig sets up, hence IsDone(0) in the tests.
        var trigger = rig.F.AddTrigger(ObjectiveEvent.Chapter1TurnValve);
        return wheel.AddComponent<IValve>(v =>
        {
            v.m_MeshRenderer = renderer;
            v.turningSound = DoorRig.Tone("squeal");
            v.targetTransform = wheel.Transform;
            v.rotateValue = ValveTurned;
            // May be null: the valve then still turns and reports, and logs one problem line.
            v.interactObject = linked;
            v.oneTimeuse = oneTimeuse;
            v.DebugState = debug;
            v.objectiveEventTrigger = trigger;
            v.Enabled = enabled;
        });
    }

    /// <summary>A surface at height 0 that sinks to -1 in 2 s.</summary>
    public static IWater Water(this DoorRig rig, GameObject? linked, bool oneTimeuse = true, bool debug = false)
    {
        var surface = new GameObject("Water", rig.World) { Layer = 3 };
        surface.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f, 0.05f, 2f);
            b.IsTrigger = true;
        });
        surface.AddComponent<AudioSource>();
        return surface.AddComponent<IWater>(w =>
        {
            w.targetTransform = surface.Transform;
            // The surface starts at the default height 0, so halfway down it is at -0.5.
            w.moveToValueY = -1f;
            w.waterSound = DoorRig.Tone("drain", 1f);
            w.interactObject = linked;
            w.oneTimeuse = oneTimeuse;
            w.DebugState = debug;
        });
    }

    /// <summary>A generator whose start-up sound lasts <paramref name="starterSeconds"/>.</summary>
    public static IGenerator Generator(this DoorRig rig, float starterSeconds = 0.5f)
    {
        var body = new GameObject("Generator", rig.World) { Layer = 3 };
        body.Transform.Position = new Vector3(1f, 0f, -2f);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.1f, 1f, 0.6f));
        body.AddComponent<AudioSource>();
        body.AddComponent<IObjectHighlighter>();
        var lamp = new GameObject("Lamp", body.Transform).AddComponent<Light>();
        // The door rig's second objective, IsDone(1).
        var trigger = rig.F.AddTrigger(ObjectiveEvent.Chapter1ActivateGenerator);
        return body.AddComponent<IGenerator>(g =>
        {
            // Sets when the hum takes over: with 0.5 s, only the hum plays 0.6 s later.
            g.startGeneratorSound = DoorRig.Tone("starter", starterSeconds);
            g.generatorSound = DoorRig.Tone("hum", 1f);
            // The shaken part is the body itself, so its child lamp moves along.
            g.generatorAnimationTransform = body.Transform;
            g.generatorLight = lamp;
            g.objectiveEventTrigger = trigger;
        });
    }
}
