using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Recording;
using Sublevel.Game.Tests.Autoplay;
using static Sublevel.Game.Autoplay.WaypointAction;
using Room104 = Sublevel.Content.Scenes.LevelRun.LevelRunTestRoomBuilder;

namespace Sublevel.Game.Tests.Recording;

/// <summary>The ending panel's "Watch the run": there in a run the app records, and choosing it ends the run for the app to play it back.</summary>
public sealed class WatchOfferTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ending_panel_offers_watching_the_run_only_when_the_app_records_it(bool offered)
    {
        using var h = new GameHarness();
        var watch = offered ? new WatchOffer() : null;
        h.World.SetSingleton(watch);
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(Room104.BuildIndex);
        h.Step(2);

        var button = h.World.Find("HUD/Gameover/WatchRun");
        Assert.Equal(offered, button != null);
        if (!offered) return;
        Assert.Equal(WatchOffer.ButtonLabel, button!.GetComponentInChildren<UiText>()!.Text);
        button.GetComponent<UiButton>()!.Click();
        Assert.True(watch!.IsChosen);
        Assert.True(h.World.Device.IsQuitRequested);
    }

    /// <summary>Played to the ending with input alone, the button is clicked as a player clicks it: the run ends for the app to play it back.</summary>
    [Fact]
    public void Clicking_watch_the_run_on_the_ending_panel_ends_the_run()
    {
        var route = new Waypoint[]
        {
            new("into the yellow band", new Vector3(0f, 0f, (Room104.VolumeNearZ + Room104.VolumeFarZ) * 0.5f), WaitCinematic),
            new("before the red button", new Vector3(0f, 0f, Room104.NorthWallZ + 1.2f), Use, Room104.EndButtonName),
            new("the ending's watch button", null, Click, "HUD/Gameover/WatchRun"),
        };
        using var rig = new AutoplayRig(new Dictionary<int, IReadOnlyList<Waypoint>> { [Room104.BuildIndex] = route });
        var watch = new WatchOffer();
        rig.H.World.SetSingleton(watch);
        rig.H.LoadScene(Room104.BuildIndex);
        rig.H.StepUntil(() => watch.IsChosen || rig.Bot.Outcome != AutoplayOutcome.Playing, 60 * 120, "the watch button pressed");
        // The route ends with the press; the click is the release, a frame or two later.
        for (int i = 0; i < 10 && !watch.IsChosen; i++) rig.H.Step();
        Assert.True(watch.IsChosen, rig.Bot.Outcome + ": " + rig.Bot.StallMessage + " | " + rig.Problems);
        Assert.True(rig.H.World.Device.IsQuitRequested);
    }
}
