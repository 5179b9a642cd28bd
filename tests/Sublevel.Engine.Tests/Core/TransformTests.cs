/*
 * Checks poses, hierarchy and cloning of objects through their Transform. The tests build small
 * trees in a GameHarness, change local or world values, and compare results within a tolerance,
 * because rotations bring rounding errors. Reparenting, sibling order, path lookup and the refusal
 * of bad values are covered too. The clone tests look at which references are redirected into the
 * copy and which are shared with the source.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN distance fails as well, because comparing NaN with eps gives false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_parent_pose()
    {
        using var h = new GameHarness();
        var p = h.CreateObject("p");
        var c = new GameObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, -2);
        p.Transform.Position = new Vector3(1, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Yaw +90 turns forward (-Z) to -X.
        Near(new Vector3(-1, 0, 0), c.Transform.Position);
        Near(new Vector3(-1, 0, 0), c.Transform.Forward);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        // The scale acts on the child's offset before the parent's position is added: -2 doubled
        // is -4, plus 1 gives -3.
        Near(new Vector3(-3, 0, 0), c.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_pose(bool worldStays)
    {
        using var h = new GameHarness();
        var a = h.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = h.CreateObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform, worldStays);
        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), b.Transform.Position);
            // The parent is turned by 45 degrees, so a world rotation of zero means the child's
            // local rotation was changed to cancel it.
            Near(Vector3.Zero, b.Transform.EulerAngles);
        }
        else
        {
            Near(new Vector3(1, 2, 3), b.Transform.LocalPosition);
        }
        Assert.Same(a.Transform, b.Transform.Parent);
        // Gaining a parent must also take the object off the world's root list, or it would be
        // reached twice.
        Assert.DoesNotContain(b, h.World.RootObjects);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enable_call_caused_by_reparenting_sees_the_new_pose(bool worldStays)
    {
        using var h = new GameHarness();
        var hidden = h.CreateObject("hidden");
        hidden.Transform.Position = new Vector3(10, 0, 0);
        hidden.SetActive(false);
        var child = new GameObject("child", hidden.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var probe = child.AddComponent<PoseProbe>();
        // Read only for its effect: a world position remembered from under the old parent would
        // now be out of date, and the enable hook must not be given it.
        _ = child.Transform.Position;
        var shown = h.CreateObject("shown");
        shown.Transform.Position = new Vector3(-5, 0, 0);

        // Moving from an inactive to an active parent is what fires the enable hook. The child's
        // world position was (11, 2, 3); it stays so, or becomes (-4, 2, 3) when the local pose is
        // kept.
        child.Transform.SetParent(shown.Transform, worldStays);

        Assert.Equal(1, probe.Enables);
        Near(child.Transform.Position, probe.Position);
        Near(child.Transform.LocalPosition, probe.LocalPosition);
    }

    private sealed class PoseProbe : Component
    {
        public int Enables;
        public Vector3 Position, LocalPosition;
        protected override void OnEnable()
        {
            Enables++;
            // Copied inside the hook, so the test compares what the hook saw with the final pose.
            Position = Transform.Position;
            LocalPosition = Transform.LocalPosition;
        }
    }

    [Theory]
    [InlineData("local position")]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("pose")]
    public void A_non_finite_position_or_scale_is_refused_with_a_log_line(string what)
    {
        using var h = new GameHarness();
        var parent = h.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var t = new GameObject("c", parent.Transform).Transform;
        t.LocalPosition = new Vector3(0, 2, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        // One component is finite, so a setter that checked only that one, or took over just the
        // usable parts, would be caught.
        var bad = new Vector3(float.NaN, 0, float.PositiveInfinity);

        switch (what)
        {
            case "local position": t.LocalPosition = bad; break;
            case "position": t.Position = bad; break;
            case "scale": t.LocalScale = bad; break;
            default: t.SetLocalPositionAndRotation(bad, Quaternion.Identity); break;
        }

        // The parent's (1, 0, 0) plus the old local (0, 2, 0): the refused value left the earlier
        // pose whole.
        Near(new Vector3(1, 2, 0), t.Position);
        Near(new Vector3(2, 2, 2), t.LocalScale);
        // The log line begins with the object's path, which tells a reader which object was given
        // the bad value.
        Assert.Contains(h.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error && e.Text.StartsWith("'p/c': ") && e.Text.Contains("not finite"));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 170, 5)]
    [InlineData(80, -45, -90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Compares rotations and not angles, since different angles can describe one rotation. The
        // absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        using var h = new GameHarness();
        var root = h.CreateObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        new GameObject("leaf", b.Transform);
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Equal("root/b/leaf", h.Find("root/b/leaf").Transform.Path);
        // The root would become a child of its own child, a cycle in which walks up the tree would
        // not end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData("arm/hand", "root/arm/hand")]
    [InlineData("arm//hand/", "root/arm/hand")]   // empty parts are skipped
    [InlineData("/arm", "root/arm")]
    [InlineData("", "root")]
    [InlineData("arm/han", null)]
    [InlineData("arm/hand/finger", null)]
    [InlineData("hand", null)]                   // a path starts at the transform's own children
    public void Find_walks_the_path_by_names_and_builds_no_strings(string path, string? expected)
    {
        using var h = new GameHarness();
        var root = h.CreateObject("root");
        var arm = new GameObject("arm", root.Transform);
        _ = new GameObject("hand", arm.Transform);
        // A first call outside the measurement, so that one-time work such as compiling the method
        // is not counted.
        root.Transform.Find(path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = root.Transform.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Path is read only after the measurement, so whatever it allocates does not count against
        // Find.
        Assert.Equal(expected, found?.Path);
    }

    [Fact]
    public void Clone_copies_tree_and_remaps_internal_references()
    {
        using var h = new GameHarness();
        var src = h.CreateObject("door");
        src.Layer = 3;
        var handle = new GameObject("handle", src.Transform);
        handle.Transform.LocalPosition = new Vector3(0.4f, 1, 0);
        var link = src.AddComponent<Linker>();
        // Target and Items point inside the cloned tree and must lead to the copy's handle;
        // Outside points beyond it and must stay as it is.
        link.Target = handle;
        link.Outside = h.CreateObject("outside");
        link.Items.Add(handle);

        var copy = src.Clone();
        var copyLink = copy.GetComponent<Linker>()!;
        Assert.NotSame(link, copyLink);
        Assert.Equal(3, copy.Layer);
        Assert.Same(copy.Transform.Find("handle")!.GameObject, copyLink.Target);
        Assert.Same(link.Outside, copyLink.Outside);
        Assert.Same(copyLink.Target, copyLink.Items[0]);
        // The list must be a separate one, or adding an item to the copy would change the source
        // too.
        Assert.NotSame(link.Items, copyLink.Items);
        // Field values are copied, and the copy gets its own creation call.
        Assert.Equal(link.Created + 1, copyLink.Created);
    }

    [Fact]
    public void Clone_gives_lists_behind_interface_fields_their_own_copy_and_shares_arrays()
    {
        using var h = new GameHarness();
        var src = h.CreateObject("rack");
        var slot = new GameObject("slot", src.Transform);
        var holder = src.AddComponent<ListHolder>();
        // The field's declared type is an interface, so the value's runtime type decides: this
        // list is copied and its entries redirected, while the array below stays shared.
        holder.Slots = new List<GameObject> { slot };
        holder.Fixed = new[] { slot };

        var copy = src.Clone().GetComponent<ListHolder>()!;

        Assert.NotSame(holder.Slots, copy.Slots);
        Assert.Same(copy.Transform.Find("slot")!.GameObject, copy.Slots[0]);
        // Being shared, the copy's array still holds the source's slot and not the copied one.
        Assert.Same(holder.Fixed, copy.Fixed);
    }

    private sealed class ListHolder : Component
    {
        public IReadOnlyList<GameObject> Slots = new List<GameObject>();
        public IReadOnlyList<GameObject> Fixed = Array.Empty<GameObject>();
    }

    private sealed class Linker : Component
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int Created;
        /// <summary>
        /// Counts up instead of setting a flag, so the copied field value and the copy's own create
        /// call can both be seen: 1 is copied and becomes 2.
        /// </summary>
        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void Bad_layer_is_refused_with_a_log_line()
    {
        using var h = new GameHarness();
        var go = h.CreateObject("x");
        // A valid layer other than the default is set first, so the check can tell a refused
        // change from a reset.
        go.Layer = 6;
        go.Layer = 40;
        Assert.Equal(6, go.Layer);
        Assert.Contains(h.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Error);
    }
}
