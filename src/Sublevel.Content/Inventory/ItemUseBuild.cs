using Sublevel.Engine;
using Sublevel.Game.Inventory;

namespace Sublevel.Content.Inventory;

/// <summary>What <see cref="ItemUseBuilder"/> made, for scenes and tests.</summary>
public sealed class ItemUseBuild
{
    public required GameObject Root { get; init; }
    public required InventoryItemUse ItemUse { get; init; }
    public required InventoryItemCombiner Combiner { get; init; }
    public required ItemBattery Battery { get; init; }

    /// <summary>The use handlers of the usable kinds whose use does nothing, by kind.</summary>
    public required IReadOnlyList<InventoryInsideItemUse> InsideUses { get; init; }
}
