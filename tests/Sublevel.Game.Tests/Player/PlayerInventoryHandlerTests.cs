/*
 * Checks carrying: picking up attaches an object to the player's carry point and switches off its
 * physics, and dropping or swapping gives the physics back. Holder builds the player, the carry
 * point and a reference object for the pose, and hands out items with a collider and a body.
 * AssertCarried and AssertReleased describe the two states of an item, and the tests move items
 * between them with PickUpItem and DropItem.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Player;

public class PlayerInventoryHandlerTests
{
    private sealed class Holder : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly PlayerInventoryHandler Hands;
        public readonly GameObject Reference;

        public Holder()
        {
            var player = H.CreateObject("Player");
            player.Transform.Position = new Vector3(1f, 0f, 2f);
            var parent = new GameObject("Carry", player.Transform);
            parent.Transform.LocalPosition = new Vector3(0.2f, 1.3f, -0.4f);
            Hands = player.AddComponent<PlayerInventoryHandler>(p => p.inventoryParent = parent.Transform);
            // This object has no parent, so its local pose is also its world pose. A pick-up that
            // matched the world pose would leave the key at about (-1.2, -1.25, -1.7) under Carry
            // instead of at these local values.
            Reference = H.CreateObject("HoldPose");
            Reference.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.1f);
            Reference.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        }

        public GameObject Item(string name)
        {
            var item = H.CreateObject(name);
            item.Layer = GameplayTools.InteractionLayer;
            item.Transform.Position = new Vector3(3f, 0.5f, -1f);
            item.AddComponent<BoxCollider>();
            item.AddComponent<Rigidbody>();
            return item;
        }

        public void Dispose() => H.Dispose();
    }

    private static void AssertCarried(Holder h, GameObject item)
    {
        Assert.Same(item, h.Hands.itemInHand);
        Assert.Equal(GameplayTools.InactiveLayer, item.Layer);
        Assert.Same(h.Hands.inventoryParent, item.Transform.Parent);
        Assert.True(item.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
    }

    private static void AssertReleased(Holder h, GameObject item)
    {
        Assert.Equal(GameplayTools.InteractionLayer, item.Layer);
        Assert.False(item.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(item.GetComponent<BoxCollider>()!.Enabled);
        // Release does not detach the item: it stays a child of the carry point.
        Assert.Same(h.Hands.inventoryParent, item.Transform.Parent);
    }

    [Fact]
    public void PickingUpAttachesTheObjectAndSnapsItToTheReferencePose()
    {
        using var h = new Holder();
        var key = h.Item("Key");

        h.Hands.PickUpItem(key, h.Reference);
        AssertCarried(h, key);
        h.H.Step();

        Assert.Equal(Vector3.Zero, key.Transform.LocalScale);
        Assert.True(Vector3.Distance(h.Reference.Transform.LocalPosition, key.Transform.LocalPosition) < 1e-5f);
        // A quaternion and its negative are the same turn, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(h.Reference.Transform.LocalRotation, key.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void PickingUpWhileCarryingReleasesTheOldObjectFirst()
    {
        using var h = new Holder();
        var key = h.Item("Key");
        var can = h.Item("Can");
        h.Hands.PickUpItem(key, h.Reference);

        // No DropItem comes in between, so this call has to release the key itself; otherwise the
        // key would stay kinematic and untargetable with no hand holding it.
        h.Hands.PickUpItem(can, h.Reference);

        AssertReleased(h, key);
        AssertCarried(h, can);
    }

    [Fact]
    public void DroppingEmptiesTheHandAndKeepsTheObjectUnderTheHolder()
    {
        using var h = new Holder();
        var key = h.Item("Key");
        h.Hands.PickUpItem(key, h.Reference);

        h.Hands.DropItem();
        // The second call finds the hand empty and must leave the released item as it is.
        h.Hands.DropItem();

        Assert.Null(h.Hands.itemInHand);
        AssertReleased(h, key);
    }
}
