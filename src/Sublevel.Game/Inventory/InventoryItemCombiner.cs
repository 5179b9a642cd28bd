using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The combiner on the inventory screen: three presses of the combine button put the selected item into the
/// first slot, its partner into the second, and then replace both with their common result, which comes to
/// the carousel's centre. Two items belong together exactly when both name the same <c>CombinedTo</c>.
/// </summary>
public class InventoryItemCombiner : Component
{
    public UiImage FirstSlot = null!;
    public UiImage SecondSlot = null!;

    public InventoryItem? firstSlotItem;
    public InventoryItem? secondSlotItem;
    public bool firstSlotFull;
    public bool secondSlotFull;

    /// <summary>The tint of an empty slot.</summary>
    public Color defaultColor = new(1f, 1f, 1f, 0.25f);

    public InventoryCanvas inventoryCanvas = null!;

    private readonly List<InventoryItem> _ingredients = new(2);

    protected override void OnStart()
    {
        if (FirstSlot != null) FirstSlot.Color = defaultColor;
        if (SecondSlot != null) SecondSlot.Color = defaultColor;
    }

    /// <summary>First press: the selection into the first slot; second: its partner into the second; third: combine.</summary>
    public void CombineButton()
    {
        var selected = inventoryCanvas?.selectedForUse;
        if (!firstSlotFull)
        {
            if (selected?.CombinedTo == null) return;
            Fill(FirstSlot, selected);
            firstSlotItem = selected;
            firstSlotFull = true;
            return;
        }

        if (!secondSlotFull)
        {
            // One item never combines with itself: it would make a result out of one ingredient.
            if (selected?.CombinedTo == null || ReferenceEquals(selected, firstSlotItem)) return;
            if (!ReferenceEquals(selected.CombinedTo, firstSlotItem?.CombinedTo)) return;
            Fill(SecondSlot, selected);
            secondSlotItem = selected;
            secondSlotFull = true;
            return;
        }

        Combine();
    }

    /// <summary>Empties both slots.</summary>
    public void ClearCombiner()
    {
        Empty(FirstSlot);
        Empty(SecondSlot);
        firstSlotItem = null;
        secondSlotItem = null;
        firstSlotFull = false;
        secondSlotFull = false;
    }

    private void Combine()
    {
        var inventory = inventoryCanvas;
        var result = firstSlotItem?.CombinedTo;
        if (inventory == null || result == null || firstSlotItem == null || secondSlotItem == null)
        {
            ClearCombiner();
            return;
        }
        inventory.AddItemToInventory(result, 1);
        _ingredients.Clear();
        _ingredients.Add(firstSlotItem);
        _ingredients.Add(secondSlotItem);
        inventory.RemoveItemsFromInventory(_ingredients);
        _ingredients.Clear();
        inventory.TargetedScrollFix(result);
        // The centre shows the result: the buttons act on it, not on an ingredient that is gone.
        inventory.selectedForUse = result;
        ClearCombiner();
    }

    private static void Fill(UiImage? slot, InventoryItem item)
    {
        if (slot == null) return;
        slot.Sprite = item.Sprite;
        slot.Color = new Color(1f, 1f, 1f, 1f);
    }

    private void Empty(UiImage? slot)
    {
        if (slot == null) return;
        slot.Color = defaultColor;
        slot.Sprite = null;
    }
}
