using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Player;

/// <summary>
/// The player's carried-object holder: attaches a physical object to the player and releases it again.
/// While carried an object is off the interaction layer and does not collide.
/// </summary>
public sealed class PlayerInventoryHandler : Component
{
    /// <summary>Where a carried object is attached.</summary>
    public Transform inventoryParent = null!;

    /// <summary>The carried object; null while the hand is empty.</summary>
    public GameObject? itemInHand;

    /// <summary>Attaches <paramref name="itemToPickUp"/> under the holder at <paramref name="reference"/>'s local pose, dropping what was carried first.</summary>
    public void PickUpItem(GameObject itemToPickUp, GameObject reference)
    {
        if (itemInHand != null) DropItem();

        itemInHand = itemToPickUp;
        itemToPickUp.Layer = GameplayTools.InactiveLayer;
        var t = itemToPickUp.Transform;
        t.SetParent(inventoryParent, true);
        var body = itemToPickUp.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var collider = itemToPickUp.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;

        // Zero-length tweens snap it into place on this frame's tween pass.
        t.TweenScale(0f, 0f);
        t.TweenLocalMove(reference.Transform.LocalPosition, 0f);
        t.TweenLocalRotate(reference.Transform.LocalRotation, 0f);
    }

    /// <summary>Releases the carried object where it is: physics back on, targetable again; it stays under the holder.</summary>
    public void DropItem()
    {
        var item = itemInHand;
        if (item == null) return;
        var body = item.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        var collider = item.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        item.Layer = GameplayTools.InteractionLayer;
        itemInHand = null;
    }
}
