/*
 * Builds a level with a player and an inventory, changes the flashlight's charge only after the
 * build, and then reads the catalogue's description, so a text fixed while the level was being
 * built would fail.
 */
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine.Hosting;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Tests.Content.Scaffold;

/// <summary>The flashlight's inventory text tells its charge as it is now, not as it was at the start.</summary>
public class FlashlightDescriptionTests
{
    /// <summary>
    /// The rows sit on both sides of each threshold: 19.9 reads nearly flat but 20 reads low, and
    /// 49.9 reads low but 50 reads holding up, so a boundary value belongs to the higher band.
    /// </summary>
    [Theory]
    [InlineData(30f, "An old rubber flashlight. The battery is low.")]
    [InlineData(19.9f, "An old rubber flashlight. The battery is nearly flat.")]
    [InlineData(0f, "An old rubber flashlight. The battery is nearly flat.")]
    [InlineData(20f, "An old rubber flashlight. The battery is low.")]
    [InlineData(49.9f, "An old rubber flashlight. The battery is low.")]
    [InlineData(50f, "An old rubber flashlight. The battery is holding up.")]
    [InlineData(77f, "An old rubber flashlight. The battery is holding up.")]
    public void The_description_follows_the_charge(float charge, string description)
    {
        using var h = new GameHarness();
        var level = LevelScaffold.Build(h.World, AssetKit.Shared, new LevelOptions { Player = new PlayerOptions(), Inventory = true });
        level.Player.Flashlight.RemaningBattery = charge;
        Assert.Equal(description, level.Catalog[InventoryItems.Flashlight].CurrentDescription);
    }
}
