/*
 * Loads the chapter's scene 2 in a headless world and checks its starting state and layout data
 * against the tables in Chapter1Layout, Chapter1Objectives and Chapter1Route. Each test builds its
 * own ChapterRig, whose constructor loads the scene and steps three frames before the first
 * assertion. All but the electricity test use the start the menu gives; that one begins with seven
 * steps done and no fade. The tests step the world, send keys or call components directly, then
 * read the components back.
 */
using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Engine.UI;
using Sublevel.Game.Interactables;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>Scene 2 as the menu loads it: what stands in it, what waits for its step, and that its data holds together.</summary>
public sealed class ChapterSceneTests
{
    [Fact]
    public void Scene_two_opens_dark_with_the_whole_checklist_in_order_and_the_player_held_until_the_fade_ends()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        Assert.Equal(Chapter1Builder.SceneName, h.World.Scenes.ActiveScene.Name);

        var goals = rig.Tracker.GameObjectives;
        Assert.Equal(23, goals.Count);
        // Distinct events are compared with the size of the enum, so an event without a row is
        // caught even when the row count is still 23.
        Assert.Equal(Enum.GetValues<ObjectiveEvent>().Length, goals.Select(g => g.EventValue).Distinct().Count());
        for (int i = 0; i < goals.Count; i++)
        {
            // Objectives and rows pair up by index, and the tests here also address steps by that
            // index, so inserting a row shifts each number after it.
            var row = Chapter1Objectives.Rows[i];
            Assert.Equal((row.Event, row.Title, row.Description, false), (goals[i].EventValue, goals[i].objectiveString, goals[i].objectiveDesc, goals[i].objectiveStatus));
        }
        Assert.Equal("Find a light", rig.Tracker.objectiveCanvasObjects[0].objectiveTxt.Text);
        Assert.Equal(ObjectiveEvent.Chapter1TurnValve, Chapter1Objectives.Rows[13].Event);

        // Held through the opening fade, then free to walk.
        var start = rig.Feet;
        // Walking forward lowers Z from this start. The fade has to outlast these three seconds,
        // or the held key would already move the player.
        h.Hold(Key.W).StepSeconds(3);
        Assert.Equal(start.Z, rig.Feet.Z, 1e-3f);
        h.Release(Key.W);
        // Waits for the movement component itself rather than a fixed time, so the fade may grow
        // longer within the limit without breaking the test.
        h.StepUntil(() => rig.Movement.Enabled, 60 * 20, "the player released after the fade");
        h.Hold(Key.W).StepSeconds(0.5);
        h.Release(Key.W);
        Assert.True(rig.Feet.Z < start.Z - 0.2f, $"not walking after the fade, at {rig.Feet}");

        // The flashlight is still on the desk: the arms are empty, the control room dark but for the console.
        Assert.False(GameplayTools.InstanceIn(h.World)!.flashlight.isFlashlightOn);
        Assert.False(h.Get<Engine.Rendering.Light>(L.RoomLight).Enabled);
        // Problems joins the text of the log entries that are not plain, so a failure here prints
        // what was logged.
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void The_room_culling_holds_every_doors_leaf_so_the_control_room_draws_the_corridor_once_its_door_swings()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        var sight = h.World.FindComponent<RoomVisibility>()!;
        // A room counts as drawn when at least one renderer under it is not culled, and as not
        // drawn when it has no renderers. The list is gathered afresh on each call, so the answer
        // follows the current culling.
        bool Drawn(string room)
        {
            var shell = new List<Engine.Rendering.MeshRenderer>();
            h.Find(room).GetComponentsInChildren(shell);
            return shell.Count > 0 && shell.Any(r => !r.Culled);
        }
        Assert.Equal(sight.IndexOf("ControlRoom"), sight.CurrentRoom);
        // OpenDoors gives a bit mask in which bit i stands for SightDoors[i]; zero means that all
        // of them are shut.
        Assert.Equal(0UL, sight.OpenDoors());
        Assert.True(Drawn("ControlRoom") && Drawn("RevealedRoom"));
        Assert.False(Drawn("Corridor") || Drawn("PumpHall") || Drawn("Tunnel"));

        // Every door the table names is seen to open by the leaf its door swings.
        foreach (var name in L.SightDoors)
        {
            var obj = h.Find(name);
            // The lock is cleared first because no key step has been played here. A listed door
            // without INormalDoor must carry IRemoteDoor, or the test fails on the null.
            if (obj.GetComponent<INormalDoor>() is { } hinged) { hinged.LockedDoor = false; hinged.Interact(); }
            else obj.GetComponent<IRemoteDoor>()!.OpenDoor();
        }
        h.StepSeconds(1);
        // One bit per door, all set: three doors would give (1 << 3) - 1 = 7, binary 111. The
        // expression holds for up to 63 doors.
        Assert.Equal((1UL << L.SightDoors.Count) - 1, sight.OpenDoors());
        Assert.True(Drawn("Corridor") && Drawn("PumpHall"));
        // The tunnel stays culled with all the doors open, which shows that the culling still
        // chooses rooms and has not simply let everything through.
        Assert.False(Drawn("Tunnel"));
    }

    /// <summary>
    /// The fuse lever brings the power back where the player can see and hear it: the corridor's dead lamps, the
    /// fuse room's and the storage room's come on one after another, each with its buzz, and the two rooms hum.
    /// </summary>
    [Fact]
    public void The_electricity_lights_the_corridor_and_the_rooms_it_powers_with_their_sound()
    {
        // Seven steps done leaves the objective at index 7, the electricity, as the next one to
        // complete.
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = 7 });
        var h = rig.H;
        string[] powered = { "CorridorLamp2", "CorridorLamp3", "CorridorLamp5", "CorridorLamp6", "FuseRoomLamp", "StorageRoomLamp" };
        // Returns the names of the lit lamps in the order of the array, so a failed comparison
        // shows which lamp is missing. An enabled lamp at intensity 1 or below does not count as
        // lit.
        string Lit() => string.Join(" ", powered.Where(n => h.World.Find(n)!.GetComponent<Engine.Rendering.Light>() is { IsActiveAndEnabled: true, Intensity: > 1f }));
        string Humming() => string.Join(" ", new[] { "FuseHum", "StorageHum" }.Where(n => h.World.Find(n)!.GetComponent<AudioSource>() is { IsActiveAndEnabled: true, IsPlaying: true }));
        var buzz = Sublevel.Content.Procedural.AssetKit.Shared.Sounds.LampBuzz;
        var buzzing = new HashSet<string>();
        h.StepSeconds(2);
        // Dark and silent beforehand, so the light and hum found later must have come after this
        // point.
        Assert.Equal(("", ""), (Lit(), Humming()));

        // Puts the lever on the interaction layer directly; Use then asserts that the targeting
        // picked it before pressing E.
        h.Find(L.FuseLever).Layer = GameplayTools.InteractionLayer;
        rig.Use(L.FuseLever, new Vector3(-10.8f, 0f, -11.6f));
        // The lamps start one after another, so the voices are sampled on each of the 240 frames
        // instead of once at the end, when an early buzz may be over. The set keeps each lamp's
        // name once.
        for (int i = 0; i < 60 * 4; i++)
        {
            h.Step();
            foreach (var v in AudioWorld.Of(h.World).Voices)
                if (v.Clip == buzz) buzzing.Add(v.Source.GameObject.Name);
        }
        Assert.True(rig.Tracker.GameObjectives[7].objectiveStatus, "the electricity step is not done");
        Assert.Equal(string.Join(" ", powered), Lit());
        Assert.Equal("FuseHum StorageHum", Humming());
        // The set has no order of its own, so both sides are sorted. Equality also rejects a buzz
        // from an object outside the list.
        Assert.Equal(string.Join(" ", powered.Order()), string.Join(" ", buzzing.Order()));
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void Later_steps_wait_locked_or_hidden_and_each_step_releases_them_through_its_trigger()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        // ToDictionary throws on a repeated key, so two triggers for the same event fail the test
        // here.
        var triggers = h.World.Objects.SelectMany(o => o.GetComponents<ObjectiveEventTrigger>()).ToDictionary(t => t.EventType);
        foreach (var step in L.Steps)
        {
            foreach (var name in step.Unlock)
            {
                var obj = h.World.Find(name) ?? FindAnywhere(h.World, name);
                Assert.True(obj != null, $"{step.Event} unlocks \"{name}\", which the chapter does not have");
                // The name sits in both tuples only so that a failure says which object has the
                // wrong layer.
                Assert.Equal((name, GameplayTools.InactiveLayer), (name, obj.Layer));
                // A step with no trigger in the scene has just its objects' waiting state checked.
                if (triggers.TryGetValue(step.Event, out var t)) Assert.Contains(obj, t.objectsAfterObjectiveActivation);
            }
            foreach (var name in step.Show)
            {
                var obj = FindAnywhere(h.World, name);
                Assert.True(obj != null, $"{step.Event} shows \"{name}\", which the chapter does not have");
                Assert.False(obj.ActiveSelf, $"{name} should wait hidden for {step.Event}");
                if (triggers.TryGetValue(step.Event, out var t)) Assert.Contains(obj, t.objectsForActivate);
            }
        }
        // The HUD shows no control before what it uses: flashlight, inventory and crouch buttons.
        foreach (var button in new[] { L.FlashlightButton, L.InventoryButton, L.CrouchButton })
            Assert.False(FindAnywhere(h.World, button)!.ActiveSelf, button);
        // What is usable from the start: only the hinged doors that are not on the way yet still wait.
        Assert.Equal(GameplayTools.InteractionLayer, h.Find(L.Office1Door).Layer);
        Assert.Equal(GameplayTools.InactiveLayer, h.Find(L.Shutter).Layer);
        Assert.Equal("", rig.Problems);
    }

    [Fact]
    public void Ambience_plays_from_the_station_every_30_seconds()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        var ambience = h.World.FindComponent<PlayerRandomSoundHandler>()!;
        Assert.Equal(30, ambience.cooldownTime);
        Assert.Equal(L.AmbienceSources.Count, ambience.soundSources.Count);
        foreach (var source in ambience.soundSources)
            Assert.Contains(source.Transform.Position, L.AmbienceSources);
        Assert.NotEmpty(ambience.randomSoundEffects);
        var voices = AudioWorld.Of(h.World).Voices;
        // The two steps straddle the 30-second mark: the baseline is counted at about 29.5 s and
        // compared at about 30.5 s, so a sound that started too early is part of the baseline and
        // does not pass.
        h.StepSeconds(29.5);
        int before = voices.Count(v => ambience.randomSoundEffects.Contains(v.Clip));
        h.StepSeconds(1);
        Assert.True(voices.Count(v => ambience.randomSoundEffects.Contains(v.Clip)) > before, "no ambient sound at 30 s");
    }

    [Fact]
    public void Every_waypoint_of_the_route_stands_on_a_floor_and_the_route_waits_for_every_step_in_checklist_order()
    {
        using var rig = new ChapterRig();
        var h = rig.H;
        var physics = h.World.Physics();
        Assert.Equal(Chapter1Route.Waypoints.Length, Chapter1Route.Waypoints.Select(w => w.Name).Distinct().Count());
        foreach (var w in Chapter1Route.Waypoints)
        {
            // A waypoint without a position has no floor to check.
            if (w.At is not { } at) continue;
            Assert.True(L.Rooms.Any(r => r.Contains(at)) || InDoorway(at), $"{w.Name} at {at} is in no room");
            // The ray starts 0.5 above the point and is 0.6 long, so for a point at height 0 it
            // ends at -0.1. The range check below then narrows the floor to within 0.05 of the
            // point.
            Assert.True(physics.Raycast(at + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 0.6f, LayerMask.Everything, out var hit), $"{w.Name}: no floor under {at}");
            Assert.InRange(hit.Point.Y, at.Y - 0.05f, at.Y + 0.05f);
        }
        // Enum.Parse throws when a target is not an event's name. The lists are compared in order,
        // so a missing, repeated or misplaced wait fails.
        var steps = Chapter1Route.Waypoints.Where(w => w.Action == Sublevel.Game.Autoplay.WaypointAction.WaitObjective).Select(w => Enum.Parse<ObjectiveEvent>(w.Target)).ToList();
        Assert.Equal(Chapter1Objectives.Rows.Select(r => r.Event), steps);
    }

    [Fact]
    public void Every_pickup_rests_on_what_holds_it()
    {
        using var rig = new ChapterRig();
        var physics = rig.H.World.Physics();
        foreach (var row in L.Pickups)
        {
            // From just above the resting point, straight down: the support's top is right there.
            bool hit = physics.Raycast(row.Position + new Vector3(0f, 0.02f, 0f), -Vector3.UnitY, 0.2f, LayerMask.Everything, out var below);
            Assert.True(hit, $"{row.Name} floats: nothing under {row.Position}");
            // The ray reaches 0.18 below the resting point, but the support must lie within 0.012
            // of it, either way.
            Assert.True(MathF.Abs(below.Point.Y - row.Position.Y) < 0.012f, $"{row.Name} rests at {row.Position.Y:0.000}, its support's top is at {below.Point.Y:0.000} ({below.GameObject?.Name})");
        }
    }

    /// <summary>
    /// Measures on the floor plane only, ignoring height. The limit is the full width, not half, so
    /// a doorway 1 wide accepts a point 0.9 from its centre and covers the steps just before and
    /// after it.
    /// </summary>
    private static bool InDoorway(Vector3 p) =>
        L.Doorways.Any(d => Vector2.Distance(d.At, new Vector2(p.X, p.Z)) < d.Width);

    /// <summary>
    /// Scans the world's object list whether or not an object is active, which the hidden objects
    /// need. Returns the first match still alive, or null when there is none.
    /// </summary>
    private static GameObject? FindAnywhere(GameWorld world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);
}
