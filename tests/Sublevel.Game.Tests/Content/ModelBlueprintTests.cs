/*
 * Checks the procedural models by measurement: where pivots lie, how far meshes reach from them,
 * how poses meet the floor and which part lists a blueprint refuses. Most tests fetch a finished
 * model by name from the shared kit through Model, while others build one with ModelKit or from
 * bare parts. Sizes are read in two spaces: a part's own mesh bounds are relative to its pivot,
 * and RootBounds first places each part's vertices in the model's root space.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;

namespace Sublevel.Game.Tests.Content;

public class ModelBlueprintTests
{
    /// <summary>
    /// Single throws on a missing name and on a duplicate one, so a renamed model fails its tests
    /// with an exception instead of passing unnoticed.
    /// </summary>
    private static ModelBlueprint Model(string name) =>
        AssetKit.Shared.Models.All.Single(m => m.Name == name);

    // Where the pivots are documented to be, relative to the model's root.
    [Theory]
    [InlineData("WoodenDoor", "Door", 0, 0, 0)]
    [InlineData("WoodenDoor", "Handle", 0.82, 1.0, 0)]
    [InlineData("FramedWoodenDoor", "Door", -0.45, 0, 0)]
    [InlineData("FramedWoodenDoor", "Handle", 0.37, 1.0, 0)]
    [InlineData("SteelShutter", "Door", -0.65, 0, 0)]
    [InlineData("DrainValve", "Wheel", 0, 1.1, -0.51)]
    [InlineData("GeneratorWithLamp", "Bulb", 0.9, 1.49, 0.3)]
    [InlineData("Lever", "Arm", 0, 0, -0.055)]
    [InlineData("Valve", "Wheel", 0, 0, -0.15)]
    [InlineData("ZombieStanding", "Hips", 0, 0.96, 0)]
    [InlineData("ZombieStanding", "UpperLegL", -0.1, 0.92, 0)]
    [InlineData("ZombieStanding", "UpperArmR", 0.23, 1.49, -0.06)]
    [InlineData("FirstPersonArms", "RightForearm", 0.24, -0.3, -0.12)]
    public void Pivots_sit_where_the_part_turns(string model, string part, double x, double y, double z)
    {
        // The pivot is taken through its parents: the framed door's handle is expected at 0.37,
        // which is the door's -0.45 plus the 0.82 the handle has on the unframed door. The
        // distance allows 3 cm in total, not per axis.
        var pivot = Model(model).PivotInRoot(part);
        Assert.True(Vector3.Distance(new Vector3((float)x, (float)y, (float)z), pivot) < 0.03f, $"{model}.{part} pivot at {pivot}");
    }

    [Fact]
    public void Door_leaf_hangs_from_its_hinge_edge()
    {
        // The bounds are in the leaf's own space, so x = 0 is the hinge line and the free edge
        // must lie at x = width.
        var door = ModelKit.Door(width: 0.9f, height: 2.05f);
        var (min, max) = door["Door"].Mesh!.ComputeBounds();
        // Hinge barrels stick out a little; the leaf spans from the pivot to the free edge.
        Assert.InRange(min.X, -0.02f, 0f);
        Assert.Equal(0.9f, max.X, 3);
        Assert.Equal(0f, min.Y, 3);
        Assert.Equal(2.05f, max.Y, 3);
        // Parent is an index into the part list, so 0 ties the handle to the first part and it
        // follows that part's turn.
        Assert.Equal(0, door["Handle"].Parent);
    }

    [Theory]
    [InlineData("Lever", "Base")]
    [InlineData("PushButton", "Housing")]
    [InlineData("LightSwitch", "Plate")]
    [InlineData("DoubleButtonPanel", "Housing")]
    public void Wall_fixtures_have_their_back_on_the_wall_and_face_forward(string model, string part)
    {
        // The wall is the plane z = 0 and the room lies towards -Z. A largest Z of 0 keeps the
        // part out of the wall, and a smallest Z below -5 mm shows that it stands out from it.
        var (min, max) = Model(model)[part].Mesh!.ComputeBounds();
        Assert.Equal(0f, max.Z, 3);
        Assert.True(min.Z < -0.005f);
    }

    [Theory]
    [InlineData("ZombieStanding", 0.0, 1.9)]
    [InlineData("ZombieReaching", 0.0, 1.9)]
    [InlineData("ZombieCrouching", 0.0, 1.3)]
    [InlineData("ZombieLying", 0.0, 0.5)]
    [InlineData("ZombieSlumped", 0.0, 1.1)]
    public void Zombie_poses_rest_on_the_floor(string model, double floor, double maxTop)
    {
        var (min, max) = RootBounds(Model(model));
        // The lowest vertex of the whole figure may be 6 cm above or below the floor; the row's
        // top limit then tells the poses apart, as a standing figure cannot pass under 0.5.
        Assert.InRange(min.Y, floor - 0.06, floor + 0.06);
        Assert.True(max.Y < maxTop, $"{model} reaches {max.Y}");
    }

    // The horde's cheaper figure must still sway on the same joints and fill the same outline behind the bars.
    [Theory]
    [InlineData("ZombieStanding", "CrowdZombieStanding")]
    [InlineData("ZombieReaching", "CrowdZombieReaching")]
    public void Crowd_figure_keeps_the_zombies_joints_and_outline_with_half_the_triangles(string full, string crowd)
    {
        var a = Model(full);
        var b = Model(crowd);
        Assert.Equal(a.Parts.Count, b.Parts.Count);
        // Parts are compared index by index, so the same joints in another order fail too.
        for (int i = 0; i < a.Parts.Count; i++)
        {
            Assert.Equal(a.Parts[i].Name, b.Parts[i].Name);
            Assert.True(Vector3.Distance(a.PivotInRoot(a.Parts[i].Name), b.PivotInRoot(b.Parts[i].Name)) < 1e-4f, a.Parts[i].Name);
        }
        var (minA, maxA) = RootBounds(a);
        var (minB, maxB) = RootBounds(b);
        // Within a finger's length: the crowd's hands have none.
        Assert.True(Vector3.Distance(minA, minB) < 0.06f && Vector3.Distance(maxA, maxB) < 0.06f, $"{minB}..{maxB} against {minA}..{maxA}");
        // Doubling the crowd's count avoids integer division: against 1001 triangles, 500 pass and
        // 501 do not.
        Assert.True(Triangles(b) * 2 <= Triangles(a), $"{crowd} has {Triangles(b)} triangles, {full} {Triangles(a)}");
    }

    private static int Triangles(ModelBlueprint model)
    {
        int n = 0;
        // A part without a mesh is only a joint and counts as zero.
        foreach (var part in model.Parts) n += part.Mesh?.TriangleCount ?? 0;
        return n;
    }

    [Fact]
    public void Standing_zombie_is_about_as_tall_as_a_person_and_faces_forward()
    {
        var zombie = Model("ZombieStanding");
        var (_, max) = RootBounds(zombie);
        Assert.InRange(max.Y, 1.65f, 1.85f);
        // The eyes are on the -Z side of the head.
        var head = zombie["Head"].Mesh!;
        // These bounds are relative to the head's own pivot, not to the model's root.
        Assert.True(head.ComputeBounds().Min.Z < -0.1f);
    }

    [Fact]
    public void Flashlight_lens_is_its_front_most_part()
    {
        var flashlight = Model("Flashlight");
        // Forward is -Z, so the lens pivot must lie more than 12 cm ahead of the root.
        float lensZ = flashlight.PivotInRoot("Lens").Z;
        Assert.True(lensZ < -0.12f);
        Assert.Null(flashlight["Label"].Mesh);
    }

    [Fact]
    public void Posing_returns_a_copy_and_leaves_the_original()
    {
        var rest = ModelKit.Zombie();
        var turned = rest.WithRotation("Head", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Assert.NotEqual(rest["Head"].LocalRotation, turned["Head"].LocalRotation);
        // The copy shares its meshes with the rest pose, so an edit to a mesh's data would show in
        // both.
        Assert.Same(rest["Head"].Mesh, turned["Head"].Mesh);
        Assert.Throws<KeyNotFoundException>(() => rest.WithRotation("Tail", Quaternion.Identity));
    }

    [Theory]
    [InlineData(1)]  // itself
    [InlineData(2)]  // a later part
    [InlineData(-2)]
    public void Parents_must_come_before_their_children(int badParent)
    {
        // The child sits at index 1 of three, and -1 marks a part without a parent. A and C both
        // keep -1, so only the child's parent can cause the refusal; -2 is below even that mark.
        var root = new ModelPart("A", null, -1, Vector3.Zero, Quaternion.Identity, Color.White);
        var child = root with { Name = "B", Parent = badParent };
        Assert.Throws<ArgumentException>(() => new ModelBlueprint("Bad", new[] { root, child, root with { Name = "C" } }));
    }

    [Fact]
    public void Part_textures_name_kit_textures()
    {
        var textures = AssetKit.Shared.Textures;
        foreach (var model in AssetKit.Shared.Models.All)
        foreach (var part in model.Parts)
            if (part.TextureName != null) Assert.NotNull(textures.Find(part.TextureName));
    }

    // Bounds of all parts' vertices placed in the model's root space.
    private static (Vector3 Min, Vector3 Max) RootBounds(ModelBlueprint model)
    {
        // The extremes start reversed so that the first vertex replaces both. A model without any
        // mesh would return them still reversed, min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var mesh = model.Parts[i].Mesh;
            if (mesh == null) continue;
            var m = model.RootMatrix(i);
            foreach (var v in mesh.Vertices)
            {
                // Each vertex is transformed, not the corners of the mesh's box, because the box
                // of a turned part would come out larger than the part.
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }
}
