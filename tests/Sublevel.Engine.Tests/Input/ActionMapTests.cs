/*
 * Drives the game's action bindings through worlds launched one after another on the same
 * preferences file. Launch gives a harness a store in a directory that belongs to the test
 * instance, so a second Launch within a test reads what the first one stored, and Dispose removes
 * the directory. The rebinding tests compare rows, an action's slots written as text with a comma
 * between them, in the map and in the preferences. The later tests feed keys, clicks, pad buttons
 * and the stick, then read the map's edges and held states.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel.Engine.Tests.Input;

public sealed class ActionMapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory and no case
    /// reads another's bindings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sublevel-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the directory itself, and Directory.Delete throws on a
        // missing path, so a test that stored nothing needs the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string StorePath => Path.Combine(_dir, "preferences.json");

    /// <summary>A world on this test's preferences file, as the next launch of the game would be.</summary>
    private GameHarness Launch()
    {
        var h = new GameHarness();
        // The store is put in place before a test first reads World.Actions, so the bindings come
        // from this file.
        h.World.Preferences = new PreferenceStore(StorePath, h.Log);
        return h;
    }

    private static InputBinding K(Key key) => InputBinding.Of(key);

    /// <summary>
    /// Columns: the action and slot to change, the new binding, the action's row afterwards, the
    /// action Rebind must report, then another action and its row. A trailing comma is an empty
    /// second slot: "E," is E and nothing.
    /// </summary>
    public static TheoryData<GameAction, int, string, string, GameAction?, GameAction, string> Swaps => new()
    {
        // Use's first slot takes F from the flashlight, which gets E back.
        { GameAction.Use, 0, "F", "F,MouseLeft", GameAction.Flashlight, GameAction.Flashlight, "E," },
        // Use's first slot takes the right mouse button, bound nowhere: nothing else changes.
        { GameAction.Use, 0, "MouseRight", "MouseRight,MouseLeft", null, GameAction.Flashlight, "F," },
        // The left click moves within Use itself: the two slots trade places.
        { GameAction.Use, 0, "MouseLeft", "MouseLeft,E", null, GameAction.Flashlight, "F," },
        // An empty slot taking a key bound elsewhere leaves that slot empty.
        { GameAction.Flashlight, 1, "Tab", "F,Tab", GameAction.Inventory, GameAction.Inventory, "I," },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_binding_already_in_use_swaps_slots_and_both_rows_are_stored(
        GameAction action, int slot, string binding, string row, GameAction? swapped, GameAction other, string otherRow)
    {
        using var h = Launch();
        var map = h.World.Actions;
        var prefs = h.World.Preferences;
        Assert.True(InputBinding.TryParse(binding, out var b));
        // Rebind returns the other action that gave up the binding, or null if none did. A trade
        // within one action also gives null, as when MouseLeft moves to Use's first slot and
        // leaves "MouseLeft,E".
        Assert.Equal(swapped, map.Rebind(action, slot, b));
        Assert.Equal(row, map.StoredRow(action));
        Assert.Equal(row, prefs.GetString(ActionMap.PreferenceKey(action)));
        Assert.Equal(otherRow, map.StoredRow(other));
        // Only changed rows are written.
        Assert.Equal(swapped == null ? 1 : 2, prefs.Count);

        // No binding is ever held by two slots.
        var seen = new HashSet<InputBinding>();
        for (int a = 0; a < ActionMap.RebindableCount; a++)
            for (int s = 0; s < ActionMap.SlotsPerAction; s++)
            {
                // The cast from a counter relies on the rebindable actions being the enum values
                // from 0 up to RebindableCount - 1.
                var each = map.Binding((GameAction)a, s);
                // Empty slots are skipped because several may be empty at once; for the rest,
                // HashSet.Add returns false on a second sighting.
                if (!each.IsNone) Assert.True(seen.Add(each), $"{each} twice");
            }
    }

    [Fact]
    public void Rebound_keys_come_back_at_the_next_launch_and_reset_restores_and_stores_the_defaults()
    {
        using (var h = Launch())
        {
            Assert.Equal(0, h.World.Preferences.Count);
            h.World.Actions.Rebind(GameAction.MoveForward, 0, K(Key.I));
            h.World.Actions.Rebind(GameAction.Use, 1, InputBinding.Of(PointerButton.Right));
        }
        using (var h = Launch())
        {
            var map = h.World.Actions;
            Assert.Equal("I,Up", map.StoredRow(GameAction.MoveForward));
            Assert.Equal("W,Tab", map.StoredRow(GameAction.Inventory));
            Assert.Equal("E,MouseRight", map.StoredRow(GameAction.Use));

            // Holding I walks forward, W opens the inventory, E still uses.
            h.Hold(Key.I).Step();
            Assert.True(map.IsHeld(GameAction.MoveForward));
            Assert.Equal(1f, map.Move.Y);
            h.Release(Key.I).Tap(Key.W).Step();
            Assert.False(map.IsHeld(GameAction.MoveForward));

            map.ResetToDefaults();
            Assert.Equal("W,Up", map.StoredRow(GameAction.MoveForward));
        }
        using (var h = Launch())
        {
            for (int a = 0; a < ActionMap.RebindableCount; a++)
                for (int s = 0; s < ActionMap.SlotsPerAction; s++)
                    Assert.Equal(ActionMap.DefaultBinding((GameAction)a, s), h.World.Actions.Binding((GameAction)a, s));
            // Reset writes the default row into the preferences rather than leaving the key out,
            // so the stored text reads "I,Tab" again.
            Assert.Equal("I,Tab", h.World.Preferences.GetString("BindInventory"));
        }
    }

    /// <summary>
    /// The rows are an unknown name, a single slot without its comma, one key in both slots, and a
    /// number where a key name belongs. Each rejects the whole row, even where one half is good.
    /// </summary>
    [Theory]
    [InlineData("Banana,E", "cannot be read")]
    [InlineData("E", "cannot be read")]
    [InlineData("E,E", "cannot be read")]
    [InlineData("7,E", "cannot be read")]
    public void A_row_that_cannot_be_read_keeps_the_defaults_says_so_and_is_left_as_it_was(string row, string message)
    {
        // The first world only stores the row and is disposed before the second one starts, so the
        // row is met as a launch would meet it.
        using (var setup = Launch()) setup.World.Preferences.SetString("BindUse", row);
        using var h = Launch();
        var map = h.World.Actions;
        Assert.Equal("E,MouseLeft", map.StoredRow(GameAction.Use));
        Assert.Contains(h.Log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains(message) && e.Text.Contains("BindUse"));
        Assert.Equal(row, h.World.Preferences.GetString("BindUse"));
    }

    [Fact]
    public void A_hand_edited_file_giving_one_key_to_two_actions_leaves_it_with_the_first()
    {
        using (var setup = Launch()) setup.World.Preferences.SetString("BindFlashlight", "W,");
        using var h = Launch();
        Assert.Equal("W,Up", h.World.Actions.StoredRow(GameAction.MoveForward));
        // The later action loses the contested key and does not fall back to its default F, so
        // both its slots end up empty.
        Assert.Equal(",", h.World.Actions.StoredRow(GameAction.Flashlight));
        Assert.Contains(h.Log.Entries, e => e.Kind == LogKind.Error && e.Text.Contains("both MoveForward and Flashlight"));
    }

    [Fact]
    public void A_look_key_tapped_within_one_frame_still_turns_for_that_frame()
    {
        using var h = Launch();
        var map = h.World.Actions;
        var tap = new SameFrameTap(Key.L);
        h.World.AddInputSource(tap);
        h.Step();
        // Without the source the next step presses nothing, which shows that the tapped turn lasts
        // a single frame.
        h.World.RemoveInputSource(tap);
        Assert.False(h.Input.GetKey(Key.L));
        Assert.Equal(new System.Numerics.Vector2(1f, 0f), map.LookKeys);
        h.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, map.LookKeys);
        h.Hold(Key.U).Step();
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), map.LookKeys);
    }

    [Fact]
    public void Mouse_bindings_count_only_while_live_and_the_pad_and_menu_bindings_are_fixed()
    {
        using var h = Launch();
        var map = h.World.Actions;
        // The left button is Use's second slot by default, so this switch alone decides whether
        // the two identical clicks count.
        map.PointerBindingsLive = false;
        h.PlayScript("0 click 10 10");
        h.Step();
        Assert.False(map.WentDown(GameAction.Use));
        map.PointerBindingsLive = true;
        h.PlayScript("0 click 10 10");
        h.Step();
        Assert.True(map.WentDown(GameAction.Use));

        h.Input.SetGamepadConnected(true);
        h.Input.SetGamepadButton(GamepadButton.South, true);
        Assert.True(map.WentDown(GameAction.Use));
        Assert.True(map.WentDown(GameAction.Submit));
        h.Step();
        h.Input.SetLeftStick(new System.Numerics.Vector2(0f, -0.9f));
        // The stick becomes a button-like edge only in Update: the first call sees it newly pushed
        // down, the second finds it still there, so it is held but no longer went down.
        map.Update();
        Assert.True(map.WentDown(GameAction.NavigateDown));
        map.Update();
        Assert.False(map.WentDown(GameAction.NavigateDown));
        Assert.True(map.IsHeld(GameAction.NavigateDown));
        Assert.Equal(-0.9f, map.Move.Y, 3);

        // Submit lies outside the rebindable actions, so the call throws and nothing reaches the
        // preferences.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.Rebind(GameAction.Submit, 0, K(Key.Q)));
        Assert.Equal(0, h.World.Preferences.Count);
    }

    /// <summary>A key pressed and let go between two frames, as a quick tap on a slow frame is.</summary>
    private sealed class SameFrameTap(Key key) : IInputSource
    {
        public void Feed(InputState state, double unscaledTime)
        {
            // Both calls come within one Feed, so the key is already up when the frame reads it
            // and only its press edge tells of the tap.
            state.SetKey(key, true);
            state.SetKey(key, false);
        }
    }
}
