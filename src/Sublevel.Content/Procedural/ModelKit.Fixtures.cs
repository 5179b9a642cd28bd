using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>The chapter's doors and machinery, each a model whose moving parts are named for its fixture builder.</summary>
public static partial class ModelKit
{
    private static readonly Color Oak = new(0.72f, 0.56f, 0.4f);
    private static readonly Color FramePaint = new(0.5f, 0.47f, 0.42f);
    private static readonly Color ShutterGreen = new(0.42f, 0.5f, 0.44f);
    private static readonly Color HazardYellow = new(0.9f, 0.72f, 0.12f);

    /// <summary>
    /// A hinged wooden door in its frame. "Frame" is the root at the bottom centre of the opening (jambs and lintel in
    /// the XY plane, <paramref name="frameDepth"/> deep along Z). "Door" pivots at the bottom of the hinge edge
    /// (x = -width/2), spans x = 0..width of its own space and opens by turning about local Y (+90 swings it
    /// towards -Z). "Handle" (child of Door) turns about its local Z, the door's normal.
    /// </summary>
    public static ModelBlueprint FramedDoor(string name = "FramedDoor", float width = 0.9f, float height = 2.05f, float thickness = 0.05f,
        float frameDepth = 0.2f, float trim = 0.08f)
    {
        var door = Door(name, width, height, thickness, TextureNames.Wood, Oak);
        var leaf = new MeshBuilder(name + ".Leaf");
        leaf.Append(door["Door"].Mesh!, Matrix4x4.Identity);
        // Two raised panels on each face, so the leaf reads as a door and not a plank at low resolution.
        foreach (var side in new[] { -1f, 1f })
        foreach (var (y, h) in new[] { (0.55f, 0.7f), (1.45f, 0.8f) })
            leaf.Append(MeshKit.Box(new Vector3(width - 0.24f, h, 0.012f), 0.5f), new Vector3(width / 2, y, side * (thickness / 2 + 0.006f)), new Color(0.8f, 0.78f, 0.74f));
        return new ModelBlueprint(name, new[]
        {
            new ModelPart("Frame", Named(PropKit.DoorFrame(width, height, frameDepth, trim), name + ".Frame"), -1, Vector3.Zero, Quaternion.Identity, FramePaint, TextureNames.Wood),
            door["Door"] with { Mesh = leaf.Build(), Parent = 0, LocalPosition = new Vector3(-width / 2, 0, 0) },
            door["Handle"] with { Parent = 1 },
        });
    }

    /// <summary>
    /// A heavy hinged steel shutter in a steel frame: ribbed plate, rivets, hinge knuckles and a hazard-striped
    /// foot. "Frame" is the root at the bottom centre of the opening; "Door" pivots at the bottom of the hinge
    /// edge (x = -width/2) and turns about local Y, like <see cref="FramedDoor"/>.
    /// </summary>
    public static ModelBlueprint SteelShutter(float width = 1.3f, float height = 2.2f, float thickness = 0.08f, float frameDepth = 0.3f, float trim = 0.12f)
    {
        var leaf = new MeshBuilder("SteelShutter.Leaf");
        leaf.Append(MeshKit.Box(new Vector3(width, height, thickness), 0.6f), new Vector3(width / 2, height / 2, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            float face = side * (thickness / 2 + 0.015f);
            // Horizontal ribs and a stile along the free edge stand proud of the plate.
            for (float y = 0.35f; y < height - 0.1f; y += 0.45f)
                leaf.Append(MeshKit.Box(new Vector3(width - 0.08f, 0.07f, 0.03f), 0.5f), new Vector3(width / 2, y, face), DarkSteel);
            leaf.Append(MeshKit.Box(new Vector3(0.09f, height - 0.06f, 0.03f), 0.5f), new Vector3(width - 0.07f, height / 2, face), DarkSteel);
            leaf.Append(MeshKit.Box(new Vector3(width - 0.02f, 0.16f, 0.02f)), new Vector3(width / 2, 0.1f, side * (thickness / 2 + 0.01f)), HazardYellow);
            for (int i = 0; i < 6; i++)
            for (int j = 0; j < 2; j++)
                leaf.Append(MeshKit.Sphere(0.012f, 6, 4), new Vector3(0.06f + j * (width - 0.12f), 0.2f + i * (height - 0.4f) / 5, side * (thickness / 2 + 0.004f)), Steel);
        }
        foreach (var y in new[] { 0.3f, height / 2, height - 0.3f })
            leaf.Append(MeshKit.Cylinder(0.035f, 0.16f, 10), new Vector3(0, y, 0), DarkSteel);

        var frame = new MeshBuilder("SteelShutter.Frame");
        frame.Append(MeshKit.Box(new Vector3(trim, height + trim, frameDepth), 0.5f), new Vector3(-(width + trim) / 2, (height + trim) / 2, 0));
        frame.Append(MeshKit.Box(new Vector3(trim, height + trim, frameDepth), 0.5f), new Vector3((width + trim) / 2, (height + trim) / 2, 0));
        frame.Append(MeshKit.Box(new Vector3(width, trim, frameDepth), 0.5f), new Vector3(0, height + trim / 2, 0));
        for (int i = 0; i < 5; i++)
            frame.Append(MeshKit.Box(new Vector3(width / 5 * 0.5f, trim * 0.6f, 0.01f)), new Vector3(-width / 2 + width / 5 * (i + 0.5f), height + trim / 2, -frameDepth / 2 - 0.005f), HazardYellow);

        return new ModelBlueprint("SteelShutter", new[]
        {
            new ModelPart("Frame", frame.Build(), -1, Vector3.Zero, Quaternion.Identity, DarkSteel, TextureNames.Metal),
            new ModelPart("Door", leaf.Build(), 0, new Vector3(-width / 2, 0, 0), Quaternion.Identity, ShutterGreen, TextureNames.Rust),
        });
    }

    /// <summary>
    /// A drain pipe with its valve: "Pipe" is the root at the foot of a pipe that rises from y = 0, runs up the wall
    /// (its back towards +Z) and bends into it at the top, with a valve body at waist height. "Wheel" sits at the end
    /// of the valve's stem, facing -Z, lies in its local XY plane and turns about its local Z.
    /// </summary>
    public static ModelBlueprint DrainValve(float height = 2.4f, float wheelHeight = 1.1f)
    {
        const float pipeRadius = 0.09f, offWall = 0.2f;
        var pipe = new MeshBuilder("DrainValve.Pipe");
        pipe.Append(MeshKit.PipeRun(new[]
        {
            new Vector3(0, 0, -offWall), new Vector3(0, height, -offWall), new Vector3(0, height, 0.05f),
        }, pipeRadius, 14), Matrix4x4.Identity);
        var axisZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        // The valve body: a fat drum on the pipe with the stem pointing out of the wall.
        pipe.Append(MeshKit.Cylinder(0.16f, 0.3f, 16), new Vector3(0, wheelHeight, -offWall), DarkSteel);
        pipe.Append(MeshKit.Cylinder(0.05f, 0.2f, 10), axisZ * Matrix4x4.CreateTranslation(0, wheelHeight, -offWall - 0.2f), DarkSteel);
        pipe.Append(MeshKit.Cylinder(0.18f, 0.04f, 16), new Vector3(0, wheelHeight + 0.17f, -offWall), Steel);
        pipe.Append(MeshKit.Cylinder(0.18f, 0.04f, 16), new Vector3(0, wheelHeight - 0.17f, -offWall), Steel);
        foreach (var y in new[] { 0.4f, height - 0.4f })
            pipe.Append(MeshKit.Box(new Vector3(0.26f, 0.05f, offWall)), new Vector3(0, y, -offWall / 2), DarkSteel);
        return new ModelBlueprint("DrainValve", new[]
        {
            new ModelPart("Pipe", pipe.Build(), -1, Vector3.Zero, Quaternion.Identity, new Color(0.62f, 0.5f, 0.42f), TextureNames.Rust),
            new ModelPart("Wheel", PropKit.ValveWheel(0.2f), 0, new Vector3(0, wheelHeight, -offWall - 0.31f), Quaternion.Identity, new Color(0.75f, 0.18f, 0.12f), TextureNames.Rust),
        });
    }

    /// <summary>
    /// The diesel generator (see <see cref="Generator"/>) with a work lamp on a mast bolted to its skid.
    /// "Body" shakes as a whole; "Mast" (child of Body) carries the arm and shade; "Bulb" (child of Mast) is
    /// where the lamp's light goes, drawn bright while it runs.
    /// </summary>
    public static ModelBlueprint GeneratorWithLamp()
    {
        var generator = Generator();
        var mast = new MeshBuilder("GeneratorWithLamp.Mast");
        mast.Append(MeshKit.Cylinder(0.025f, 1.5f, 8), new Vector3(0, 0.75f, 0));
        mast.Append(MeshKit.Tube(new Vector3(0, 1.48f, 0), new Vector3(0.35f, 1.55f, 0), 0.02f, 8), Matrix4x4.Identity);
        mast.Append(MeshKit.Frustum(0.12f, 0.05f, 0.1f, 14), new Vector3(0.4f, 1.5f, 0), HazardYellow);
        var bulb = MeshKit.Sphere(0.04f, 10, 6, "GeneratorWithLamp.Bulb");
        var parts = generator.Parts.ToList();
        int mastIndex = parts.Count;
        parts.Add(new ModelPart("Mast", mast.Build(), 0, new Vector3(0.5f, 0.06f, 0.3f), Quaternion.Identity, DarkSteel, TextureNames.Metal));
        parts.Add(new ModelPart("Bulb", bulb, mastIndex, new Vector3(0.4f, 1.43f, 0), Quaternion.Identity, new Color(1f, 0.9f, 0.6f)));
        return new ModelBlueprint("GeneratorWithLamp", parts);
    }

    private static MeshData Named(MeshData mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }
}
