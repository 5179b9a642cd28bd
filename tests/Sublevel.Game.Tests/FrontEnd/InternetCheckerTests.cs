/*
 * Checks the gate that polls the network from the first-start scene on: online it only logs,
 * offline it stops the clock, mutes the sound and shows a blocking object, and in the premium
 * edition it does nothing. Each test starts a FrontEndRig with the wanted network and edition,
 * steps game time past the moments a check is due, and reads the log, the clock, the master volume
 * and the block object.
 */
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;

namespace Sublevel.Game.Tests.FrontEnd;

public sealed class InternetCheckerTests
{
    /// <summary>
    /// An absent block object counts as not blocked, so false covers both an inactive object and a
    /// missing one.
    /// </summary>
    private static bool Blocked(FrontEndRig rig) =>
        rig.World.Find(FirstStartSceneBuilder.ScreenBlockName)?.ActiveSelf ?? false;

    [Fact]
    public void Online_every_check_only_logs_and_the_gate_survives_into_the_menu()
    {
        using var rig = new FrontEndRig().Start();
        // The first check on the first frame, then one every 2.5 s of game time.
        var h = rig.Harness;
        // The first check ran inside Start, so its time is zero here and the list begins with that
        // entry.
        float first = h.Time;
        var checks = new List<double> { 0 };
        Assert.Equal(1, rig.Log.Count("Internet Connected!"));
        while (h.Time - first < 7.6f)
        {
            h.Step();
            // A new log line marks a check; its time is rounded to a whole sixtieth of a second.
            if (rig.Log.Count("Internet Connected!") > checks.Count) checks.Add(Math.Round((h.Time - first) * 60) / 60);
        }
        // The 7.6 seconds take in the checks at 0, 2.5, 5 and 7.5.
        Assert.Equal(4, checks.Count);
        for (int i = 0; i < checks.Count; i++) Assert.Equal(2.5 * i, checks[i], 2 / 60.0);
        rig.Harness.LoadScene(SceneCatalog.MainMenu).Step();
        Assert.NotNull(rig.World.Find(FirstStartSceneBuilder.GateName));
        Assert.False(Blocked(rig));
    }

    [Fact]
    public void Offline_the_first_check_freezes_mutes_and_blocks_the_game_and_a_returning_network_does_not_lift_it()
    {
        using var rig = new FrontEndRig(online: false).Start();
        Assert.True(Blocked(rig));
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.Equal(0f, AudioWorld.Of(rig.World).MasterVolume);
        Assert.Equal(1, rig.Log.Count("Error. Check internet connection!"));

        rig.Device.NetworkReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Checks run on game time, so the stopped clock has to be set going by hand before another
        // one can come. That check then succeeds and is logged, yet the block and the mute stay.
        rig.World.Clock.TimeScale = 1f;
        rig.Harness.StepSeconds(3);
        Assert.True(Blocked(rig));
        Assert.Equal(0f, AudioWorld.Of(rig.World).MasterVolume);
        Assert.Equal(1, rig.Log.Count("Internet Connected!"));
    }

    [Fact]
    public void The_premium_edition_never_checks_and_never_blocks()
    {
        using var rig = new FrontEndRig(online: false, premium: true).Start();
        rig.Harness.StepSeconds(6);
        Assert.False(Blocked(rig));
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Equal(0, rig.Log.Count("Error. Check internet connection!"));
        rig.Harness.LoadScene(SceneCatalog.MainMenu).Step();
        Assert.Null(rig.World.Find(FirstStartSceneBuilder.GateName));
    }
}
