using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Blueprints of models with separately moving parts. Each part's origin is its pivot; the summaries
/// say where pivots sit and about which local axis a part is meant to turn or along which it slides.
/// Wall fixtures have their back on the z = 0 plane and face -Z (an object's forward).
/// </summary>
public static partial class ModelKit
{
    private static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    private static readonly Color DarkSteel = new(0.3f, 0.31f, 0.32f);
    private static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);
    private static readonly Color SignalRed = new(0.8f, 0.08f, 0.06f);
    private static readonly Color Bone = new(0.85f, 0.82f, 0.72f);
    private static readonly Color Skin = new(0.9f, 0.92f, 0.85f);
    private static readonly Color Cloth = new(0.38f, 0.42f, 0.5f);

    /// <summary>
    /// Hinged door. "Door" pivots at the bottom of its hinge edge: the leaf spans x = 0..width,
    /// y = 0..height, centred on z = 0, and opens by turning about local Y. "Handle" (child of Door)
    /// sits near the free edge at handle height and turns about its local Z (the door's normal).
    /// </summary>
    public static ModelBlueprint Door(string name = "Door", float width = 0.9f, float height = 2.05f, float thickness = 0.05f,
        string textureName = TextureNames.Wood, Color? tint = null)
    {
        var leaf = new MeshBuilder(name + ".Leaf");
        leaf.Append(MeshKit.Box(new Vector3(width, height, thickness), 1f), new Vector3(width / 2, height / 2, 0));
        foreach (var y in new[] { 0.25f, height - 0.25f })
            leaf.Append(MeshKit.Cylinder(0.012f, 0.12f, 8), new Vector3(0, y, 0), DarkSteel);

        var handle = new MeshBuilder(name + ".Handle");
        var axisZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        handle.Append(MeshKit.Cylinder(0.008f, thickness + 0.08f, 8), axisZ);
        foreach (var side in new[] { -1f, 1f })
        {
            float z = side * (thickness / 2 + 0.004f);
            handle.Append(MeshKit.Cylinder(0.025f, 0.008f, 12), axisZ * Matrix4x4.CreateTranslation(0, 0, z));
            handle.Append(MeshKit.Capsule(0.01f, 0.13f, 8, 2), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.055f, 0, side * (thickness / 2 + 0.04f)));
        }

        return new ModelBlueprint(name, new[]
        {
            new ModelPart("Door", leaf.Build(), -1, Vector3.Zero, Quaternion.Identity, tint ?? Color.White, textureName),
            new ModelPart("Handle", handle.Build(), 0, new Vector3(width - 0.08f, 1.0f, 0), Quaternion.Identity, Steel, TextureNames.Metal),
        });
    }

    /// <summary>
    /// Wall lever. "Base" is the wall plate (back at z = 0). "Arm" pivots on the plate's front at its
    /// centre, points up (+Y) at rest and swings about its local X.
    /// </summary>
    public static ModelBlueprint Lever()
    {
        var plate = new MeshBuilder("Lever.Base");
        plate.Append(MeshKit.Box(new Vector3(0.16f, 0.32f, 0.04f)), new Vector3(0, 0, -0.02f));
        plate.Append(MeshKit.Box(new Vector3(0.03f, 0.24f, 0.005f)), new Vector3(0, 0, -0.0425f), Rubber);
        foreach (var sx in new[] { -1f, 1f })
            plate.Append(MeshKit.Cylinder(0.02f, 0.03f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(sx * 0.035f, 0, -0.055f), DarkSteel);

        var arm = new MeshBuilder("Lever.Arm");
        arm.Append(MeshKit.Cylinder(0.016f, 0.04f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2));
        arm.Append(MeshKit.Cylinder(0.01f, 0.24f, 8), new Vector3(0, 0.12f, 0));
        arm.Append(MeshKit.Capsule(0.02f, 0.1f, 10, 3), new Vector3(0, 0.27f, 0), SignalRed);

        return new ModelBlueprint("Lever", new[]
        {
            new ModelPart("Base", plate.Build(), -1, Vector3.Zero, Quaternion.Identity, Steel, TextureNames.Metal),
            new ModelPart("Arm", arm.Build(), 0, new Vector3(0, 0, -0.055f), Quaternion.Identity, Color.White, TextureNames.Metal),
        });
    }

    /// <summary>
    /// Valve on a pipe stub. "Stem" comes out of the wall or pipe (back at z = 0) towards -Z; "Wheel"
    /// sits at the stem's end, lies in its local XY plane and turns about its local Z.
    /// </summary>
    public static ModelBlueprint Valve()
    {
        var axisZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        var stem = new MeshBuilder("Valve.Stem");
        stem.Append(MeshKit.Cylinder(0.06f, 0.03f, 14), axisZ * Matrix4x4.CreateTranslation(0, 0, -0.015f));
        stem.Append(MeshKit.Cylinder(0.025f, 0.12f, 10), axisZ * Matrix4x4.CreateTranslation(0, 0, -0.09f));
        return new ModelBlueprint("Valve", new[]
        {
            new ModelPart("Stem", stem.Build(), -1, Vector3.Zero, Quaternion.Identity, DarkSteel, TextureNames.Rust),
            new ModelPart("Wheel", PropKit.ValveWheel(), 0, new Vector3(0, 0, -0.15f), Quaternion.Identity, new Color(0.7f, 0.2f, 0.15f), TextureNames.Rust),
        });
    }

    /// <summary>
    /// Diesel generator on a skid, front facing -Z. "Body" is the whole machine (origin at floor
    /// centre). "FuelCap" marks the filler on top of the tank. "StarterHandle" pivots at the recoil
    /// starter's cord outlet on the front and is pulled along its local -Z.
    /// </summary>
    public static ModelBlueprint Generator()
    {
        var body = new MeshBuilder("Generator.Body");
        var axisX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (var sz in new[] { -1f, 1f })
            body.Append(MeshKit.Box(new Vector3(1.1f, 0.06f, 0.06f)), new Vector3(0, 0.03f, sz * 0.3f), DarkSteel);
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            body.Append(MeshKit.Box(new Vector3(0.04f, 0.7f, 0.04f)), new Vector3(sx * 0.53f, 0.38f, sz * 0.3f), DarkSteel);
        body.Append(MeshKit.Box(new Vector3(0.5f, 0.42f, 0.45f), 0.5f), new Vector3(-0.2f, 0.3f, 0), new Color(0.35f, 0.35f, 0.33f));
        body.Append(MeshKit.Box(new Vector3(0.42f, 0.36f, 0.42f), 0.5f), new Vector3(0.3f, 0.27f, 0), new Color(0.55f, 0.5f, 0.3f));
        body.Append(MeshKit.Capsule(0.2f, 0.95f, 16, 4), axisX * Matrix4x4.CreateTranslation(0, 0.72f, 0), SignalRed);
        body.Append(MeshKit.Cylinder(0.05f, 0.35f, 10), axisX * Matrix4x4.CreateTranslation(-0.35f, 0.42f, 0.26f), new Color(0.2f, 0.18f, 0.16f));
        body.Append(MeshKit.Cylinder(0.09f, 0.06f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.2f, 0.3f, -0.255f), DarkSteel);
        body.Append(MeshKit.Box(new Vector3(0.2f, 0.14f, 0.02f)), new Vector3(0.3f, 0.3f, -0.22f), new Color(0.2f, 0.2f, 0.2f));

        var cap = new MeshBuilder("Generator.FuelCap");
        cap.Append(MeshKit.Cylinder(0.04f, 0.03f, 12), new Vector3(0, 0.015f, 0));

        var starter = new MeshBuilder("Generator.StarterHandle");
        starter.Append(MeshKit.Cylinder(0.004f, 0.03f, 6), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.015f), Rubber);
        starter.Append(MeshKit.Capsule(0.014f, 0.11f, 8, 2), axisX * Matrix4x4.CreateTranslation(0, 0, -0.035f), Rubber);

        return new ModelBlueprint("Generator", new[]
        {
            new ModelPart("Body", body.Build(), -1, Vector3.Zero, Quaternion.Identity, Color.White, TextureNames.Metal),
            new ModelPart("FuelCap", cap.Build(), 0, new Vector3(0.15f, 0.92f, 0), Quaternion.Identity, DarkSteel, TextureNames.Metal),
            new ModelPart("StarterHandle", starter.Build(), 0, new Vector3(-0.2f, 0.3f, -0.285f), Quaternion.Identity, Color.White),
        });
    }

    /// <summary>
    /// Push button in a wall box. "Housing" has its back at z = 0; "Cap" pivots at the housing's front
    /// face, sticks out towards -Z and is pressed in along its local +Z.
    /// </summary>
    public static ModelBlueprint PushButton(string name = "PushButton", Color? capColor = null)
    {
        var housing = Housing(name + ".Housing", new Vector3(0.14f, 0.14f, 0.06f));
        housing.Append(MeshKit.Torus(0.045f, 0.008f, 16, 6), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.061f), new Color(0.9f, 0.8f, 0.1f));
        return new ModelBlueprint(name, new[]
        {
            new ModelPart("Housing", housing.Build(), -1, Vector3.Zero, Quaternion.Identity, Steel, TextureNames.Metal),
            new ModelPart("Cap", ButtonCap(name + ".Cap", 0.035f), 0, new Vector3(0, 0, -0.06f), Quaternion.Identity, capColor ?? SignalRed),
        });
    }

    /// <summary>
    /// Call panel with two buttons, one above the other. "Housing" has its back at z = 0; "ButtonUp"
    /// and "ButtonDown" pivot at the front face and press in along local +Z.
    /// </summary>
    public static ModelBlueprint DoubleButtonPanel()
    {
        var housing = Housing("DoubleButtonPanel.Housing", new Vector3(0.14f, 0.26f, 0.05f));
        var cap = ButtonCap("DoubleButtonPanel.Cap", 0.028f);
        return new ModelBlueprint("DoubleButtonPanel", new[]
        {
            new ModelPart("Housing", housing.Build(), -1, Vector3.Zero, Quaternion.Identity, Steel, TextureNames.Metal),
            new ModelPart("ButtonUp", cap, 0, new Vector3(0, 0.06f, -0.05f), Quaternion.Identity, new Color(0.2f, 0.75f, 0.3f)),
            new ModelPart("ButtonDown", cap, 0, new Vector3(0, -0.06f, -0.05f), Quaternion.Identity, SignalRed),
        });
    }

    /// <summary>
    /// Wall light switch. "Plate" has its back at z = 0; "Toggle" pivots at the plate's front centre,
    /// sticks out towards -Z and flips about its local X.
    /// </summary>
    public static ModelBlueprint LightSwitch()
    {
        var plate = new MeshBuilder("LightSwitch.Plate");
        plate.Append(MeshKit.Box(new Vector3(0.08f, 0.12f, 0.012f)), new Vector3(0, 0, -0.006f));
        plate.Append(MeshKit.Box(new Vector3(0.024f, 0.05f, 0.004f)), new Vector3(0, 0, -0.014f), new Color(0.5f, 0.5f, 0.5f));
        var toggle = new MeshBuilder("LightSwitch.Toggle");
        toggle.Append(MeshKit.Box(new Vector3(0.016f, 0.036f, 0.02f)), new Vector3(0, 0.008f, -0.01f));
        return new ModelBlueprint("LightSwitch", new[]
        {
            new ModelPart("Plate", plate.Build(), -1, Vector3.Zero, Quaternion.Identity, Bone),
            new ModelPart("Toggle", toggle.Build(), 0, new Vector3(0, 0, -0.016f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), Bone),
        });
    }

    /// <summary>
    /// A cage lamp hanging from the ceiling. "Mount" has its top at y = 0 and hangs down; "Bulb" is
    /// separate so it can be drawn bright (unlit) while the lamp is on.
    /// </summary>
    public static ModelBlueprint CageLamp()
    {
        var mount = new MeshBuilder("CageLamp.Mount");
        mount.Append(MeshKit.Cylinder(0.06f, 0.03f, 12), new Vector3(0, -0.015f, 0));
        mount.Append(MeshKit.Cylinder(0.01f, 0.25f, 6), new Vector3(0, -0.155f, 0), Rubber);
        mount.Append(MeshKit.Frustum(0.13f, 0.05f, 0.08f, 16), new Vector3(0, -0.32f, 0));
        foreach (var y in new[] { -0.38f, -0.46f })
            mount.Append(MeshKit.Torus(0.075f, 0.004f, 14, 4), new Vector3(0, y, 0));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            mount.Append(MeshKit.Tube(d * 0.075f + new Vector3(0, -0.36f, 0), d * 0.04f + new Vector3(0, -0.5f, 0), 0.004f, 4), Matrix4x4.Identity);
        }
        var bulb = MeshKit.Sphere(0.045f, 12, 8, "CageLamp.Bulb");
        return new ModelBlueprint("CageLamp", new[]
        {
            new ModelPart("Mount", mount.Build(), -1, Vector3.Zero, Quaternion.Identity, DarkSteel, TextureNames.Metal),
            new ModelPart("Bulb", bulb, 0, new Vector3(0, -0.41f, 0), Quaternion.Identity, new Color(1f, 0.85f, 0.55f)),
        });
    }

    /// <summary>
    /// Hand-held flashlight pointing along -Z. "Body" pivots at the grip's centre; "Head" (child of
    /// Body) at the front end of the grip; "Lens" (child of Head) at the lens face, which is where the
    /// light comes from; "Switch" is the thumb button on top; "Label" is a bare anchor for the charge
    /// read-out above the grip.
    /// </summary>
    public static ModelBlueprint Flashlight()
    {
        var axisZ = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        var body = new MeshBuilder("Flashlight.Body");
        body.Append(MeshKit.Cylinder(0.018f, 0.18f, 12), axisZ);
        for (int i = 0; i < 4; i++)
            body.Append(MeshKit.Torus(0.018f, 0.003f, 12, 4), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.07f - i * 0.03f));
        var head = new MeshBuilder("Flashlight.Head");
        head.Append(MeshKit.Frustum(0.018f, 0.03f, 0.05f, 14), axisZ * Matrix4x4.CreateTranslation(0, 0, -0.025f));
        var lens = MeshKit.Cylinder(0.026f, 0.004f, 14, true, 0, "Flashlight.Lens");
        var lensMesh = new MeshBuilder("Flashlight.Lens").Append(lens, axisZ * Matrix4x4.CreateTranslation(0, 0, -0.002f)).Build();
        var button = MeshKit.Box(new Vector3(0.012f, 0.008f, 0.018f), 0, "Flashlight.Switch");
        return new ModelBlueprint("Flashlight", new[]
        {
            new ModelPart("Body", body.Build(), -1, Vector3.Zero, Quaternion.Identity, Rubber),
            new ModelPart("Head", head.Build(), 0, new Vector3(0, 0, -0.09f), Quaternion.Identity, new Color(0.2f, 0.2f, 0.22f), TextureNames.Metal),
            new ModelPart("Lens", lensMesh, 1, new Vector3(0, 0, -0.05f), Quaternion.Identity, new Color(1f, 0.95f, 0.8f)),
            new ModelPart("Switch", button, 0, new Vector3(0, 0.02f, -0.03f), Quaternion.Identity, SignalRed),
            new ModelPart("Label", null, 0, new Vector3(0, 0.045f, 0.02f), Quaternion.Identity, Color.White),
        });
    }

    /// <summary>
    /// First-person arms in camera space (camera at the origin looking along -Z). "LeftForearm" and
    /// "RightForearm" pivot at the elbows, below and beside the eye just ahead of it, and reach forward along -Z;
    /// "LeftHand"/"RightHand" pivot at the wrists. A held item goes under the right hand, around
    /// (0, 0, -0.08) from its wrist.
    /// </summary>
    public static ModelBlueprint FirstPersonArms()
    {
        var forward = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        var sleeve = new MeshBuilder("Arms.Forearm");
        sleeve.Append(MeshKit.Frustum(0.05f, 0.038f, 0.3f, 12), forward * Matrix4x4.CreateTranslation(0, 0, -0.15f), new Color(0.25f, 0.27f, 0.22f));
        sleeve.Append(MeshKit.Torus(0.04f, 0.008f, 12, 4), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.29f), new Color(0.2f, 0.2f, 0.18f));
        var forearm = sleeve.Build();

        var left = Hand("Arms.LeftHand", mirror: false);
        var right = Hand("Arms.RightHand", mirror: true);
        // Elbows out of frame below the view, forearms tipped up and a little inward, so only the hands
        // show in the bottom corners and nothing crowds the middle of the screen.
        var raise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        var inwardLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -5f * MathF.PI / 180f);
        return new ModelBlueprint("FirstPersonArms", new[]
        {
            new ModelPart("LeftForearm", forearm, -1, new Vector3(-0.24f, -0.3f, -0.12f), inwardLeft * raise, Color.White),
            new ModelPart("LeftHand", left, 0, new Vector3(0, 0, -0.3f), Quaternion.Identity, Skin, TextureNames.Skin),
            new ModelPart("RightForearm", forearm, -1, new Vector3(0.24f, -0.3f, -0.12f), Quaternion.Conjugate(inwardLeft) * raise, Color.White),
            new ModelPart("RightHand", right, 2, new Vector3(0, 0, -0.3f), Quaternion.Identity, Skin, TextureNames.Skin),
        });
    }

    /// <summary>
    /// Humanoid zombie, 1.75 m, facing -Z, feet on y = 0 when standing. Joints: "Hips" (root, at hip
    /// height), "Torso" (waist), "Head" (neck), "UpperArmL/R" (shoulders), "LowerArmL/R" (elbows),
    /// "UpperLegL/R" (hip joints), "LowerLegL/R" (knees). Limbs hang along -Y from their joint, so
    /// turning a joint about its local X swings the limb forward (positive) or back (negative). Left
    /// is -X. A <paramref name="crowd"/> figure has the same joints and shape with fewer triangles.
    /// </summary>
    public static ModelBlueprint Zombie(ZombiePose pose = ZombiePose.Standing, bool crowd = false)
    {
        var parts = ZombieRestParts(crowd);
        var blueprint = new ModelBlueprint("Zombie", parts);
        foreach (var (part, rotation) in PoseRotations(pose))
            blueprint = blueprint.WithRotation(part, rotation);
        if (pose == ZombiePose.Crouching || pose == ZombiePose.Lying || pose == ZombiePose.Slumped)
        {
            var hips = blueprint.Parts[0] with { LocalPosition = pose switch
            {
                ZombiePose.Crouching => new Vector3(0, 0.46f, 0),
                ZombiePose.Slumped => new Vector3(0, SlumpedHipHeight, 0),
                _ => new Vector3(0, 0.12f, 0),
            } };
            var list = blueprint.Parts.ToArray();
            list[0] = hips;
            blueprint = new ModelBlueprint("Zombie", list);
        }
        return blueprint.Renamed((crowd ? "CrowdZombie" : "Zombie") + pose);
    }

    /// <summary>Height of the zombie's hip joint above its feet when standing.</summary>
    public const float ZombieHipHeight = 0.96f;

    /// <summary>Height of the hip joint of a body sitting on the floor.</summary>
    private const float SlumpedHipHeight = 0.09f;

    private static ModelPart[] ZombieRestParts(bool crowd)
    {
        // A crowd figure is seen by the dozen behind bars in a low-resolution picture, and software GL sets up
        // every triangle on one thread: its limbs are six-sided, and it has no fingers. Every limb's ends are
        // hidden in a joint, a hand or a foot, so they are plain points instead of rounded caps.
        int slices = crowd ? 6 : 10, stacks = crowd ? 1 : 3;
        var shirt = new Color(0.55f, 0.6f, 0.68f);
        var trousers = new Color(0.3f, 0.3f, 0.28f);
        var hips = Mesh("Zombie.Hips", b => b.Append(MeshKit.Box(new Vector3(0.34f, 0.16f, 0.2f)), Vector3.Zero));
        var torso = Mesh("Zombie.Torso", b =>
        {
            b.Append(MeshKit.Box(new Vector3(0.36f, 0.5f, 0.21f), 0.3f), new Vector3(0, 0.25f, 0));
            b.Append(MeshKit.Box(new Vector3(0.12f, 0.2f, 0.02f), 0.3f), new Vector3(0.08f, 0.28f, -0.11f), new Color(0.6f, 0.2f, 0.18f));
        });
        var head = Mesh("Zombie.Head", b =>
        {
            // The neck's ends are hidden in the head and the torso; the crowd's have no caps.
            b.Append(MeshKit.Cylinder(0.05f, 0.08f, crowd ? 6 : 8, caps: !crowd), new Vector3(0, 0.03f, 0));
            b.Append(MeshKit.Box(new Vector3(0.18f, 0.22f, 0.2f), 0.3f), new Vector3(0, 0.16f, 0));
            // Eyes and mouth are a centimetre deep: from the bars only their fronts show, so the crowd's are just those.
            MeshData Feature(Vector3 size) => crowd ? MeshKit.FrontFace(size) : MeshKit.Box(size);
            var socket = new Color(0.08f, 0.06f, 0.06f);
            foreach (var sx in new[] { -1f, 1f })
            {
                b.Append(Feature(new Vector3(0.045f, 0.03f, 0.01f)), new Vector3(sx * 0.045f, 0.19f, -0.1f), socket);
                b.Append(Feature(new Vector3(0.012f, 0.012f, 0.005f)), new Vector3(sx * 0.045f, 0.19f, -0.106f), new Color(0.9f, 0.85f, 0.5f));
            }
            b.Append(Feature(new Vector3(0.08f, 0.025f, 0.01f)), new Vector3(0, 0.1f, -0.1f), new Color(0.25f, 0.05f, 0.05f));
        });
        var upperArm = Mesh("Zombie.UpperArm", b => b.Append(MeshKit.Capsule(0.05f, 0.32f, slices, stacks), new Vector3(0, -0.14f, 0), shirt));
        var lowerArm = Mesh("Zombie.LowerArm", b =>
        {
            b.Append(MeshKit.Capsule(0.04f, 0.3f, slices, stacks), new Vector3(0, -0.13f, 0));
            b.Append(MeshKit.Box(new Vector3(0.06f, 0.1f, 0.03f)), new Vector3(0, -0.31f, 0));
            if (!crowd)
                for (int i = 0; i < 3; i++)
                    b.Append(MeshKit.Box(new Vector3(0.012f, 0.06f, 0.014f)), new Vector3(-0.02f + i * 0.02f, -0.38f, -0.008f));
        });
        var upperLeg = Mesh("Zombie.UpperLeg", b => b.Append(MeshKit.Capsule(0.07f, 0.47f, slices, stacks), new Vector3(0, -0.22f, 0), trousers));
        var lowerLeg = Mesh("Zombie.LowerLeg", b =>
        {
            b.Append(MeshKit.Capsule(0.055f, 0.44f, slices, stacks), new Vector3(0, -0.2f, 0), trousers);
            b.Append(MeshKit.Box(new Vector3(0.1f, 0.07f, 0.25f)), new Vector3(0, -0.425f, -0.05f), new Color(0.25f, 0.2f, 0.16f));
        });
        var skinTint = new Color(0.85f, 0.9f, 0.8f);
        return new[]
        {
            new ModelPart("Hips", hips, -1, new Vector3(0, ZombieHipHeight, 0), Quaternion.Identity, trousers, TextureNames.Concrete),
            new ModelPart("Torso", torso, 0, new Vector3(0, 0.08f, 0), Quaternion.Identity, shirt, TextureNames.Concrete),
            new ModelPart("Head", head, 1, new Vector3(0, 0.5f, 0), Quaternion.Identity, skinTint, TextureNames.Skin),
            new ModelPart("UpperArmL", upperArm, 1, new Vector3(-0.23f, 0.45f, 0), Quaternion.Identity, Color.White, TextureNames.Skin),
            new ModelPart("LowerArmL", lowerArm, 3, new Vector3(0, -0.29f, 0), Quaternion.Identity, skinTint, TextureNames.Skin),
            new ModelPart("UpperArmR", upperArm, 1, new Vector3(0.23f, 0.45f, 0), Quaternion.Identity, Color.White, TextureNames.Skin),
            new ModelPart("LowerArmR", lowerArm, 5, new Vector3(0, -0.29f, 0), Quaternion.Identity, skinTint, TextureNames.Skin),
            new ModelPart("UpperLegL", upperLeg, 0, new Vector3(-0.1f, -0.04f, 0), Quaternion.Identity, Color.White, TextureNames.Concrete),
            new ModelPart("LowerLegL", lowerLeg, 7, new Vector3(0, -0.46f, 0), Quaternion.Identity, Color.White, TextureNames.Concrete),
            new ModelPart("UpperLegR", upperLeg, 0, new Vector3(0.1f, -0.04f, 0), Quaternion.Identity, Color.White, TextureNames.Concrete),
            new ModelPart("LowerLegR", lowerLeg, 9, new Vector3(0, -0.46f, 0), Quaternion.Identity, Color.White, TextureNames.Concrete),
        };
    }

    private static IEnumerable<(string Part, Quaternion Rotation)> PoseRotations(ZombiePose pose)
    {
        static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        switch (pose)
        {
            case ZombiePose.Standing:
                yield return ("Torso", X(-8));
                yield return ("Head", X(-12) * Z(8));
                yield return ("UpperArmL", X(20) * Z(-6));
                yield return ("UpperArmR", X(12) * Z(6));
                yield return ("LowerArmL", X(25));
                yield return ("LowerArmR", X(15));
                break;
            case ZombiePose.Reaching:
                yield return ("Torso", X(-12));
                yield return ("Head", X(-10));
                yield return ("UpperArmL", X(80) * Z(-5));
                yield return ("UpperArmR", X(70) * Z(5));
                yield return ("LowerArmL", X(15));
                yield return ("LowerArmR", X(25));
                yield return ("UpperLegL", X(12));
                yield return ("LowerLegL", X(-15));
                break;
            case ZombiePose.Crouching:
                yield return ("Torso", X(-50));
                yield return ("Head", X(20));
                yield return ("UpperArmL", X(60) * Z(-10));
                yield return ("UpperArmR", X(70) * Z(10));
                yield return ("LowerArmL", X(50));
                yield return ("LowerArmR", X(40));
                yield return ("UpperLegL", X(95) * Z(-10));
                yield return ("UpperLegR", X(95) * Z(10));
                yield return ("LowerLegL", X(-120));
                yield return ("LowerLegR", X(-120));
                break;
            case ZombiePose.Lying:
                yield return ("Hips", X(90));
                yield return ("Head", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
                yield return ("UpperArmL", Z(-40));
                yield return ("UpperArmR", X(-20) * Z(70));
                yield return ("LowerArmR", X(30));
                yield return ("UpperLegL", X(35) * Z(-8));
                yield return ("LowerLegL", X(-60));
                yield return ("UpperLegR", Z(8));
                break;
            case ZombiePose.Slumped:
                yield return ("Torso", X(16));
                yield return ("Head", X(-38) * Z(24));
                yield return ("UpperArmL", X(-14) * Z(-16));
                yield return ("UpperArmR", X(-26) * Z(20));
                yield return ("LowerArmL", X(-35));
                yield return ("LowerArmR", X(-12));
                yield return ("UpperLegL", X(88) * Z(-9));
                yield return ("LowerLegL", X(4));
                yield return ("UpperLegR", X(120) * Z(10));
                yield return ("LowerLegR", X(-62));
                break;
        }
    }

    // A hand at the wrist reaching along -Z, palm down, fingers slightly curled; mirrored for the right.
    private static MeshData Hand(string name, bool mirror)
    {
        var b = new MeshBuilder(name);
        if (mirror) b.Transform = Matrix4x4.CreateScale(-1, 1, 1);
        var forward = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        b.Append(MeshKit.Box(new Vector3(0.08f, 0.03f, 0.09f)), new Vector3(0, 0, -0.05f));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.03f + i * 0.02f;
            float length = i == 1 || i == 2 ? 0.075f : 0.06f;
            b.Append(MeshKit.Capsule(0.009f, length, 6, 2),
                forward * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(x, -0.005f - length * 0.15f, -0.095f - length * 0.45f));
        }
        b.Append(MeshKit.Capsule(0.011f, 0.06f, 6, 2),
            forward * Matrix4x4.CreateRotationY(-0.7f) * Matrix4x4.CreateTranslation(0.045f, -0.01f, -0.05f));
        return b.Build();
    }

    private static MeshBuilder Housing(string name, Vector3 size)
    {
        var b = new MeshBuilder(name);
        b.Append(MeshKit.Box(size, 0.3f), new Vector3(0, 0, -size.Z / 2));
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sy in new[] { -1f, 1f })
            b.Append(MeshKit.Cylinder(0.006f, 0.004f, 6), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(sx * (size.X / 2 - 0.015f), sy * (size.Y / 2 - 0.015f), -size.Z - 0.002f), DarkSteel);
        return b;
    }

    // A round button cap from its pivot (z = 0) out to -0.025, with a domed face.
    private static MeshData ButtonCap(string name, float radius)
    {
        var b = new MeshBuilder(name);
        var axisZ = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        b.Append(MeshKit.Cylinder(radius, 0.02f, 16), axisZ * Matrix4x4.CreateTranslation(0, 0, -0.01f));
        b.Append(MeshKit.Frustum(radius, radius * 0.75f, 0.006f, 16), axisZ * Matrix4x4.CreateTranslation(0, 0, -0.023f));
        return b.Build();
    }

    private static MeshData Mesh(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(name);
        build(b);
        return b.Build();
    }
}
