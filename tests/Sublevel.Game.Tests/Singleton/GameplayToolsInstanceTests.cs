/*
 * Checks which gameplay registry counts as the instance of a world. InstanceIn asks for a given
 * world, while GameplayTools.instance, read by InstanceReader inside a frame, gives the registry
 * of the world that is running. The tests cover a world without a registry, two registries in one
 * world, two worlds side by side and a scene loaded twice.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Singleton;

public class GameplayToolsInstanceTests
{
    [Fact]
    public void ThereIsNoInstanceBeforeARegistryIsCreated()
    {
        using var h = new GameHarness();
        Assert.Null(GameplayTools.InstanceIn(h.World));
    }

    [Fact]
    public void TheFirstRegistryWinsAndASecondStaysInert()
    {
        using var rig = new RegistryRig();
        var stray = rig.Harness.CreateObject("Stray").AddComponent<RetroEffect>();
        // The second registry is wired to the stray effect, which a full first frame would swap
        // for the one on the cinematic camera. That makes a skipped start visible.
        var second = rig.Harness.CreateObject("SecondTools").AddComponent<GameplayTools>(g => rig.Wire(g, stray));
        rig.Harness.Step();

        Assert.Same(rig.Registry, GameplayTools.InstanceIn(rig.Harness.World));
        Assert.True(rig.Registry.IsRegistered);
        Assert.False(second.IsRegistered);
        // Its first frame did not take over the cinematic effect.
        Assert.Same(stray, second.cinematicRetroEffect);
    }

    [Fact]
    public void InsideAFrameInstanceIsTheRunningWorldsRegistry()
    {
        using var a = new RegistryRig();
        // Created after a, so an instance that simply followed the newest registry would give b.
        using var b = new RegistryRig();
        GameplayTools? seenInA = null;
        a.Harness.CreateObject("Reader").AddComponent<InstanceReader>(r => r.Seen = t => seenInA = t);
        a.Harness.Step();

        Assert.Same(a.Registry, seenInA);
        Assert.NotSame(b.Registry, seenInA);
    }

    [Fact]
    public void ADestroyedRegistryIsReplacedByTheNextLevels()
    {
        using var h = new GameHarness();
        GameplayTools? built = null;
        // The callback runs at each load and overwrites built, so the first registry has to be
        // saved before the second load.
        h.World.Scenes.Register(5, "Level", world =>
        {
            var rig = new RegistryRig(h, start: false);
            built = rig.Registry;
        });

        h.LoadScene(5).Step();
        var first = built!;
        Assert.Same(first, GameplayTools.InstanceIn(h.World));

        h.LoadScene(5).Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, built);
        Assert.Same(built, GameplayTools.InstanceIn(h.World));
        Assert.True(built!.IsRegistered);
    }

    /// <summary>Reads the class-wide instance from its own frame, the way the level's components do.</summary>
    public sealed class InstanceReader : Component
    {
        /// <summary>
        /// Has to be set in the AddComponent callback, as OnUpdate calls it without a null check.
        /// </summary>
        public Action<GameplayTools?> Seen = null!;
        protected override void OnUpdate() => Seen(GameplayTools.instance);
    }
}
