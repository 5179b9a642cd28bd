/*
 * Exercises pickups, item sockets and investigation spots as ItemFixtures builds them. Each test
 * creates its object in the configure callback of an ItemRig, starts the rig with any inventory
 * the case needs, and calls Interact directly rather than aiming at the object. The effects are
 * then read from the rig's inventory text, objective state, world and logged problems. Frames
 * advance only when a test steps the harness, so a check placed before any step covers what
 * Interact did within the call itself.
 */
using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tests.Objectives;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;
using Kit = Sublevel.Content.Procedural.AssetKit;

namespace Sublevel.Game.Tests.Items;

/// <summary>Pickups, item sockets and investigation spots as the rooms build them.</summary>
public class PickupSocketInvestigationTests
{
    /// <summary>Notes, when its object goes inactive, whether the objective had been reported by then.</summary>
    private sealed class ReportProbe : Component
    {
        public ItemRig Rig = null!;
        public ObjectiveEvent Event;
        /// <summary>
        /// Stays null until the object is disabled, so comparing it with true or false also fails
        /// if the pickup never went inactive.
        /// </summary>
        public bool? ReportedWhenDeactivated;

        protected override void OnDisable() => ReportedWhenDeactivated = Rig.IsDone(Event);
    }

    [Theory]
    // The prompted pickup reports after it is gone; the plain one before.
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pickup_adds_stacks_plays_its_sound_to_the_end_and_reports_relative_to_going(bool withIntroHook, bool reportedBefore)
    {
        ReportProbe probe = null!;
        FakeInteractable hook = null!;
        Component pickup = null!;
        using var rig = new ItemRig(done: 0, configure: r =>
        {
            hook = new GameObject("Hook", r.World).AddComponent<FakeInteractable>();
            // The pack holds two batteries and the player starts with one, so stacking must give a
            // single entry of 1 + 2 = 3.
            var row = new PickupRow("Pack", InventoryItems.Battery, new Vector3(0f, 1f, -1f), Quantity: 2,
                Objective: ObjectiveEvent.Chapter1GetFlashlight, WithIntroHook: withIntroHook);
            pickup = ItemFixtures.Pickup(r.World, row, r.Catalog, Kit.Shared, hook.GameObject);
            // The probe has to sit on the pickup's own object, because its OnDisable must run at
            // the moment that object goes inactive.
            probe = pickup.GameObject.AddComponent<ReportProbe>(p =>
            {
                p.Rig = r;
                p.Event = ObjectiveEvent.Chapter1GetFlashlight;
            });
        });
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.Battery, 1));

        ((IInteractable)pickup).Interact();
        rig.Harness.Step();

        Assert.Equal("Flashlight×1,Batteries×3", rig.Entries);
        Assert.False(pickup.GameObject.ActiveSelf);
        // With the intro hook the probe must have seen false although the objective is done by the
        // next check, which pins the order and not just the outcome.
        Assert.Equal(reportedBefore, probe.ReportedWhenDeactivated);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1GetFlashlight));
        // The hook is handed to the fixture in both cases, so zero uses shows that the plain row
        // ignores it.
        Assert.Equal(withIntroHook ? 1 : 0, hook.Uses);
        // The sound's object stays in the level, so the sound is not cut off with the pickup.
        var sound = rig.World.Find("Pack" + ItemFixtures.SoundSuffix)!;
        Assert.True(sound.ActiveSelf);
        rig.Harness.StepSeconds(0.1);
        Assert.Equal(1, rig.Playing(Kit.Shared.Sounds.Pickup));
        Assert.Equal(GameplayTools.InteractionLayer, pickup.GameObject.Layer);
        Assert.Empty(rig.Problems);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(InventoryItems.WoodenDoorKey1)]
    public void A_socket_used_with_the_wrong_item_or_none_changes_nothing_and_takes_the_right_one_later(InventoryItems? held)
    {
        IItemSocket socket = null!;
        using var rig = new ItemRig(done: 0, configure: r =>
            socket = ItemFixtures.Socket(r.World, new SocketRow("Spindle", new Vector3(1f, 1.6f, 0f), -90f, InventoryItems.Valve, ObjectiveEvent.Chapter1GetFlashlight),
                r.Player.InHandItems, Kit.Shared));
        rig.Start((InventoryItems.Flashlight, 1), (InventoryItems.WoodenDoorKey1, 1), (InventoryItems.Valve, 1));
        // Looked up while still inactive, and kept so that the same object can be checked again
        // after the valve goes in.
        var fitted = rig.World.Find("SpindleFitted")!;
        Assert.False(fitted.ActiveSelf);
        Assert.False(((Component)socket.SocketScript!).Enabled);
        // The null case skips this block and reaches the socket with nothing taken in hand.
        if (held is { } kind)
        {
            rig.Select(kind);
            rig.Use.UseButton();
        }

        socket.Interact();
        Assert.False(socket.SocketScript!.Enabled);
        Assert.Equal("Flashlight×1,Office Key×1,Valve Wheel×1", rig.Entries);
        Assert.False(rig.IsDone(ObjectiveEvent.Chapter1GetFlashlight));
        // The refused socket must survive, since the same instance is used again below with the
        // valve.
        Assert.False(socket.IsDestroyed);

        rig.Select(InventoryItems.Valve);
        rig.Use.UseButton();
        socket.Interact();
        rig.Harness.Step();
        Assert.True(socket.SocketScript!.Enabled);
        Assert.True(fitted.ActiveSelf);
        // The only valve is used up, so its entry disappears, while the key tried earlier is still
        // there.
        Assert.Equal("Flashlight×1,Office Key×1", rig.Entries);
        Assert.Null(rig.Use.itemOnHand);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1GetFlashlight));
        // Only the socket component is destroyed; the next check finds its object still in the
        // world.
        Assert.True(socket.IsDestroyed);
        Assert.NotNull(rig.World.Find("Spindle"));
        Assert.Empty(rig.Problems);
    }

    private static InvestigationRow Spot => new("Spot", new Vector3(0f, 1f, -1.5f), new Vector3(1f, 1.6f, 1f), ObjectiveEvent.Chapter1GetFlashlight, "Cold.",
        new[] { (new Vector3(0f, 1.7f, -0.5f), 0f, -30f), (new Vector3(0.5f, 1f, -1f), 20f, -20f) });

    [Fact]
    public void An_investigation_spot_leaves_targeting_reports_first_and_then_plays_its_five_second_cinematic()
    {
        IInvestaged spot = null!;
        using var rig = new ItemRig(done: 0, configure: r => spot = ItemFixtures.InvestigationSpot(r.World, Spot));
        rig.Start();
        var cinematic = rig.Registry.cinematicHandler;

        spot.Interact();

        // No frame has been stepped since Interact, so the collider, layer and objective must all
        // change before the call returns.
        Assert.False(spot.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(GameplayTools.InactiveLayer, spot.GameObject.Layer);
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1GetFlashlight));
        Assert.True(cinematic.CinematicIsPlaying);
        var (seconds, subtitles) = rig.WatchCinematic();
        // Two holds of a second each around five seconds of camera legs.
        Assert.Equal(7.0, seconds, 2 / 60.0);
        Assert.Contains("Cold.", subtitles);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_fault_in_the_investigation_cinematic_is_logged_and_does_not_reach_the_caller()
    {
        IInvestaged spot = null!;
        using var rig = new ItemRig(done: 0, configure: r => spot = ItemFixtures.InvestigationSpot(r.World, Spot));
        rig.Start();
        // The cinematic player's panels are gone: the cinematic fails at its first step.
        rig.Registry.canvasHandler = null!;

        // Catches only what Interact throws directly; the three steps after it give a fault
        // surfacing later time to reach the log.
        var fault = Record.Exception(spot.Interact);
        rig.Harness.Step(3);

        Assert.Null(fault);
        // The objective is reported before the cinematic starts, so the failure must not cost the
        // player the progress.
        Assert.True(rig.IsDone(ObjectiveEvent.Chapter1GetFlashlight));
        Assert.Contains(rig.Problems, p => p.Kind == LogKind.Exception && p.Text.Contains("IInvestaged"));
    }
}
