using BenchmarkDotNet.Attributes;
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Bench;

/// <summary>
/// The inventory screen: a refresh of a 20-entry inventory (slots are made anew on every refresh, so it
/// allocates; this measures how much), and a frame of the inventory test room with the screen open, the
/// centre model turning and the slot growth finished, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private GameWorld _refreshWorld = null!;
    private HeadlessHost _refreshHost = null!;
    private InventoryCanvas _inventory = null!;

    private GameWorld _openWorld = null!;
    private HeadlessHost _openHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _refreshWorld = new GameWorld(new GameLog());
        _refreshHost = new HeadlessHost(_refreshWorld, 60);
        _refreshWorld.Scenes.Register(1, "Inventory", world =>
        {
            var screen = InventoryScreenBuilder.Build(world);
            var catalog = new ItemCatalog(AssetKit.Shared.Textures);
            var kinds = new List<InventoryItems>();
            foreach (var row in ItemCatalog.Rows) kinds.Add(row.Kind);
            for (int i = 0; i < 20; i++)
                screen.Inventory.InventoryItems.Add(new InventoryCanvas.InventoryList(catalog[kinds[i % kinds.Count]], 1 + i % 3));
        });
        _refreshWorld.Scenes.LoadScene(1);
        _refreshHost.RunFrames(60);
        _inventory = _refreshWorld.FindComponent<InventoryCanvas>()!;

        _openWorld = new GameWorld(new GameLog());
        _openHost = new HeadlessHost(_openWorld, 60);
        var keys = new TapOnce(Key.I, 30);
        _openWorld.AddInputSource(keys);
        SceneCatalog.RegisterAll(_openWorld);
        _openWorld.Scenes.LoadScene(InventoryTestRoomBuilder.BuildIndex);
        // Open on frame 30, then past the growth (25 frames) and the typing into the steady state.
        _openHost.RunFrames(180);
        if (_openWorld.FindComponent<InventoryCanvas>()?.IsShown != true)
            throw new InvalidOperationException("The inventory screen did not open; the benchmark would measure the closed room");
    }

    /// <summary>One refresh, then the frame that destroys the replaced slots and grows the centre one step.</summary>
    [Benchmark]
    public void RefreshTwentyEntries()
    {
        _inventory.RefreshInventory();
        _refreshHost.RunFrame();
    }

    [Benchmark]
    public void FrameWithInventoryOpen() => _openHost.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _refreshWorld.Dispose();
        _openWorld.Dispose();
    }

    /// <summary>Presses a key down on one frame and lets it go on the next.</summary>
    private sealed class TapOnce : IInputSource
    {
        private readonly Key _key;
        private readonly int _frame;
        private int _seen;

        public TapOnce(Key key, int frame)
        {
            _key = key;
            _frame = frame;
        }

        public void Feed(InputState state, double unscaledTime)
        {
            _seen++;
            if (_seen == _frame) state.SetKey(_key, true);
            else if (_seen == _frame + 1) state.SetKey(_key, false);
        }
    }
}
