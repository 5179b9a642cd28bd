/*
 * Runs the whole chapter from the waypoint list in Chapter1Route. For each waypoint the rig is
 * teleported there, the action is done through simulated input, and the game is stepped until
 * cinematics and the waypoint's objective are finished; then newly completed objectives are noted.
 * The noted order is finally compared with Chapter1Objectives.Rows. The inventory helpers depend
 * on order: OpenInventory has to run before Select, and closing the screen is left to the caller.
 */
using Sublevel.Content.Inventory;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Interactables;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// Scene 2 played along the route's waypoints, standing at each and doing its action with the player's keys,
/// pointer and clicks: every step of the checklist completes, in order, and the chapter ends on the ending panel.
/// </summary>
public sealed class ChapterPlaythroughTests
{
    [Fact]
    public void The_route_plays_every_step_in_checklist_order_and_ends_on_the_ending_panel()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        var registry = GameplayTools.InstanceIn(h.World)!;
        // Movement being enabled marks the point where the player has control; input sent earlier
        // could be lost.
        h.StepUntil(() => registry.movementController.Enabled, 60 * 20, "the opening fade");
        h.StepSeconds(1.5);

        var order = new List<ObjectiveEvent>();
        // Appends objectives not seen before. Those completed between two calls are added in
        // GameObjectives order, so the order is only as fine as the waypoints.
        void Note()
        {
            foreach (var g in registry.objectiveHandler.GameObjectives)
                if (g.objectiveStatus && !order.Contains(g.EventValue)) order.Add(g.EventValue);
        }
        bool Done(ObjectiveEvent e) => registry.objectiveHandler.GameObjectives.Single(g => g.EventValue == e).objectiveStatus;

        foreach (var w in Chapter1Route.Waypoints)
        {
            // The walk between waypoints is not exercised, only what happens at each one.
            rig.Teleport(w.Position);
            switch (w.Action)
            {
                case RouteAction.Use:
                    // A target that is missing or inactive is skipped without failing; the wait
                    // for the waypoint's step further down still has to succeed.
                    if (h.World.Find(w.Target!) is { ActiveSelf: true }) rig.Use(w.Target!, w.Position);
                    break;
                case RouteAction.OpenDoor:
                    // A door that already stands open is not used again.
                    if (!h.Get<INormalDoor>(w.Target!).doorStatus) rig.Use(w.Target!, w.Position);
                    h.StepSeconds(1.6);
                    break;
                case RouteAction.Flashlight:
                    h.Tap(Key.F);
                    break;
                // The same key toggles both ways, so the route has to alternate Crouch and Stand.
                case RouteAction.Crouch:
                case RouteAction.Stand:
                    h.Tap(Key.C);
                    break;
                case RouteAction.ChargeFlashlight:
                    OpenInventory(rig);
                    Select(rig, InventoryItems.Battery);
                    rig.Click(registry.inventoryCanvas.useButton!);
                    // Select looks the flashlight up afresh, so it does not matter if using the
                    // battery changed the item positions.
                    Select(rig, InventoryItems.Flashlight);
                    rig.Click(registry.inventoryCanvas.useButton!);
                    h.Tap(Key.I);
                    break;
                case RouteAction.HoldItem:
                    OpenInventory(rig);
                    Select(rig, Enum.Parse<InventoryItems>(w.Target!));
                    rig.Click(registry.inventoryCanvas.useButton!);
                    break;
                // Needs no input: being at the position and the waits below are enough.
                case RouteAction.WaitForStep:
                    break;
            }
            // Cinematics and the tracker's one-second refresh run out before the next waypoint.
            h.StepSeconds(0.3);
            // The short wait before this gives a cinematic time to start; without it the condition
            // could hold before one had begun.
            h.StepUntil(() => !registry.cinematicHandler.CinematicIsPlaying, 60 * 30, $"{w.Name}: the cinematic");
            // The wait follows the layout's own draining time, so changing that time needs no
            // change here.
            if (w.Target == L.Water) h.StepSeconds(L.PoolWaterRow.Seconds + 2.5);
            if (w.Step is { } step) h.StepUntil(() => Done(step), 60 * 8, $"{w.Name}: {step}");
            h.StepSeconds(1.2);
            Note();
        }

        // Comparing whole sequences catches a missing or an extra step as well as a wrong order.
        Assert.Equal(Chapter1Objectives.Rows.Select(r => r.Event), order);
        // Each achievement must be logged exactly once. The space after the name keeps one name
        // from matching a longer one that starts with it.
        foreach (var (_, achievement) in L.Achievements)
            Assert.Single(h.Log.Entries, e => e.Text.StartsWith("Achievement found and granted. " + achievement + " ", StringComparison.Ordinal));
        var ending = registry.canvasHandler.Gameover;
        h.StepUntil(() => ending.Alpha >= 1f, 60 * 20, "the ending panel");
        Assert.Equal("", rig.Problems);
    }

    private static void OpenInventory(ChapterRig rig)
    {
        var h = rig.H;
        h.Tap(Key.I);
        h.StepSeconds(0.6);
        // The first opening runs the tour: "Next" through every caption.
        var next = h.World.Objects.FirstOrDefault(o => o.Name == "NextButton" && o.ActiveInHierarchy)?.GetComponent<UiButton>();
        // Without a tour the button is null and nothing is clicked. Otherwise clicking stops when
        // the button goes inactive, or after one click per caption.
        for (int i = 0; next != null && i < InventoryScreenBuilder.TourCaptions.Count && next.GameObject.ActiveInHierarchy; i++)
        {
            rig.Click(next);
            h.StepSeconds(0.6);
        }
    }

    /// <summary>Slides the carousel with the arrow keys until <paramref name="kind"/> is in the middle.</summary>
    private static void Select(ChapterRig rig, InventoryItems kind)
    {
        var h = rig.H;
        var inventory = GameplayTools.InstanceIn(h.World)!.inventoryCanvas;
        int target = inventory.FindElementByItemType(kind);
        Assert.True(target >= 0, $"no {kind} in the inventory");
        // From item 0 to target 2 this taps Right twice and stops. The limit of 12 taps keeps a
        // stuck carousel from looping forever, and the final assert then reports it.
        for (int i = 0; i < 12 && inventory.itemOnScreen != target; i++)
        {
            h.Tap(inventory.itemOnScreen < target ? Key.Right : Key.Left);
            h.StepSeconds(0.3);
        }
        Assert.Equal(target, inventory.itemOnScreen);
    }
}
