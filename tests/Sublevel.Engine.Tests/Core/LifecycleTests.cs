/*
 * Checks when a component's hooks run and in what order, from creation to destruction, including
 * under scene loads, lifecycle holds, cloning and hierarchy changes. A test builds a GameHarness,
 * adds small private components that write down their hook calls, moves time on with Step, and
 * compares the record. AddComponent runs create and enable at once on an active object, while
 * start, update and late wait for a Step. The expected lists are therefore exact: an added,
 * missing or reordered hook call fails the test.
 */
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Writes one word per hook into Calls, prefixed with Label. Two recorders can be told apart
    /// only if Label is set in the configure call, because create already runs before AddComponent
    /// returns when nothing defers it.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        private void Add(string s) => Calls.Add(Label + s);
        protected override void OnCreate() => Add("create");
        protected override void OnEnable() => Add("enable");
        protected override void OnStart() => Add("start");
        protected override void OnUpdate() => Add("update");
        protected override void OnLateUpdate() => Add("late");
        protected override void OnDisable() => Add("disable");
        protected override void OnDestroy() => Add("destroy");
        protected override void OnFocusChanged(bool hasFocus) => Add(hasFocus ? "focus" : "blur");
    }

    [Fact]
    public void Hooks_run_in_documented_order_through_a_whole_life()
    {
        using var h = new GameHarness();
        var go = h.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet, so these two calls came from inside AddComponent. Start is missing
        // because it belongs to the first frame.
        Assert.Equal(new[] { "create", "enable" }, r.Calls);

        h.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);

        h.World.SetFocus(false);
        r.Enabled = false;
        // The component is disabled for this frame, so the step adds nothing between "disable" and
        // "enable" in the final list.
        h.Step();
        r.Enabled = true;
        // Destroy only queues the object. The next step still gives it update and late, and then
        // ends it with disable and destroy.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        h.Step();
        Assert.True(go.IsDestroyed);
        // There is a single "start" although the component was enabled twice: start belongs to the
        // first enabled frame and is not repeated on re-enabling.
        Assert.Equal(new[] { "create", "enable", "start", "update", "late", "blur", "disable", "enable", "update", "late", "disable", "destroy" }, r.Calls);
    }

    [Fact]
    public void Inactive_objects_wait_for_creation_and_get_no_frames()
    {
        using var h = new GameHarness();
        var parent = h.CreateObject("parent");
        parent.SetActive(false);
        // The child is active itself but sits under an inactive parent, so ActiveInHierarchy is
        // false and even the create hook is held back, however many frames pass.
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        h.Step(3);
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        // Activating the parent releases the withheld hooks of the child, which then goes through
        // create, enable and its first frame as a new component would.
        parent.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);

        parent.SetActive(false);
        h.Step();
        Assert.Equal("disable", r.Calls[^1]);
    }

    [Fact]
    public void Disabled_component_starts_only_when_first_enabled()
    {
        using var h = new GameHarness();
        var go = h.CreateObject();
        // The configure call runs before the hooks, so enable never fires here. Create still does,
        // since it depends on the object being active and not on the component being enabled.
        var r = go.AddComponent<Recorder>(c => c.Enabled = false);
        h.Step(2);
        Assert.Equal(new[] { "create" }, r.Calls);
        r.Enabled = true;
        // The two earlier frames did not use up the start hook: it runs in this frame, after the
        // first enable and before the first update.
        h.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);
    }

    [Fact]
    public void Disabling_in_the_configure_call_still_creates_after_the_whole_configuration()
    {
        using var h = new GameHarness();
        // Enabled is cleared before Value is set. Were create triggered by the Enabled assignment,
        // ValueAtCreate would hold 0 instead of 5.
        var c = h.CreateObject().AddComponent<Configured>(c => { c.Enabled = false; c.Value = 5; });
        Assert.Equal(5, c.ValueAtCreate);
        Assert.True(c.ListedAtCreate);
        Assert.False(c.IsActiveAndEnabled);
    }

    private sealed class Configured : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1, a value the test does not configure, so a create hook that did not run
        /// differs from one that read the default 0.
        /// </summary>
        public int ValueAtCreate = -1;
        public bool ListedAtCreate;
        protected override void OnCreate()
        {
            ValueAtCreate = Value;
            // True only if the component is already in its object's list when create runs, so that
            // a hook can look up its own siblings.
            ListedAtCreate = GetComponent<Configured>() == this;
        }
    }

    [Fact]
    public void A_component_already_on_an_object_cannot_be_added_again()
    {
        using var h = new GameHarness();
        var first = h.CreateObject("first");
        var recorder = first.AddComponent<Recorder>();
        var second = h.CreateObject("second");

        // Both targets must refuse: another object, which would give the component two owners, and
        // its own object, which would list it twice. The checks below show that a refusal leaves
        // the lists and the owner untouched and runs no hook again.
        Assert.Throws<InvalidOperationException>(() => second.AddComponent(recorder));
        Assert.Throws<InvalidOperationException>(() => first.AddComponent(recorder));

        Assert.Same(first, recorder.GameObject);
        Assert.Single(first.Components);
        Assert.Empty(second.Components);
        Assert.Equal(new[] { "create", "enable" }, recorder.Calls);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_before_its_first_update()
    {
        using var h = new GameHarness();
        Recorder? spawned = null;
        var spawner = h.CreateObject("spawner").AddComponent<Spawner>();
        // Setting the callback after AddComponent is early enough, because the spawner's first
        // update comes only with the step below.
        spawner.OnSpawn = () => spawned = new GameObject("late", h.World).AddComponent<Recorder>();
        h.Step();
        Assert.NotNull(spawned);
        // The object was born inside the update phase of this frame. It gets create and enable at
        // once but no start, update or late, not even the late phase that follows in the same
        // frame.
        Assert.Equal(new[] { "create", "enable" }, spawned!.Calls);
        h.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, spawned.Calls);
    }

    private sealed class Spawner : Component
    {
        public Action? OnSpawn;
        protected override void OnUpdate()
        {
            OnSpawn?.Invoke();
            // Cleared after the call so that one spawn happens in total. Without this the second
            // step would replace the spawned recorder, and the final list would describe a newer
            // one.
            OnSpawn = null;
        }
    }

    [Fact]
    public void Deferred_scene_build_creates_after_everything_exists()
    {
        using var h = new GameHarness();
        // The builder only runs when the scene is loaded, and the hooks of what it builds wait
        // until it has returned.
        h.World.Scenes.Register(5, "test", w =>
        {
            var a = new GameObject("a");
            a.AddComponent<Recorder>(r => r.Label = "a.");
            // Finding the later object works from a creation hook because building finished first.
            new GameObject("b").AddComponent<Finder>();
        });
        h.LoadScene(5);
        Assert.True(h.Get<Finder>("b").FoundA);
        Assert.Equal(5, h.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_lifecycle_hold_runs_the_creation_hooks_when_its_outermost_hold_ends()
    {
        using var h = new GameHarness();
        Recorder a, b;
        // Holds nest. Create and enable of both components are kept back until the outer using
        // block is left, though AddComponent returns the component at once.
        using (h.World.HoldLifecycle())
        {
            a = h.CreateObject("a").AddComponent<Recorder>(r => r.Label = "a.");
            using (h.World.HoldLifecycle())
                b = h.CreateObject("b").AddComponent<Recorder>(r => r.Label = "b.");
            // The inner hold's end releases nothing: the outer one still holds.
            Assert.Empty(a.Calls);
            Assert.Empty(b.Calls);
        }
        // Both hooks have run by the time the outer hold's disposal returns, with no step needed.
        Assert.Equal(new[] { "a.create", "a.enable" }, a.Calls);
        Assert.Equal(new[] { "b.create", "b.enable" }, b.Calls);
    }

    private sealed class Finder : Component
    {
        public bool FoundA;
        protected override void OnCreate() => FoundA = World.Find("a") != null;
    }

    [Fact]
    public void A_copy_made_in_a_creation_hook_of_a_deferred_build_keeps_every_hook_in_order()
    {
        using var h = new GameHarness();
        var calls = new List<string>();
        var template = h.CreateObject("template");
        // The inactive template runs no hooks of its own, so nothing from it reaches the shared
        // list. Its clone is inactive too, which is why the copy must be activated by hand further
        // down.
        template.SetActive(false);
        template.AddComponent<CopyingRecorder>(s => { s.Label = "copy"; s.Report = calls.Add; });
        h.World.Scenes.Register(6, "spawning", _ =>
        {
            // Only "a" is given a Template. The copy's own Template stays null, so its create hook
            // does not clone again and the copying ends after one round.
            new GameObject("a").AddComponent<CopyingRecorder>(s => { s.Label = "a"; s.Report = calls.Add; s.Template = template; });
            new GameObject("b").AddComponent<CopyingRecorder>(s => { s.Label = "b"; s.Report = calls.Add; });
        });
        // Must come before the load, which destroys objects that are not kept. The builder's
        // lambda reads the template only while the scene is being built.
        template.DontDestroyOnLoad();
        h.LoadScene(6);
        // The clone carries the template's name, so the name alone matches two objects and the
        // template itself has to be excluded.
        var copy = h.World.Objects.Single(o => o.Name == "template" && o != template);
        copy.SetActive(true);
        // The clone is made between "a create begin" and "a create end", yet no copy line appears
        // there. Its hooks come last, after SetActive, and as a complete set.
        Assert.Equal(new[]
        {
            "a create begin", "a create end", "a enable",
            "b create begin", "b create end", "b enable",
            "copy create begin", "copy create end", "copy enable",
        }, calls);
    }

    private sealed class CopyingRecorder : Component
    {
        public string Label = "";
        // A delegate, not a list: a copy shares it (lists are copied per instance).
        public Action<string> Report = null!;
        public GameObject? Template;
        protected override void OnCreate()
        {
            Report(Label + " create begin");
            // Cloning between the two reports makes any hook of the copy that runs too early show
            // up nested inside this object's create.
            Template?.Clone();
            Report(Label + " create end");
        }
        protected override void OnEnable() => Report(Label + " enable");
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_frame_goes_on()
    {
        using var h = new GameHarness();
        h.CreateObject("bad").AddComponent<Thrower>();
        var r = h.CreateObject("good").AddComponent<Recorder>();
        // The thrower fails in both frames. Two updates on the other recorder show that neither
        // exception cut short the frame for the remaining components.
        h.Step(2);
        Assert.Contains(h.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Exception && e.Text.Contains("boom"));
        Assert.Equal(2, r.Calls.Count(c => c == "update"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_components_once()
    {
        using var h = new GameHarness();
        var parent = h.CreateObject("p");
        var child = new GameObject("c", parent.Transform);
        var rc = child.AddComponent<Recorder>();
        GameObject.Destroy(parent);
        // Queuing the same object twice must not run its destroy hooks twice; the count of 1 below
        // checks this on the child, which is destroyed only through its parent.
        GameObject.Destroy(parent);
        h.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, rc.Calls.Count(c => c == "destroy"));
        Assert.Null(h.World.Find("c"));
    }

    [Fact]
    public void A_child_leaving_in_its_disable_call_does_not_keep_its_sibling_running()
    {
        using var h = new GameHarness();
        var parent = h.CreateObject("p");
        // The leaver is created before the sibling, so it comes first among the children. When it
        // detaches during the deactivation walk, the sibling moves from index 1 to 0, and a plain
        // index loop would step past it.
        new GameObject("leaver", parent.Transform).AddComponent<Leaver>();
        var sibling = new GameObject("sibling", parent.Transform).AddComponent<Recorder>();
        h.Step();

        parent.SetActive(false);
        h.Step();

        Assert.Equal("disable", sibling.Calls[^1]);
        // The move made inside the hook has to last as well: the leaver is found as a root of its
        // own.
        Assert.Null(h.Find("leaver").Transform.Parent);
    }

    private sealed class Leaver : Component
    {
        protected override void OnDisable() => Transform.SetParent(null);
    }

    [Fact]
    public void A_child_destroying_a_sibling_from_its_destroy_call_is_safe()
    {
        using var h = new GameHarness();
        var parent = h.CreateObject("p");
        var first = new GameObject("first", parent.Transform);
        // The destroy hook of "second" destroys "first" while the parent's children are being
        // taken down. Whichever goes first, the list changes under the walk or an object is
        // destroyed again, and neither may raise an exception.
        new GameObject("second", parent.Transform).AddComponent<SiblingBreaker>().Sibling = first;

        h.World.DestroyImmediate(parent);

        Assert.True(first.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        Assert.DoesNotContain(h.Log.Entries, e => e.Kind == Engine.Logging.LogKind.Exception);
    }

    [Fact]
    public void Disposing_the_world_survives_a_destroy_call_that_destroys_another_root()
    {
        // Held without using, because disposal is the action under test and the world is inspected
        // afterwards.
        var h = new GameHarness();
        var first = h.CreateObject("first");
        var recorder = first.AddComponent<Recorder>();
        // Two roots are used so that the hook removes an entry from the world's own object list
        // while disposal is working through it.
        h.CreateObject("second").AddComponent<SiblingBreaker>().Sibling = first;

        h.Dispose();

        Assert.True(first.IsDestroyed);
        Assert.Equal("destroy", recorder.Calls[^1]);
        Assert.Empty(h.World.Objects);
    }

    private sealed class SiblingBreaker : Component
    {
        /// <summary>
        /// Assigned after AddComponent returns, which is early enough because only the destroy hook
        /// reads it.
        /// </summary>
        public GameObject Sibling = null!;
        protected override void OnDestroy() => World.DestroyImmediate(Sibling);
    }

    [Fact]
    public void A_system_made_while_the_systems_run_starts_with_the_next_phase_and_runs_none_twice()
    {
        using var h = new GameHarness();
        // The first request for a system type creates it, so the counter exists before the step
        // begins.
        var late = h.World.GetSystem<PhaseCounter>();
        h.Step();
        Assert.Equal(1, late.AfterUpdates);
        var early = h.World.FindSystem<EarlyMadeLate>()!;
        // Made during the AfterUpdate phase, the new system misses that phase and joins at
        // AfterLateUpdate, hence 0 and 1. The counter's own value of 1 shows it was not run again
        // when the list gained an entry.
        Assert.Equal((0, 1), (early.AfterUpdates, early.AfterLateUpdates));
        h.Step();
        Assert.Equal(2, late.AfterUpdates);
        Assert.Equal(1, early.AfterUpdates);
    }

    private sealed class PhaseCounter : WorldSystem
    {
        public int AfterUpdates;
        public override int Order => 50;
        protected override void AfterUpdate()
        {
            AfterUpdates++;
            // Asked for in every AfterUpdate, but only the first request makes a system; later
            // ones get the existing one.
            World.GetSystem<EarlyMadeLate>();
        }
    }

    private sealed class EarlyMadeLate : WorldSystem
    {
        public int AfterUpdates, AfterLateUpdates;
        /// <summary>
        /// Far below the maker's 50. Placed in ascending order, it lands before the running system
        /// and shifts it one place on, which is the case that could run the maker twice.
        /// </summary>
        public override int Order => -1000;
        protected override void AfterUpdate() => AfterUpdates++;
        protected override void AfterLateUpdate() => AfterLateUpdates++;
    }

    [Fact]
    public void Objects_kept_across_loads_survive_scene_changes()
    {
        using var h = new GameHarness();
        h.World.Scenes.Register(1, "one", _ => new GameObject("inOne"));
        h.World.Scenes.Register(2, "two", _ => new GameObject("inTwo"));
        h.LoadScene(1);
        var kept = h.CreateObject("kept");
        // Created after scene 1 was loaded, the object would go with that scene, as "inOne" does,
        // without this call.
        kept.DontDestroyOnLoad();
        h.LoadScene(2);
        Assert.Null(h.World.Find("inOne"));
        Assert.NotNull(h.World.Find("inTwo"));
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void A_part_taken_off_a_kept_object_stays_kept_and_one_put_on_it_is_kept_with_it()
    {
        using var h = new GameHarness();
        h.World.Scenes.Register(1, "one", _ => new GameObject("crate"));
        h.World.Scenes.Register(2, "two", _ => { });
        h.LoadScene(1);
        var player = h.CreateObject("player");
        player.DontDestroyOnLoad();
        // The lamp is never marked as kept itself; it is kept only through being created under a
        // kept parent.
        var lamp = new GameObject("lamp", player.Transform);
        var crate = h.Find("crate");
        crate.Transform.SetParent(player.Transform);

        lamp.Transform.SetParent(null);
        // Parenting moved the crate out of scene 1 into the persistent scene, so the next load
        // must not count it among scene 1's objects.
        Assert.Same(h.World.Scenes.PersistentScene, crate.Scene);
        h.LoadScene(2);

        Assert.False(lamp.IsDestroyed);
        Assert.False(crate.IsDestroyed);
        crate.Transform.SetParent(null);
        // Loading scene 1 again builds a second crate. The variable still refers to the first,
        // which must have stayed kept after leaving the player.
        h.LoadScene(1);
        Assert.False(crate.IsDestroyed);
    }
}
