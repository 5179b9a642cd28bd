/*
 * Plays the start scene as a user would: finds a button by its canvas path, clicks the centre of
 * its screen rectangle, and checks the scene that opens or the quit request that reaches the
 * device. Each test registers the scenes, then loads the first one and steps once before it reads
 * any rectangle.
 */
using Sublevel.Content.Scenes;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Tests.Content;

public class StartSceneTests
{
    /// <summary>
    /// Gives the point to click in screen coordinates. The object must exist and carry a
    /// RectTransform, so call it only once the scene is loaded.
    /// </summary>
    private static (float X, float Y) CentreOf(GameHarness h, string path)
    {
        var rect = h.Find(path).GetComponent<RectTransform>()!.ScreenRect;
        return (rect.Center.X, rect.Center.Y);
    }

    [Theory]
    [InlineData("Canvas/Interaction room", 101)]
    [InlineData("Canvas/Physics room", 102)]
    [InlineData("Canvas/Doors room", 107)]
    [InlineData("Canvas/Renderer demo", 100)]
    public void Each_room_button_opens_its_scene(string button, int expected)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        // The app's own ad network (with no network the advertising logs its failed loads as errors).
        Sublevel.Content.Ads.HouseAdsSetup.Install(h.World, new Sublevel.HouseAds.Providers.EmbeddedHouseAdProvider(delay: TimeSpan.Zero));
        h.LoadScene(SceneCatalog.FirstStart).Step();
        var (x, y) = CentreOf(h, button);
        h.PlayScript($"0 pointer {x} {y}\n0 click {x} {y}");
        // The scene does not change at once, so this steps until the expected index is active,
        // with 120 as the limit.
        h.StepUntil(() => h.World.Scenes.ActiveScene.BuildIndex == expected, 120, $"scene {expected}");
        Assert.DoesNotContain(h.Log.Entries, e => e.Kind != Sublevel.Engine.Logging.LogKind.Plain);
    }

    [Fact]
    public void Every_button_fits_on_the_screen()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(SceneCatalog.FirstStart).Step();
        var device = h.World.Device;
        // The labels come from the builder's own table, so a room added there is checked here
        // without a new row.
        foreach (var label in StartSceneBuilder.Rooms.Select(r => r.Label).Append(StartSceneBuilder.QuitLabel))
        {
            var rect = h.Find("Canvas/" + label).GetComponent<RectTransform>()!.ScreenRect;
            // The comparisons are inclusive: a button may touch the screen's edge but not cross
            // it.
            Assert.True(rect.Y >= 0 && rect.Max.Y <= device.ScreenHeight && rect.X >= 0 && rect.Max.X <= device.ScreenWidth, $"{label} at {rect}");
        }
    }

    [Fact]
    public void Quit_button_asks_the_device_to_quit()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        // The app's own ad network (with no network the advertising logs its failed loads as errors).
        Sublevel.Content.Ads.HouseAdsSetup.Install(h.World, new Sublevel.HouseAds.Providers.EmbeddedHouseAdProvider(delay: TimeSpan.Zero));
        h.LoadScene(SceneCatalog.FirstStart).Step();
        var (x, y) = CentreOf(h, "Canvas/" + StartSceneBuilder.QuitLabel);
        h.PlayScript($"0 click {x} {y}");
        h.Step(3);
        Assert.True(h.World.Device.IsQuitRequested);
        // The harness runs on headless device services, which keep a list of requests; the cast is
        // needed to read it.
        Assert.Contains("Quit", ((HeadlessDeviceServices)h.World.Device).Requests);
    }
}
