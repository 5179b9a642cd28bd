using Sublevel.Game.LevelFlow;

namespace Sublevel.Game.Tests.LevelFlow;

public class GameManagerTests
{
    /// <summary>
    /// The opening fade brightens the player's view from 30 by one every step; the player is locked and the
    /// HUD hidden until the last step, when both come at once (15 s with the default step).
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void The_opening_fade_takes_30_steps_and_then_frees_the_player_and_shows_the_HUD(float step)
    {
        using var rig = new LevelRig(configure: r => r.Panels.GameManager!.StartFadeTime = step);
        Assert.Equal(30, rig.PlayerFade);
        Assert.False(rig.PlayerFree);
        Assert.Equal(0f, rig.Hud.Gameplay.Alpha);

        var seen = new List<int> { rig.PlayerFade };
        double end = 30 * step;
        while (rig.World.Clock.Time < end - 0.02)
        {
            rig.Harness.Step();
            if (rig.PlayerFade != seen[^1]) seen.Add(rig.PlayerFade);
            Assert.False(rig.PlayerFree);
            Assert.False(rig.Hud.Gameplay.BlocksRaycasts);
        }
        Assert.Equal(1, rig.PlayerFade);
        rig.StepSeconds(0.05);
        seen.Add(rig.PlayerFade);
        Assert.Equal(Enumerable.Range(0, 31).Reverse(), seen);
        Assert.True(rig.PlayerFree);
        Assert.True(rig.Hud.Gameplay.BlocksRaycasts);
        rig.StepSeconds(0.5 + 0.05);
        Assert.Equal(1f, rig.Hud.Gameplay.Alpha);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void The_first_frame_asks_for_an_interstitial_and_starts_counting_play_time_on_scaled_time()
    {
        using var rig = new LevelRig(withAds: true);
        Assert.Equal(1, rig.Ads!.Interstitials);
        Assert.True(rig.Game.playCountdown);
        rig.StepSeconds(2);
        Assert.InRange(rig.Game.playingTime, 1.98f, 2.04f);
        rig.World.Clock.TimeScale = 0.5f;
        rig.StepSeconds(2);
        Assert.InRange(rig.Game.playingTime, 2.98f, 3.04f);
    }

    /// <summary>The options panel opened by its button stops the fade and the play time together; closing it resumes both.</summary>
    [Fact]
    public void The_options_panel_freezes_the_opening_fade_and_the_play_time_together()
    {
        using var rig = new LevelRig();
        rig.StepSeconds(3);
        rig.Click(rig.Panels.OptionsButton);
        int fade = rig.PlayerFade;
        float played = rig.Game.playingTime;
        rig.StepSeconds(20);
        Assert.Equal(fade, rig.PlayerFade);
        Assert.Equal(played, rig.Game.playingTime);
        Assert.False(rig.PlayerFree);

        rig.Click(rig.Panels.ResumeButton);
        rig.StepSeconds(2);
        Assert.Equal(fade - 4, rig.PlayerFade);
        Assert.InRange(rig.Game.playingTime, played + 1.95f, played + 2.05f);
    }

    [Fact]
    public void FadeOut_started_twice_submits_the_play_time_once()
    {
        using var rig = new LevelRig();
        rig.StepSeconds(5);
        rig.Game.StartSequence(rig.Game.FadeOut());
        rig.Game.StartSequence(rig.Game.FadeOut());
        rig.StepSeconds(3);
        Assert.Equal(new[] { 5 }, rig.Leaderboard.Scores);
        Assert.Single(rig.Plain, l => l.StartsWith("Inserting playtime to leaderboard /-/ Playing Time: "));
        Assert.True(rig.Game.leadInserted);
    }

    /// <summary>59.9 s is written as 59 after the line, then as 59 alone, and submitted as 59; the count then stays at 0.</summary>
    [Fact]
    public void A_play_time_of_59_9_seconds_is_logged_and_submitted_as_59_and_the_count_stops()
    {
        using var rig = new LevelRig();
        rig.Game.playingTime = 59.9f;
        rig.Game.StartSequence(rig.Game.FadeOut());
        var lines = rig.Plain.ToList();
        int at = lines.IndexOf("Inserting playtime to leaderboard /-/ Playing Time: " + "59");
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.Equal("59", lines[at + 1]);
        Assert.Equal(new[] { 59 }, rig.Leaderboard.Scores);
        Assert.Equal(0f, rig.Game.playingTime);
        Assert.False(rig.Game.playCountdown);
        rig.StepSeconds(3);
        Assert.Equal(0f, rig.Game.playingTime);
        Assert.Equal(59, rig.Game.SubmittedPlayTime);
    }

    /// <summary>
    /// The closing fade darkens the cinematic camera by one per step until 100, then locks the player and hides
    /// the HUD. An effect already at or past 100 ends on its first step instead of stepping for ever.
    /// </summary>
    [Theory]
    [InlineData(60, 40)]
    [InlineData(99, 1)]
    [InlineData(0, 100)]
    [InlineData(100, 1)]
    [InlineData(130, 1)]
    public void The_closing_fade_takes_one_step_per_missing_fade_amount(int start, int steps)
    {
        using var rig = new LevelRig(configure: r => r.Panels.GameManager!.StartFadeTime = 0.1f);
        rig.StepSeconds(3.05); // opening over
        Assert.True(rig.PlayerFree);
        var effect = rig.Registry.cinematicRetroEffect;
        effect.FadeAmount = start;
        effect.ApplyProperties();
        rig.Game.StartSequence(rig.Game.FadeOut());

        rig.StepSeconds(steps * 0.1 - 0.05);
        Assert.True(rig.PlayerFree);
        Assert.True(rig.Hud.Gameplay.BlocksRaycasts);
        rig.StepSeconds(0.1);
        Assert.Equal(100, effect.FadeAmount);
        Assert.Equal(100, effect.Applied.FadeAmount);
        Assert.False(rig.PlayerFree);
        Assert.False(rig.Hud.Gameplay.BlocksRaycasts);
        // Ended: nothing steps the amount any more.
        effect.FadeAmount = 50;
        rig.StepSeconds(1);
        Assert.Equal(50, effect.FadeAmount);
    }
}
