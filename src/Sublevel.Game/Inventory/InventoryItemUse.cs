using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The inventory screen's use button and the player's hands. A hand-pickable item is taken into the hands:
/// its model shows on the arms, the arms take the holding pose and the screen closes; item sockets then take
/// it (<see cref="UseItemOnHand"/>). Any other item is armed by a first press; a second press, usually after
/// moving the carousel to the partner item, calls the armed item's use handler, which decides whether the
/// item stays armed. The armed item is shown on the "Item On Use: " line.
/// </summary>
public class InventoryItemUse : Component
{
    /// <summary>Which scene object carries the use handler of an item kind that is used rather than held.</summary>
    public struct NonHandInventoryItem
    {
        public GameObject gObject;
        public InventoryItems itemType;

        public NonHandInventoryItem(GameObject handlerObject, InventoryItems type)
        {
            gObject = handlerObject;
            itemType = type;
        }
    }

    /// <summary>The line's text with nothing armed; an armed item's name follows it.</summary>
    public const string ItemOnUsePrefix = "Item On Use: ";

    /// <summary>Carried by the content; the sounds go through the audio manager.</summary>
    public AudioSource? audioSource;
    public AudioClip? PickUpSound;

    /// <summary>The in-hand models on the arms, all hidden at rest.</summary>
    public List<InventoryInHandItem> itemInHandObjects = new();

    /// <summary>For each kind that is used rather than held, the object carrying its use handler.</summary>
    public List<NonHandInventoryItem> nonHandInventoryItems = new();

    public InventoryCanvas inventoryCanvas = null!;

    /// <summary>The armed item, or null.</summary>
    public InventoryItem? itemOnUse;

    /// <summary>The in-hand model now shown, or null. Item sockets compare it with the model they require.</summary>
    public GameObject? itemOnHand;

    /// <summary>The marker of <see cref="itemOnHand"/>: the kind of item the hands hold, or null.</summary>
    public InventoryInHandItem? itemOnHandScript;

    /// <summary>The armed item's use handler, or null.</summary>
    public IInteractable? itemOnUseInteractable;

    /// <summary>The line that shows the armed item.</summary>
    public UiText? inHandItemText;

    public PlayerAnimationHandler? playerAnimationHandler;

    /// <summary>Asked, in order, each time a model has been put into the hands.</summary>
    public List<ObjectiveItemHandleEventTrigger> ObjectiveInHandItems = new();

    protected override void OnStart()
    {
        // Every model starts hidden, whatever the scene left shown.
        for (int i = 0; i < itemInHandObjects.Count; i++)
            if (itemInHandObjects[i] != null) itemInHandObjects[i].GameObject.SetActive(false);
        if (inHandItemText != null) inHandItemText.Text = ItemOnUsePrefix;
    }

    /// <summary>The use button: takes a hand-pickable item into the hands, else arms the selection, else uses the armed item.</summary>
    public void UseButton()
    {
        var selected = inventoryCanvas?.selectedForUse;
        if (selected != null && selected.HandPickable)
        {
            CloseAllInHandModels();
            EnableSelectedItemForHand();
            PlayEquipSFX();
            var canvas = GameplayTools.InstanceIn(World)?.canvasHandler;
            if (canvas != null) canvas.ToggleCanvas(canvas.Inventory, false);
            return;
        }

        if (itemOnUse == null)
        {
            // An empty inventory has nothing to arm.
            if (selected == null) return;
            PlayTapSFX();
            itemOnUse = selected;
            if (!selected.Usable)
            {
                ClearInventoryUse();
                return;
            }
            var handlerObject = FindObjectByItemType(selected.InventoryItemList);
            itemOnUseInteractable = handlerObject != null ? GameplayTools.InstanceIn(World)?.GetInteractableFromObject(handlerObject) : null;
            if (inHandItemText != null) inHandItemText.Text = ItemOnUsePrefix + selected.Name;
            return;
        }

        if (itemOnUseInteractable != null)
        {
            itemOnUseInteractable.Interact();
        }
        else
        {
            // The content lists no handler for this kind: the press disarms rather than leaving a dead item armed.
            Log.Error($"InventoryItemUse on '{Name}': '{itemOnUse.AssetName}' is armed without a use handler; disarmed");
            ClearInventoryUse();
        }
        PlayTapSFX();
    }

    /// <summary>Disarms and empties the hands.</summary>
    public void UnsetItemInHand()
    {
        if (itemOnUse != null) ClearInventoryUse();
        CloseAllInHandModels();
    }

    /// <summary>Disarms: no item armed, no handler, the line shows the prefix alone.</summary>
    public void ClearInventoryUse()
    {
        itemOnUse = null;
        itemOnUseInteractable = null;
        if (inHandItemText != null) inHandItemText.Text = ItemOnUsePrefix;
    }

    /// <summary>Consumes the item in the hands: one of its kind leaves the inventory, the selection follows the carousel's centre, the hands empty.</summary>
    public void UseItemOnHand()
    {
        var inventory = inventoryCanvas;
        if (itemOnHandScript == null)
        {
            Log.Error($"InventoryItemUse on '{Name}': nothing is in the hands to use");
            return;
        }
        if (inventory != null)
        {
            var kind = itemOnHandScript.InventoryType;
            int index = inventory.FindElementByItemType(kind);
            var entries = inventory.InventoryItems;
            // The find answers 0 when no entry is of the kind: only an entry that really is of it is taken.
            if (index < entries.Count && entries[index].inventoryItem is { } found && found.InventoryItemList == kind)
                inventory.RemoveItemFromInventory(index);
            else
                Log.Error($"InventoryItemUse on '{Name}': no {kind} in the inventory to use; nothing was taken");

            int centre = inventory.itemOnScreen;
            inventory.selectedForUse = centre >= 0 && centre < entries.Count ? entries[centre].inventoryItem : null;
        }
        CloseAllInHandModels();
    }

    private GameObject? FindObjectByItemType(InventoryItems itemType)
    {
        for (int i = 0; i < nonHandInventoryItems.Count; i++)
            if (nonHandInventoryItems[i].itemType == itemType) return nonHandInventoryItems[i].gObject;
        return null;
    }

    private void EnableSelectedItemForHand()
    {
        var selected = inventoryCanvas?.selectedForUse;
        if (selected == null) return;
        for (int i = 0; i < itemInHandObjects.Count; i++)
        {
            var model = itemInHandObjects[i];
            if (model == null || model.InventoryType != selected.InventoryItemList) continue;
            model.GameObject.SetActive(true);
            itemOnHand = model.GameObject;
            itemOnHandScript = model;
            playerAnimationHandler?.ToggleItemInHand(true);
            CheckEventProbabilty();
            return;
        }
    }

    private void CloseAllInHandModels()
    {
        playerAnimationHandler?.ToggleItemInHand(false);
        for (int i = 0; i < itemInHandObjects.Count; i++)
        {
            var model = itemInHandObjects[i];
            if (model != null && model.GameObject.ActiveSelf) model.GameObject.SetActive(false);
        }
        // A model put into the hands by other code, not listed above, goes too.
        if (itemOnHand != null && itemOnHand.ActiveSelf) itemOnHand.SetActive(false);
        ClearInventoryUse();
        itemOnHandScript = null;
        itemOnHand = null;
    }

    private void CheckEventProbabilty()
    {
        for (int i = 0; i < ObjectiveInHandItems.Count; i++) ObjectiveInHandItems[i]?.ObjectiveTrigger();
    }

    private void PlayTapSFX()
    {
        var audio = GameplayTools.InstanceIn(World)?.audioManager;
        audio?.PlaySFXOnce(audio.canvasInteraction);
    }

    private void PlayEquipSFX()
    {
        var audio = GameplayTools.InstanceIn(World)?.audioManager;
        audio?.PlaySFXOnce(audio.equip);
    }
}
