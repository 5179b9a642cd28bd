using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A plain pickup: using it adds its item to the inventory, plays the pickup sound, reports its objective if
/// it has one (while still in the level) and takes itself out of the level. The sound plays on a source the
/// content keeps outside the pickup's object, so the deactivation does not cut it off. With a thought line it
/// says what went into the bag (<see cref="pickedUpText"/>, made once when the level is built).
/// </summary>
public sealed class ICollectibleInventoryItem : Component, IInteractable
{
    /// <summary>Where the pickup sound plays; kept active when the pickup goes.</summary>
    public AudioSource? pickupSource;
    public AudioClip? PickUpSound;

    public int itemQuantitiy = 1;
    public InventoryItem itemScriptable = null!;

    /// <summary>Optional.</summary>
    public ObjectiveEventTrigger? objectiveEventTrigger;

    /// <summary>Optional: where the pickup names what was picked up.</summary>
    public ThoughtLine? pickedUpLine;
    public string pickedUpText = "";

    protected override void OnCreate() => SwitchRequirements.Check(this);

    public void Interact()
    {
        var inventory = GameplayTools.InstanceIn(World)?.inventoryCanvas;
        if (inventory != null) inventory.AddItemToInventory(itemScriptable, itemQuantitiy);
        else Log.Error($"ICollectibleInventoryItem on '{Name}': the registry has no inventory; the item was not added");
        if (PickUpSound != null) pickupSource?.PlayOneShot(PickUpSound);
        objectiveEventTrigger?.ObjectiveTrigger();
        pickedUpLine?.Say(pickedUpText);
        GameObject.SetActive(false);
    }
}
