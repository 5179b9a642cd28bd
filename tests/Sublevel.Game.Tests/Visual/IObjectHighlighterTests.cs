/*
 * Checks which material IObjectHighlighter switches to unlit and who shares it. Each test sets up
 * renderers in a GameHarness, adds the highlighter and steps one frame, in which it settles on a
 * material and hands it to the other parts. ToggleUnlit then works on that material, so the tests
 * look at its keyword and number, and at the materials that must stay untouched.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Visual;

public class IObjectHighlighterTests
{
    /// <summary>
    /// A null material gives a renderer with nothing assigned, a case the highlighter has to cope
    /// with.
    /// </summary>
    private static MeshRenderer Renderer(GameHarness h, string name, Material? material)
    {
        var obj = h.CreateObject(name);
        return obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    [Fact]
    public void OwnMaterialBecomesAPrivateInstanceSharedWithTheOtherParts()
    {
        using var h = new GameHarness();
        var shared = new Material("Metal");
        // Uses the same material as the lever, so a highlight that leaked into the shared material
        // would light this object too.
        var neighbour = Renderer(h, "Neighbour", shared);
        var second = Renderer(h, "Handle", new Material("Handle"));
        var third = Renderer(h, "Knob", null);
        var lever = Renderer(h, "Lever", shared);
        var highlighter = lever.GameObject.AddComponent<IObjectHighlighter>(o =>
        {
            o.secondRenderer = second;
            o.thirdRenderer = third;
        });
        h.Step();

        var instance = highlighter.materialForHighlight!;
        Assert.NotSame(shared, instance);
        Assert.True(lever.HasOwnMaterial);
        Assert.Same(instance, lever.SharedMaterial);
        // The handle had a material of its own and the knob had none; both end up with the lever's
        // instance, so one toggle changes all three.
        Assert.Same(instance, second.SharedMaterial);
        Assert.Same(instance, third.SharedMaterial);

        highlighter.ToggleUnlit(true);
        // The keyword and the number of the same name are set together, so both are checked in
        // either direction.
        Assert.True(instance.IsKeywordEnabled("UNLIT"));
        Assert.Equal(1f, instance.GetFloat("UNLIT"));
        Assert.False(shared.IsKeywordEnabled("UNLIT"));
        Assert.Same(shared, neighbour.SharedMaterial);

        highlighter.ToggleUnlit(false);
        Assert.False(instance.IsKeywordEnabled("UNLIT"));
        Assert.Equal(0f, instance.GetFloat("UNLIT"));
    }

    [Fact]
    public void StartsUnlitAndTheFirstLookAtItAllocatesNothing()
    {
        using var h = new GameHarness();
        var lever = Renderer(h, "Lever", new Material("Metal"));
        var highlighter = lever.GameObject.AddComponent<IObjectHighlighter>();
        h.Step();
        var instance = highlighter.materialForHighlight!;
        Assert.False(instance.IsKeywordEnabled("UNLIT"));
        Assert.Equal(0f, instance.GetFloat("UNLIT"));

        // Counts this thread's bytes, so tests running beside it do not disturb the result. The
        // first toggle is inside the measured stretch, so whatever it needs must have been set up
        // in the frame before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        highlighter.ToggleUnlit(true);
        highlighter.ToggleUnlit(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(false)] // no renderer on the object
    [InlineData(true)]  // a renderer without a material
    public void WithoutAnOwnMaterialTheContentMaterialIsKeptAndShared(bool rendererWithoutMaterial)
    {
        using var h = new GameHarness();
        var content = new Material("Content");
        var second = Renderer(h, "Part", new Material("Part"));
        var obj = h.CreateObject("Valve");
        if (rendererWithoutMaterial) obj.AddComponent<MeshRenderer>();
        var highlighter = obj.AddComponent<IObjectHighlighter>(o =>
        {
            // This preset material is used when the object has none of its own. No instance is
            // made of it, so toggling changes the content material itself.
            o.materialForHighlight = content;
            o.secondRenderer = second;
        });
        h.Step();

        Assert.Same(content, highlighter.materialForHighlight);
        Assert.Same(content, second.SharedMaterial);
        highlighter.ToggleUnlit(true);
        Assert.True(content.IsUnlit);
    }

    [Fact]
    public void NoMaterialAtAllIsLoggedOnceAndIgnored()
    {
        using var h = new GameHarness();
        var highlighter = h.CreateObject("Bare").AddComponent<IObjectHighlighter>();
        h.Step();

        highlighter.ToggleUnlit(true);
        highlighter.ToggleUnlit(false);
        // Two toggles without a material leave one log entry between them, and neither throws.
        Assert.Single(h.Log.Entries, e => e.Text.Contains("no material to highlight"));
    }
}
