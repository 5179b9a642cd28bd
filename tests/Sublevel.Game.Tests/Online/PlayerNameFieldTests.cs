/*
 * Loads the main menu with an in-memory name store, clicks through to the settings' second page
 * and edits the name with simulated keys. Enter and Escape share the same typing, so the last key
 * alone decides whether the store and the label show the new name or the old one. Frames are
 * stepped after each key so the field handles them one at a time.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.Online;

namespace Sublevel.Game.Tests.Online;

/// <summary>The leaderboard name is typed in the settings' display page and stored with the profile; Escape keeps the old one.</summary>
public sealed class PlayerNameFieldTests
{
    private sealed class Names : IPlayerName
    {
        public string Name { get; private set; } = "Player";
        public bool Rename(string name)
        {
            Name = name;
            return true;
        }
    }

    [Theory]
    [InlineData(Key.Enter, "Mara 2")]
    [InlineData(Key.Escape, "Player")]
    public void TheNameIsTypedKeyByKeyAndKeptOnEnter(Key end, string stored)
    {
        using var h = new GameHarness();
        var names = new Names();
        // Registered before the scene loads, so the row is built over this store and its label
        // starts as "Player".
        h.World.SetSingleton<IPlayerName>(names);
        SceneCatalog.RegisterAll(h.World);
        h.World.Preferences.SetInt(BrightnessCalibration.CalibratedKey, 1);
        h.LoadScene(SceneCatalog.MainMenu);
        h.Step(3);
        var menu = h.Get<MainCanvasHandler>("Menu");
        menu.UIButtonToggleCanvas(menu.Settings);
        h.StepSeconds(0.6);
        h.Get<UiButton>("MenuCanvas/Settings/SettingsArea/DesktopRow/DisplayAndSoundButton").Click();
        h.Step(2);
        var row = "MenuCanvas/" + DesktopSettingsBuilder.MorePageName + "/PlayerNameRow";
        var label = h.Get<UiText>(row + "/PlayerName/Label");
        Assert.Equal("Player", label.Text);

        h.Get<UiButton>(row + "/PlayerName").Click();
        h.Step(2);
        // One Backspace for each of the six letters, which leaves the field empty.
        foreach (var _ in "Player") h.Tap(Key.Backspace).Step(2);
        h.Hold(Key.LeftShift).Step(3);
        h.Tap(Key.M).Step(2);
        // Shift is let go before the remaining letters, giving "Mara" rather than "MARA".
        h.Release(Key.LeftShift).Step(2);
        foreach (var key in new[] { Key.A, Key.R, Key.A, Key.Space, Key.Digit2 }) h.Tap(key).Step(2);
        // The trailing underscore marks the field as being edited; it is gone from the label and
        // absent from the stored name after the end key.
        Assert.Equal("Mara 2_", label.Text);

        h.Tap(end).Step(2);
        Assert.Equal(stored, names.Name);
        Assert.Equal(stored, label.Text);
    }
}
