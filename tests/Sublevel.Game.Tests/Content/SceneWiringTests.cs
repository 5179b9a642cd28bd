/*
 * Checks the step from names in the scenes' tables to real objects. One theory builds every
 * registered scene and wants no failed build and no logged exception. The other tests drive
 * StepWiring and SceneNames directly with small hand-made tables, to pin what a good row does and
 * the exact message a bad one gives. TriggerFor and Names make the inputs for those.
 */
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Content.Scenes.Wiring;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Content;

public class SceneWiringTests
{
    public static TheoryData<int> EveryScene()
    {
        // This world serves only to list the build indices and is disposed on return; each case
        // registers the scenes again in a world of its own.
        using var world = new GameWorld(new GameLog());
        SceneCatalog.RegisterAll(world);
        var indices = new TheoryData<int>();
        foreach (var index in world.Scenes.RegisteredIndices) indices.Add(index);
        return indices;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_builds_with_every_name_its_tables_use_bound_to_one_object(int buildIndex)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(buildIndex);
        // The two extra steps run before the log is read, so an exception logged just after the
        // build fails the case too.
        h.Step(2);
        var faults = string.Join(" | ", h.Log.Entries.Where(e => e.Kind == LogKind.Exception).Select(e => e.Text));
        // The fault's first line says the table, the row and the name; the whole of it is the message.
        Assert.True(h.World.Scenes.FailedBuilds == 0 && faults.Length == 0, $"scene {buildIndex}: {faults}");
    }

    // A step table with the typo a newcomer makes: the batteries' step names "Batteriez".
    [Theory]
    [InlineData("Batteriez", "", "", "Steps.Unlock, row Chapter1TakeBatteries: no object named \"Batteriez\"")]
    [InlineData("", "Batteriez", "", "Steps.Show, row Chapter1TakeBatteries: no object named \"Batteriez\"")]
    [InlineData("", "", "Batteriez", "Steps.Hide, row Chapter1TakeBatteries: no object named \"Batteriez\"")]
    public void A_step_naming_an_object_the_scene_lacks_fails_the_build_with_table_row_and_name(
        string unlock, string show, string hide, string message)
    {
        using var world = new GameWorld(new GameLog());
        var named = new SceneNames<GameObject>();
        // Only the right spelling is registered, and the trigger below matches the step's event,
        // so the misspelt name is the one thing that can fail.
        named.Add("Pickups", "Batteries", new GameObject("Batteries", world));
        var steps = new[] { new StepEffects(ObjectiveEvent.Chapter1TakeBatteries, Names(unlock), Names(show), Names(hide)) };

        var fault = Assert.Throws<SceneWiringException>(() => StepWiring.Apply(steps, named, TriggerFor(world, ObjectiveEvent.Chapter1TakeBatteries)));

        Assert.Equal(message, fault.Message);
        Assert.Equal("Batteriez", fault.Name);
    }

    [Fact]
    public void A_step_with_the_right_name_locks_what_it_unlocks_and_hides_what_it_shows()
    {
        using var world = new GameWorld(new GameLog());
        var named = new SceneNames<GameObject>();
        var batteries = named.Add("Pickups", "Batteries", new GameObject("Batteries", world));
        var steps = new[] { new StepEffects(ObjectiveEvent.Chapter1TakeBatteries, [], ["Batteries"], []) };

        var triggers = TriggerFor(world, ObjectiveEvent.Chapter1TakeBatteries);
        StepWiring.Apply(steps, named, triggers);

        // Applying the row sets the state before the step is reached: what it will show is
        // inactive now and waits in the trigger's list to be activated.
        Assert.False(batteries.ActiveSelf);
        Assert.Equal([batteries], triggers[ObjectiveEvent.Chapter1TakeBatteries].objectsForActivate);
    }

    [Fact]
    public void A_step_whose_event_nothing_reports_fails_the_build()
    {
        using var world = new GameWorld(new GameLog());
        // With no names to resolve, the missing trigger is the only possible fault: the map holds
        // one for Chapter1UseBatteries, not for this row's event.
        var steps = new[] { new StepEffects(ObjectiveEvent.Chapter1TakeBatteries, [], [], []) };

        var fault = Assert.Throws<SceneWiringException>(() => StepWiring.Apply(steps, new SceneNames<GameObject>(), TriggerFor(world, ObjectiveEvent.Chapter1UseBatteries)));

        Assert.Equal("Steps, row Chapter1TakeBatteries: no objective trigger for \"Chapter1TakeBatteries\"", fault.Message);
    }

    [Fact]
    public void Two_objects_under_one_name_fail_and_an_empty_link_stays_empty()
    {
        using var world = new GameWorld(new GameLog());
        var named = new SceneNames<GameObject>();
        named.Add("Switches", "FuseLever", new GameObject("FuseLever", world));

        var fault = Assert.Throws<SceneWiringException>(() => named.Add("Props", "FuseLever", new GameObject("FuseLever", world)));

        // The fault names the table of the second add, Props, not Switches, where the name was
        // first taken.
        Assert.Equal("Props, row FuseLever: a second object named \"FuseLever\"", fault.Message);
        // A null target means no link and gives null, but a target that is given and unknown still
        // throws, so a typo cannot pass as an empty link.
        Assert.Null(named.ResolveOptional("Switches.Link", "FuseLever", null));
        Assert.Equal("Switches.Link, row FuseLever: no object named \"ShutterDoorz\"",
            Assert.Throws<SceneWiringException>(() => named.ResolveOptional("Switches.Link", "FuseLever", "ShutterDoorz")).Message);
    }

    /// <summary>
    /// Makes a map of one entry whose key and trigger carry the same event, since StepWiring finds
    /// a row's trigger by its event.
    /// </summary>
    private static Dictionary<ObjectiveEvent, ObjectiveEventTrigger> TriggerFor(GameWorld world, ObjectiveEvent e)
        => new() { [e] = new GameObject("Trigger", world).AddComponent<ObjectiveEventTrigger>(t => t.EventType = e) };

    /// <summary>
    /// A zero-length name gives an empty list, so a case fills only the column it passes a name
    /// for.
    /// </summary>
    private static string[] Names(string name) => name.Length == 0 ? [] : [name];
}
