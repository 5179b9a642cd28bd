using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// The chapter's hardest spots driven by the player's keys and pointer alone: the crawl space under the pipes, the
/// drop into the drained pool and on through the grate, the locked office without and with its key.
/// </summary>
public sealed class ChapterGeometryTests
{
    // Feet may sit above a surface by the controller's skin.
    private const float HeightTolerance = 0.05f;

    [Fact]
    public void Standing_the_pipes_stop_the_player_crouching_they_crawl_through_to_the_shutter_bay_and_stand_up_there()
    {
        using var rig = new ChapterRig(new Chapter1Start { Position = new Vector3(-6.6f, 0f, -4f), Yaw = 90f, WithFlashlight = true, OpeningFade = false });
        float radius = rig.Controller.Radius;
        rig.Face(new Vector3(-20f, 0f, -4f));

        rig.Walk(2.5);
        Assert.True(rig.Feet.X > -8.4f - 0.05f, $"standing: walked under the pipes to {rig.Feet}");
        Assert.True(rig.Feet.X < -8.4f + radius + 0.15f, $"standing: did not reach the pipes, at {rig.Feet}");

        rig.H.Tap(Key.C);
        Assert.True(rig.Movement.IsCrouching);
        rig.H.Hold(Key.W);
        rig.H.StepUntil(() => rig.Feet.X < -12.8f - radius - 0.2f, 60 * 12, "crawl through to the shutter bay");
        rig.H.Release(Key.W);
        Assert.True(rig.Controller.IsGrounded, $"crawl: off the floor at {rig.Feet}");
        Assert.InRange(rig.Feet.Y, -0.01f, HeightTolerance);

        rig.H.Tap(Key.C);
        rig.H.StepUntil(() => rig.Controller.Height == rig.Movement.StandingHeight, 120, "stand up in the bay");
        Assert.InRange(rig.Feet.Y, -0.01f, HeightTolerance);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void The_chain_holds_the_player_on_the_walkway_until_the_pool_drains_then_they_drop_in_and_walk_through_the_grate()
    {
        using var rig = new ChapterRig(new Chapter1Start { Position = new Vector3(4.6f, 0f, -8f), Yaw = 270f, WithFlashlight = true, OpeningFade = false });
        var h = rig.H;
        float radius = rig.Controller.Radius;
        rig.Face(new Vector3(20f, 0f, -8f));
        rig.Walk(2.5);
        Assert.True(rig.Feet.X < 5.95f - radius + 0.02f, $"the chain let the player through to {rig.Feet}");
        Assert.InRange(rig.Feet.Y, -0.01f, HeightTolerance);

        // The wheel as a served socket leaves it: fitted, switched on, the bare spindle gone; then the player turns it.
        h.Get<SocketRelease>(L.DrainSocket + "Release").Enabled = true;
        Assert.False(h.Find(L.DrainSocket).ActiveSelf);
        rig.Use(L.DrainValve, new Vector3(9f, 0f, -12.1f));
        h.StepSeconds(L.DrainPipe.Seconds + L.PoolWaterRow.Seconds + L.RemoteDoors[3].Seconds + 0.5);
        Assert.Equal(L.PoolWaterRow.DrainedY, h.Find(L.Water).Transform.Position.Y, 1e-3f);
        // Drained means gone: the surface rests under the pool's floor, not as a sheet of water over it.
        Assert.True(h.Find(L.Water).Transform.Position.Y < L.Lower, $"the drained water lies at {h.Find(L.Water).Transform.Position.Y}, over the floor at {L.Lower}");
        Assert.False(h.Find(L.PoolChainStop).ActiveSelf);

        rig.Teleport(new Vector3(4.6f, 0f, -8f));
        rig.Face(new Vector3(20f, 0f, -8f));
        rig.H.Hold(Key.W);
        h.StepUntil(() => !rig.Controller.IsGrounded, 240, "walk off the walkway's edge");
        h.StepUntil(() => rig.Controller.IsGrounded, 240, "land in the pool");
        Assert.InRange(rig.Feet.Y, L.Lower - 0.01f, L.Lower + HeightTolerance);
        Assert.False(h.Get<BoxCollider>(L.JumpDownArea).Enabled, "the pool's bottom volume should have seen the player");

        h.StepUntil(() => rig.Feet.X > 17f, 60 * 8, "through the open grate into the tunnel");
        h.Release(Key.W);
        Assert.InRange(rig.Feet.Y, L.Lower - 0.01f, L.Lower + HeightTolerance);
        Assert.InRange(rig.Feet.Z, -9.1f, -6.9f);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void The_locked_office_stays_shut_without_the_key_and_opens_with_it_in_the_hands()
    {
        // Past the first three steps, so the inventory key works.
        using var rig = new ChapterRig(new Chapter1Start
        {
            Position = new Vector3(2.3f, 0f, -8.2f), Yaw = 0f, WithFlashlight = true, OpeningFade = false, StepsDone = 3, SkipInventoryTour = true,
        });
        var h = rig.H;
        var door = h.Get<INormalDoor>(L.Office2Door);
        var doorPoint = new Vector3(2.3f, 0f, -8.6f);

        rig.Use(L.Office2Door, doorPoint);
        h.StepSeconds(1.5);
        Assert.True(door.LockedDoor);
        Assert.False(door.doorStatus);
        rig.Face(new Vector3(2.3f, 0f, -12f));
        rig.Walk(2);
        Assert.True(rig.Feet.Z > -9.5f, $"walked through the locked door to {rig.Feet}");

        // The key from the crate by the body, then out of the inventory into the hands.
        rig.Use(L.OfficeKey, new Vector3(-4.6f, 0f, -14.3f));
        h.Step(2);
        var registry = GameplayTools.InstanceIn(h.World)!;
        Assert.Equal("Office Key", Assert.Single(registry.inventoryCanvas.InventoryItems).inventoryItem.Name);
        h.Tap(Key.I);
        h.StepSeconds(0.6);
        rig.Click(registry.inventoryCanvas.useButton!);
        h.StepSeconds(0.8);
        Assert.Equal(InventoryItemList.InventoryItems.WoodenDoorKey1, registry.inventoryItemUse.itemOnHandScript?.InventoryType);

        rig.Use(L.Office2Door, doorPoint);
        h.StepSeconds(1.5);
        Assert.False(door.LockedDoor);
        Assert.True(door.doorStatus);
        rig.Face(new Vector3(2.3f, 0f, -12f));
        rig.Walk(2);
        Assert.True(rig.Feet.Z < -10.2f, $"the open door stopped the player at {rig.Feet}");
        Assert.Equal("", rig.Problems);
    }
}
