using System.Runtime.CompilerServices;
using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>
/// Stand-in for the item use's "model now in the hands" until item use exists: the objective triggers read
/// <c>itemOnHand</c> and tests set it. A real <c>InventoryItemUse.itemOnHand</c> field takes precedence over
/// this one; delete this file then.
/// </summary>
public static class InventoryItemUseHands
{
    private static readonly ConditionalWeakTable<InventoryItemUse, StrongBox<GameObject?>> Held = new();

    extension(InventoryItemUse use)
    {
        /// <summary>The in-hand model now shown, or null.</summary>
        public GameObject? itemOnHand
        {
            get => Held.TryGetValue(use, out var box) ? box.Value : null;
            set => Held.GetOrCreateValue(use).Value = value;
        }
    }
}
