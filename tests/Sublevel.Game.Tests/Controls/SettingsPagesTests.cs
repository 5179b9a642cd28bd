/*
 * Opens each settings page from the main menu and from a level's options, then checks the draw
 * list and the keyboard focus. The two places differ only in how the settings are reached and in
 * their object paths; after the page's button is clicked, the same checks run for both. The page
 * hangs beside the settings panel under the canvas, not inside it, so Under can tell the two
 * apart.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.General;

namespace Sublevel.Game.Tests.Controls;

/// <summary>The pages reached from the foot of the settings, in the main menu and in a level's options.</summary>
public class SettingsPagesTests
{
    public static TheoryData<string, string> Pages => new()
    {
        { "menu", DesktopSettingsBuilder.ControlsPageName },
        { "menu", DesktopSettingsBuilder.MorePageName },
        { "level", DesktopSettingsBuilder.ControlsPageName },
        { "level", DesktopSettingsBuilder.MorePageName },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_covers_the_settings_under_it_whole_and_keeps_the_focus_inside(string where, string pageName)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.World.Preferences.SetInt(BrightnessCalibration.CalibratedKey, 1);
        string canvas, panel;
        if (where == "menu")
        {
            h.LoadScene(SceneCatalog.MainMenu);
            h.Step(3);
            var menu = h.Get<MainCanvasHandler>("Menu");
            // The settings are opened directly and given 0.6 seconds to appear before the button
            // inside them is clicked.
            menu.UIButtonToggleCanvas(menu.Settings);
            h.StepSeconds(0.6);
            (canvas, panel) = ("MenuCanvas", "MenuCanvas/Settings");
        }
        else
        {
            h.LoadScene(InteractionTestRoomBuilder.BuildIndex);
            h.Step(3);
            h.Tap(Key.Escape).Step(40);
            (canvas, panel) = ("HUD", "HUD/Options");
        }
        string button = pageName == DesktopSettingsBuilder.ControlsPageName ? "ControlsButton" : "DisplayAndSoundButton";
        // The row sits under a different parent in each place: the menu case for controls gives
        // "MenuCanvas/Settings/SettingsArea/DesktopRow/ControlsButton".
        h.Get<UiButton>(panel + (where == "menu" ? "/SettingsArea" : "/Panel/Settings") + "/DesktopRow/" + button).Click();
        h.Step(2);

        var page = h.Find(canvas + "/" + pageName);
        var settings = h.Find(panel);
        var items = new List<UiDrawItem>();
        h.World.GetSystem<UiSystem>().CollectDrawList(items);
        // Later items in the list are drawn over earlier ones, so the position of the page's own
        // graphic tells what it covers. An opaque colour and a rectangle as large as the screen
        // are both needed to hide the settings.
        int shade = items.FindIndex(i => i.Graphic.GameObject == page);
        Assert.True(shade >= 0, "the page's shade is drawn");
        Assert.Equal(1f, items[shade].Color.A);
        var screen = h.World.GetSystem<UiSystem>().ScreenSize;
        Assert.Equal((0f, 0f, screen.X, screen.Y), (items[shade].Rect.X, items[shade].Rect.Y, items[shade].Rect.Width, items[shade].Rect.Height));
        // Searches from the shade onward: settings drawn before it are hidden and may stay in the
        // list, but one after it would show through. -1 means none was found.
        int drawnOver = items.FindIndex(shade, i => Under(i.Graphic.GameObject, settings));
        Assert.Equal(-1, drawnOver);

        var navigation = UiNavigation.Of(h.World);
        // Up and Left come first to try leaving from the page's starting control, then a long run
        // of Down pushes on past the rows. The check follows each key, so a focus that slips out
        // and returns is still caught.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down,
                     Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Right, Key.Down })
        {
            h.Tap(key).Step();
            Assert.True(navigation.Focused != null && Under(navigation.Focused.GameObject, page),
                $"after {key} the focus is on {navigation.Focused?.GameObject.Name ?? "nothing"}, outside the page");
        }
    }

    private static bool Under(GameObject obj, GameObject root)
    {
        // Climbs from the object itself, so the root counts as being under itself; running out of
        // parents gives false.
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
