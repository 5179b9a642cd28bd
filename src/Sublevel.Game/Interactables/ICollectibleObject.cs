using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A pickup with a prompt: using it adds its item to the inventory, plays the pickup sound, takes itself out
/// of the level and then reports its objective (after it is gone). A special intro item also uses a hook, the
/// interactable of another object, once it is gone. The sound plays on a source the content keeps outside the
/// pickup's object, so the deactivation does not cut it off.
/// </summary>
public sealed class ICollectibleObject : Component, IInteractable
{
    /// <summary>Where the pickup sound plays; kept active when the pickup goes.</summary>
    public AudioSource? pickupSource;
    public AudioClip? PickUpSound;

    public int itemQuantitiy = 1;
    public InventoryItem itemScriptable = null!;

    public bool specialIntroItem;
    public GameObject? specialInteractable;

    /// <summary>The hook, cached on the first frame.</summary>
    public IInteractable? sInteract;

    /// <summary>Taken on the first frame from this object.</summary>
    public ObjectiveEventTrigger? objectiveEventTrigger;

    protected override void OnCreate()
    {
        SwitchRequirements.Check(this);
        if (GetComponent<InteractObjectButtonTypes>() == null)
            Log.Error($"ICollectibleObject on '{Name}' has no InteractObjectButtonTypes; it shows no prompt");
    }

    protected override void OnStart()
    {
        if (specialIntroItem)
        {
            if (specialInteractable != null) sInteract = GameplayTools.InstanceIn(World)?.GetInteractableFromObject(specialInteractable);
            if (sInteract == null) Log.Error($"ICollectibleObject on '{Name}' is a special intro item without a hook to use");
        }
        objectiveEventTrigger = GetComponent<ObjectiveEventTrigger>();
        if (objectiveEventTrigger == null) Log.Error($"ICollectibleObject on '{Name}' has no ObjectiveEventTrigger; picking it up reports nothing");
    }

    public void Interact()
    {
        var inventory = GameplayTools.InstanceIn(World)?.inventoryCanvas;
        if (inventory != null) inventory.AddItemToInventory(itemScriptable, itemQuantitiy);
        else Log.Error($"ICollectibleObject on '{Name}': the registry has no inventory; the item was not added");
        if (PickUpSound != null) pickupSource?.PlayOneShot(PickUpSound);
        GameObject.SetActive(false);
        if (specialIntroItem) sInteract?.Interact();
        objectiveEventTrigger?.ObjectiveTrigger();
    }
}
