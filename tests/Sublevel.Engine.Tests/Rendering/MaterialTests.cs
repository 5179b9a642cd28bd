/*
 * Checks when renderers share a material and when they get their own copy, and how a material
 * tracks its changes. SharedMaterial hands out the reference as it is, while the first read of
 * Material makes a private copy and puts it in place of the shared one. The version counter is
 * expected to move only when something really changed.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Reading_a_renderers_material_copies_it_once_so_sharing_renderers_keep_their_look()
    {
        using var g = new GameHarness();
        var shared = new Material("Wall") { Color = Color.Gray };
        shared.SetFloat("Gloss", 0.3f);
        var a = g.CreateObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = g.CreateObject("B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // This read makes the copy. Later reads through Material or SharedMaterial return the same
        // instance, so the edits below stay visible on this renderer.
        var own = a.Material;
        own.EnableKeyword(Material.UnlitKeyword);
        // A float may have the same name as a keyword; the two are set and queried separately.
        own.SetFloat(Material.UnlitKeyword, 1);
        own.Color = Color.Red;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        // Gloss was set on the shared material only, so 0.3 shows that the copy takes over
        // existing floats.
        Assert.Equal(0.3f, own.GetFloat("Gloss"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.IsKeywordEnabled(Material.UnlitKeyword));
        Assert.False(shared.HasFloat(Material.UnlitKeyword));
        Assert.Equal(Color.Gray, shared.Color);
        Assert.True(own.IsUnlit);
    }

    [Fact]
    public void A_copied_object_gets_its_own_instance_on_first_access()
    {
        using var g = new GameHarness();
        var a = g.CreateObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
        a.Material.Color = Color.Green;
        // The clone refers to the material that a owns but is not marked as its owner. If
        // ownership were cloned too, painting the copy red would also turn a red.
        var copy = a.GameObject.Clone().GetComponent<MeshRenderer>()!;

        Assert.Same(a.SharedMaterial, copy.SharedMaterial);
        Assert.False(copy.HasOwnMaterial);
        copy.Material.Color = Color.Red;
        Assert.Equal(Color.Green, a.Material.Color);
        Assert.Equal(Color.Red, copy.Material.Color);
    }

    [Fact]
    public void Keywords_and_floats_toggle_and_bump_the_version_only_on_change()
    {
        var m = new Material();
        Assert.Equal(0f, m.GetFloat("UNLIT"));
        // The start value is read and not assumed. Of the four calls that follow, two change
        // something, giving v + 1 and then v + 2.
        int v = m.Version;
        m.EnableKeyword("UNLIT");
        m.EnableKeyword("UNLIT");
        Assert.Equal(v + 1, m.Version);
        m.DisableKeyword("UNLIT");
        m.DisableKeyword("UNLIT");
        Assert.Equal(v + 2, m.Version);
        Assert.False(m.IsKeywordEnabled("UNLIT"));
        // Storing 0 still creates the entry, so HasFloat can tell a stored 0 from an absent float,
        // which also reads 0.
        m.SetFloat("UNLIT", 0);
        Assert.True(m.HasFloat("UNLIT"));
        Assert.False(m.HasFloat("unlit"));
    }
}
