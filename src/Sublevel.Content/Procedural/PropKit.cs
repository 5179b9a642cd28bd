using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Single-mesh props built from primitives. Several carry vertex colours to tell materials apart in
/// one draw (brass key on a wooden tag); the part's tint and texture multiply on top. Unless a method
/// says otherwise the origin is at the centre of the base (the prop stands on y = 0) and the prop's
/// front faces -Z.
/// </summary>
public static class PropKit
{
    private static readonly Color DarkSteel = new(0.35f, 0.36f, 0.37f);
    private static readonly Color Brass = new(0.85f, 0.68f, 0.3f);
    private static readonly Color Rubber = new(0.12f, 0.12f, 0.12f);

    /// <summary>Straight pipe along X, centred at the origin, with flanges at both ends.</summary>
    public static MeshData Pipe(float length = 2f, float radius = 0.08f) =>
        Named(MeshKit.PipeRun(new[] { new Vector3(-length / 2, 0, 0), new Vector3(length / 2, 0, 0) }, radius, 12, 0.5f), "Pipe");

    /// <summary>Pipes side by side along X (a low bundle to crouch under), centred at the origin; they stack along Y.</summary>
    public static MeshData PipeBundle(float length = 3f, int count = 3, float radius = 0.09f, float spacing = 0.22f)
    {
        var b = new MeshBuilder("PipeBundle");
        var pipe = Pipe(length, radius);
        for (int i = 0; i < count; i++)
            b.Append(pipe, new Vector3(0, (i - (count - 1) * 0.5f) * spacing, (i % 2) * radius * 0.6f));
        // Clamps holding the bundle together every metre or so.
        int clamps = Math.Max(2, (int)(length / 1.2f));
        for (int c = 0; c < clamps; c++)
        {
            float x = -length / 2 + length * (c + 0.5f) / clamps;
            b.Append(MeshKit.Box(new Vector3(0.05f, count * spacing + 0.06f, radius * 2.8f)), new Vector3(x, 0, 0.03f), DarkSteel);
        }
        return b.Build();
    }

    /// <summary>Steel shelving: four angle posts and <paramref name="boards"/> shelves; origin at floor centre.</summary>
    public static MeshData Shelf(float width = 1.2f, float height = 1.8f, float depth = 0.45f, int boards = 4)
    {
        var b = new MeshBuilder("Shelf");
        var post = MeshKit.Box(new Vector3(0.04f, height, 0.04f));
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            b.Append(post, new Vector3(sx * (width / 2 - 0.02f), height / 2, sz * (depth / 2 - 0.02f)), DarkSteel);
        var board = MeshKit.Box(new Vector3(width, 0.025f, depth), 0.5f);
        for (int i = 0; i < boards; i++)
            b.Append(board, new Vector3(0, 0.1f + (height - 0.15f) * i / Math.Max(1, boards - 1), 0));
        return b.Build();
    }

    /// <summary>Office desk with a drawer block on the right; the top is at <paramref name="height"/>; origin at floor centre.</summary>
    public static MeshData Desk(float width = 1.4f, float depth = 0.7f, float height = 0.76f)
    {
        var b = new MeshBuilder("Desk");
        b.Append(MeshKit.Box(new Vector3(width, 0.04f, depth), 0.7f), new Vector3(0, height - 0.02f, 0));
        var leg = MeshKit.Box(new Vector3(0.05f, height - 0.04f, 0.05f));
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            b.Append(leg, new Vector3(sx * (width / 2 - 0.05f), (height - 0.04f) / 2, sz * (depth / 2 - 0.05f)), DarkSteel);
        var drawers = new Vector3(0.4f, height - 0.1f, depth - 0.1f);
        b.Append(MeshKit.Box(drawers, 0.7f), new Vector3(width / 2 - 0.3f, height - 0.04f - drawers.Y / 2, 0), new Color(0.8f, 0.8f, 0.8f));
        for (int i = 0; i < 3; i++)
            b.Append(MeshKit.Box(new Vector3(0.12f, 0.02f, 0.02f)), new Vector3(width / 2 - 0.3f, height - 0.15f - i * 0.2f, -depth / 2 + 0.04f), Brass);
        return b.Build();
    }

    /// <summary>A plain wooden chair facing -Z; origin at floor centre.</summary>
    public static MeshData Chair()
    {
        var b = new MeshBuilder("Chair");
        b.Append(MeshKit.Box(new Vector3(0.44f, 0.04f, 0.42f), 0.5f), new Vector3(0, 0.45f, 0));
        var leg = MeshKit.Box(new Vector3(0.04f, 0.45f, 0.04f));
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            b.Append(leg, new Vector3(sx * 0.19f, 0.225f, sz * 0.18f));
        b.Append(MeshKit.Box(new Vector3(0.44f, 0.4f, 0.03f), 0.5f), new Vector3(0, 0.7f, 0.195f));
        return b.Build();
    }

    /// <summary>A slatted wooden crate, a cube of side <paramref name="size"/>; origin at floor centre.</summary>
    public static MeshData Crate(float size = 0.6f)
    {
        var b = new MeshBuilder("Crate");
        b.Append(MeshKit.Box(new Vector3(size * 0.96f), 0.5f), new Vector3(0, size / 2, 0));
        var edge = new Color(0.7f, 0.65f, 0.6f);
        float s = size, t = size * 0.08f;
        // Corner battens along every edge.
        foreach (var a in new[] { -1f, 1f })
        foreach (var c in new[] { -1f, 1f })
        {
            b.Append(MeshKit.Box(new Vector3(t, s, t), 0.5f), new Vector3(a * (s - t) / 2, s / 2, c * (s - t) / 2), edge);
            b.Append(MeshKit.Box(new Vector3(s, t, t), 0.5f), new Vector3(0, (a + 1) / 2 * (s - t) + t / 2, c * (s - t) / 2), edge);
            b.Append(MeshKit.Box(new Vector3(t, t, s), 0.5f), new Vector3(a * (s - t) / 2, (c + 1) / 2 * (s - t) + t / 2, 0), edge);
        }
        return b.Build();
    }

    /// <summary>An oil drum, 0.9 m tall; origin at floor centre.</summary>
    public static MeshData Barrel()
    {
        var b = new MeshBuilder("Barrel");
        b.Append(MeshKit.Cylinder(0.29f, 0.88f, 18, true, 0.5f), new Vector3(0, 0.44f, 0));
        foreach (var y in new[] { 0.02f, 0.3f, 0.58f, 0.86f })
            b.Append(MeshKit.Torus(0.29f, 0.012f, 18, 4), new Vector3(0, y, 0), new Color(0.8f, 0.8f, 0.8f));
        return b.Build();
    }

    /// <summary>A jerry can standing upright, handles on top, spout at the front-left; origin at floor centre.</summary>
    public static MeshData JerryCan()
    {
        var b = new MeshBuilder("JerryCan");
        var body = new Vector3(0.17f, 0.34f, 0.27f);
        b.Append(MeshKit.Box(body), new Vector3(0, body.Y / 2, 0));
        // Pressed ribs on the flanks.
        foreach (var sx in new[] { -1f, 1f })
            b.Append(MeshKit.Box(new Vector3(0.01f, 0.22f, 0.16f)), new Vector3(sx * (body.X / 2 + 0.004f), 0.17f, 0), new Color(0.85f, 0.85f, 0.85f));
        // Three-bar handle.
        for (int i = -1; i <= 1; i++)
            b.Append(MeshKit.Box(new Vector3(0.025f, 0.05f, 0.025f)), new Vector3(i * 0.05f, body.Y + 0.025f, 0.04f));
        b.Append(MeshKit.Cylinder(0.012f, 0.13f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, body.Y + 0.05f, 0.04f));
        // Spout.
        b.Append(MeshKit.Cylinder(0.02f, 0.05f, 10), Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(-0.04f, body.Y + 0.02f, -0.1f), DarkSteel);
        return b.Build();
    }

    /// <summary>Two cells in a paper wrap, lying along X; centred at the origin.</summary>
    public static MeshData BatteryPack()
    {
        var b = new MeshBuilder("BatteryPack");
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (var z in new[] { -0.0145f, 0.0145f })
        {
            b.Append(MeshKit.Cylinder(0.0143f, 0.05f, 12), toX * Matrix4x4.CreateTranslation(0, 0, z), new Color(0.15f, 0.15f, 0.17f));
            b.Append(MeshKit.Cylinder(0.005f, 0.004f, 8), toX * Matrix4x4.CreateTranslation(0.027f, 0, z), Brass);
        }
        b.Append(MeshKit.Box(new Vector3(0.03f, 0.03f, 0.06f)), Vector3.Zero, new Color(0.8f, 0.55f, 0.1f));
        return b.Build();
    }

    /// <summary>A small key on a ring with a wooden tag; lies flat in XZ with the blade towards -Z; centred at the origin.</summary>
    public static MeshData Key()
    {
        var b = new MeshBuilder("Key");
        b.Append(MeshKit.Torus(0.012f, 0.004f, 16, 6), new Vector3(0, 0, 0.01f), Brass);
        b.Append(MeshKit.Box(new Vector3(0.006f, 0.004f, 0.045f)), new Vector3(0, 0, -0.025f), Brass);
        for (int i = 0; i < 3; i++)
            b.Append(MeshKit.Box(new Vector3(0.008f, 0.004f, 0.005f)), new Vector3(0.006f, 0, -0.03f - i * 0.01f + (i % 2) * 0.002f), Brass);
        b.Append(MeshKit.Torus(0.01f, 0.0015f, 12, 4), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.028f), DarkSteel);
        b.Append(MeshKit.Box(new Vector3(0.035f, 0.008f, 0.06f), 0.1f), new Vector3(0, 0, 0.065f), new Color(0.6f, 0.42f, 0.25f));
        return b.Build();
    }

    /// <summary>Lower antenna half: a base block with the first rod section; origin at the base's bottom centre.</summary>
    public static MeshData AntennaHalf1()
    {
        var b = new MeshBuilder("AntennaHalf1");
        b.Append(MeshKit.Box(new Vector3(0.08f, 0.04f, 0.06f)), new Vector3(0, 0.02f, 0), Rubber);
        b.Append(MeshKit.Cylinder(0.006f, 0.25f, 8), new Vector3(0, 0.165f, 0), new Color(0.75f, 0.75f, 0.78f));
        b.Append(MeshKit.Cylinder(0.009f, 0.02f, 8), new Vector3(0, 0.29f, 0), DarkSteel);
        return b.Build();
    }

    /// <summary>Upper antenna half: a thinner telescopic rod with a ball tip; origin at its bottom end.</summary>
    public static MeshData AntennaHalf2()
    {
        var b = new MeshBuilder("AntennaHalf2");
        b.Append(MeshKit.Cylinder(0.004f, 0.28f, 8), new Vector3(0, 0.14f, 0), new Color(0.75f, 0.75f, 0.78f));
        b.Append(MeshKit.Sphere(0.008f, 8, 6), new Vector3(0, 0.285f, 0), DarkSteel);
        return b.Build();
    }

    /// <summary>Both halves joined: the upper half fitted into the lower one's socket; origin at the base.</summary>
    public static MeshData Antenna()
    {
        var b = new MeshBuilder("Antenna");
        b.Append(AntennaHalf1(), Vector3.Zero);
        b.Append(AntennaHalf2(), new Vector3(0, 0.29f, 0));
        return b.Build();
    }

    /// <summary>The valve's iron hand wheel: rim, four spokes and a hub, lying in the XY plane (axis along Z); centred at the hub.</summary>
    public static MeshData ValveWheel(float radius = 0.18f)
    {
        var b = new MeshBuilder("ValveWheel");
        var axisZ = Matrix4x4.CreateRotationX(MathF.PI / 2);
        b.Append(MeshKit.Torus(radius, radius * 0.1f, 24, 8), axisZ);
        b.Append(MeshKit.Cylinder(radius * 0.2f, radius * 0.35f, 12), axisZ);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            var tip = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius;
            b.Append(MeshKit.Tube(Vector3.Zero, tip, radius * 0.06f, 8, caps: false), Matrix4x4.Identity);
        }
        return b.Build();
    }

    /// <summary>A steel floor grate in the XZ plane: frame and bars, 4 cm thick, centred at the origin.</summary>
    public static MeshData Grate(float width = 1.2f, float depth = 1.2f, int bars = 9)
    {
        var b = new MeshBuilder("Grate");
        const float t = 0.04f, frame = 0.05f;
        b.Append(MeshKit.Box(new Vector3(width, t, frame)), new Vector3(0, 0, -(depth - frame) / 2));
        b.Append(MeshKit.Box(new Vector3(width, t, frame)), new Vector3(0, 0, (depth - frame) / 2));
        b.Append(MeshKit.Box(new Vector3(frame, t, depth - 2 * frame)), new Vector3(-(width - frame) / 2, 0, 0));
        b.Append(MeshKit.Box(new Vector3(frame, t, depth - 2 * frame)), new Vector3((width - frame) / 2, 0, 0));
        for (int i = 0; i < bars; i++)
        {
            float x = -width / 2 + frame + (width - 2 * frame) * (i + 0.5f) / bars;
            b.Append(MeshKit.Box(new Vector3(0.015f, t * 0.8f, depth - 2 * frame)), new Vector3(x, 0, 0));
        }
        b.Append(MeshKit.Box(new Vector3(width - 2 * frame, t * 0.5f, 0.015f)), Vector3.Zero);
        return b.Build();
    }

    /// <summary>Vertical cage bars between two rails, in the XY plane; origin at the bottom centre.</summary>
    public static MeshData Bars(float width = 3f, float height = 2.6f, int count = 14)
    {
        var b = new MeshBuilder("Bars");
        float r = 0.02f;
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / count;
            b.Append(MeshKit.Cylinder(r, height, 8, caps: false), new Vector3(x, height / 2, 0));
        }
        foreach (var y in new[] { 0.05f, height - 0.05f, height * 0.5f })
            b.Append(MeshKit.Box(new Vector3(width, 0.05f, 0.06f)), new Vector3(0, y, 0), DarkSteel);
        return b.Build();
    }

    /// <summary>
    /// Frame around a door opening of the given size, in the XY plane; origin at the bottom centre of
    /// the opening (a hinged door's hinge goes at x = -width/2).
    /// </summary>
    public static MeshData DoorFrame(float width = 0.9f, float height = 2.05f, float depth = 0.2f, float trim = 0.08f)
    {
        var b = new MeshBuilder("DoorFrame");
        b.Append(MeshKit.Box(new Vector3(trim, height + trim, depth), 0.5f), new Vector3(-(width + trim) / 2, (height + trim) / 2, 0));
        b.Append(MeshKit.Box(new Vector3(trim, height + trim, depth), 0.5f), new Vector3((width + trim) / 2, (height + trim) / 2, 0));
        b.Append(MeshKit.Box(new Vector3(width, trim, depth), 0.5f), new Vector3(0, height + trim / 2, 0));
        return b.Build();
    }

    /// <summary>A corrugated roll shutter, in the XY plane facing -Z; origin at its bottom centre (it slides up).</summary>
    public static MeshData Shutter(float width = 2f, float height = 2.2f)
    {
        var b = new MeshBuilder("Shutter");
        int slats = Math.Max(2, (int)(height / 0.1f));
        float slat = height / slats;
        for (int i = 0; i < slats; i++)
            b.Append(MeshKit.Box(new Vector3(width, slat * 0.96f, i % 2 == 0 ? 0.04f : 0.03f), 0.5f), new Vector3(0, slat * (i + 0.5f), 0),
                i % 2 == 0 ? Color.White : new Color(0.85f, 0.85f, 0.85f));
        b.Append(MeshKit.Box(new Vector3(width, 0.05f, 0.06f)), new Vector3(0, 0.025f, 0), DarkSteel);
        return b.Build();
    }

    /// <summary>A wall-mounted fuse cabinet; its back is at z = 0 and it sticks out towards -Z; origin at the back's centre.</summary>
    public static MeshData FuseBox()
    {
        var b = new MeshBuilder("FuseBox");
        b.Append(MeshKit.Box(new Vector3(0.5f, 0.7f, 0.18f), 0.5f), new Vector3(0, 0, -0.09f));
        b.Append(MeshKit.Box(new Vector3(0.46f, 0.66f, 0.01f), 0.5f), new Vector3(0, 0, -0.185f), new Color(0.85f, 0.85f, 0.85f));
        b.Append(MeshKit.Box(new Vector3(0.16f, 0.1f, 0.005f)), new Vector3(0, 0.2f, -0.193f), new Color(1f, 0.85f, 0.1f));
        return b.Build();
    }

    /// <summary>A big horizontal pump with its motor, on a plinth; origin at floor centre, shaft along X.</summary>
    public static MeshData PumpUnit()
    {
        var b = new MeshBuilder("PumpUnit");
        var axisX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.Append(MeshKit.Box(new Vector3(2.4f, 0.3f, 1f), 0.5f), new Vector3(0, 0.15f, 0), new Color(0.6f, 0.6f, 0.6f));
        b.Append(MeshKit.Cylinder(0.42f, 0.9f, 20, true, 0.5f), axisX * Matrix4x4.CreateTranslation(-0.5f, 0.8f, 0));
        b.Append(MeshKit.Cylinder(0.3f, 0.9f, 16, true, 0.5f), axisX * Matrix4x4.CreateTranslation(0.55f, 0.72f, 0), DarkSteel);
        b.Append(MeshKit.Cylinder(0.08f, 0.3f, 10), axisX * Matrix4x4.CreateTranslation(0.05f, 0.75f, 0), DarkSteel);
        b.Append(MeshKit.PipeRun(new[] { new Vector3(-0.5f, 1.2f, 0), new Vector3(-0.5f, 1.7f, 0), new Vector3(-0.5f, 1.7f, -0.9f) }, 0.15f), Vector3.Zero);
        return b.Build();
    }

    /// <summary>
    /// An elevator cabin seen from inside: floor, ceiling, back and side walls, open at the front (-Z),
    /// with a handrail; origin at floor centre.
    /// </summary>
    public static MeshData ElevatorCabin(float width = 1.6f, float depth = 1.6f, float height = 2.3f)
    {
        var b = new MeshBuilder("ElevatorCabin");
        b.Append(MeshKit.RoomShell(new Vector3(width, height, depth), 0.5f, RoomFaces.All & ~RoomFaces.North), Vector3.Zero);
        b.Append(MeshKit.PipeRun(new[] { new Vector3(-width / 2 + 0.06f, 0.95f, -depth / 2 + 0.2f), new Vector3(-width / 2 + 0.06f, 0.95f, depth / 2 - 0.06f),
            new Vector3(width / 2 - 0.06f, 0.95f, depth / 2 - 0.06f), new Vector3(width / 2 - 0.06f, 0.95f, -depth / 2 + 0.2f) }, 0.018f, 8), Vector3.Zero, new Color(0.8f, 0.8f, 0.82f));
        b.Append(MeshKit.Box(new Vector3(0.5f, 0.02f, 0.5f)), new Vector3(0, height - 0.011f, 0), Color.White);
        return b.Build();
    }

    /// <summary>One sliding leaf of the elevator door, in the XY plane; origin at its bottom centre.</summary>
    public static MeshData ElevatorDoorPanel(float width = 0.5f, float height = 2.1f)
    {
        var b = new MeshBuilder("ElevatorDoorPanel");
        b.Append(MeshKit.Box(new Vector3(width, height, 0.04f), 0.5f), new Vector3(0, height / 2, 0));
        b.Append(MeshKit.Box(new Vector3(width * 0.8f, 0.02f, 0.045f)), new Vector3(0, height * 0.5f, 0), DarkSteel);
        return b.Build();
    }

    private static MeshData Named(MeshData mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }
}
