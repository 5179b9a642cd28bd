using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A place that takes the item held in the hands: used while the hands show the required in-hand model, it
/// switches its component on, uses the item up, completes its objective and removes itself (its object
/// stays). Used with another item, or none, it says what it wants through its refusal (if any) and can be
/// used again later.
/// </summary>
public sealed class IItemSocket : Component, IInteractable
{
    /// <summary>Switched on when the socket is served.</summary>
    public Component? SocketScript;

    /// <summary>The in-hand model that must be held.</summary>
    public GameObject? requiredItemForSocket;

    public ObjectiveEvent EventType;

    /// <summary>Answers a use without the required item in the hands (what the socket wants); optional.</summary>
    public IPlayerThought? refusal;

    protected override void OnStart()
    {
        if (SocketScript != null) SocketScript.Enabled = false;
        if (requiredItemForSocket == null) Log.Error($"IItemSocket on '{Name}' names no required in-hand model; nothing can serve it");
    }

    public void Interact()
    {
        var registry = GameplayTools.InstanceIn(World);
        var use = registry?.inventoryItemUse;
        // Compared by identity: the very model the hands show, not one that looks like it.
        if (use == null || requiredItemForSocket == null || !ReferenceEquals(use.itemOnHand, requiredItemForSocket))
        {
            refusal?.Interact();
            return;
        }
        if (SocketScript != null) SocketScript.Enabled = true;
        use.UseItemOnHand();
        registry!.objectiveHandler?.ChangeStatusOfObjective(EventType, true, null);
        GameObject.Destroy(this);
    }
}
