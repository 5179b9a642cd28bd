/*
 * Plays the dummy zombie's scene from sitting down to running off, using the zombie IntroRig
 * builds with a given eating time. The tests call none of its steps themselves: they advance
 * frames and read the animator, the hips' position and the voices in the audio world, so the
 * animation's own events have to drive the sounds and the escape.
 */
using Sublevel.Content.Procedural;
using Sublevel.Content.Zombies;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Intro;

namespace Sublevel.Game.Tests.Intro;

public class IntroDummyZombieTests
{
    /// <summary>
    /// Shown, it drops to the floor (the thud), eats with a bite sound per chew, and at the end of the meal its
    /// animation calls EndEating: it gets up, runs off, and is hidden 5 s later.
    /// </summary>
    [Theory]
    [InlineData(6.6f, 3)]
    [InlineData(2.2f, 1)]
    public void It_sits_eats_runs_and_is_gone_five_seconds_after_the_meal(float eatSeconds, int chews)
    {
        using var h = new GameHarness();
        var zombie = IntroRig.BuildZombie(h.World, eatSeconds, out var dummy);
        var animator = zombie.GetComponent<Animator>()!;
        var kit = AssetKit.Shared;
        // A voice is listed for as many frames as it sounds, so sounds are counted by voice id;
        // counting sightings would give one per frame.
        var thuds = new HashSet<long>();
        var bites = new HashSet<long>();
        double sat = double.NaN, ran = double.NaN, hidden = double.NaN;
        var hipsStart = h.Find("IntroZombie/Hips").Transform.Position;
        float hipsLow = float.MaxValue;
        // Ends when the zombie hides itself, or at 20 s if it does not, and then the 5 s check
        // below fails.
        while (h.Time < 20 && zombie.ActiveSelf)
        {
            h.Step();
            foreach (var v in AudioWorld.Of(h.World).Voices)
            {
                if (v.Clip == kit.Sounds.BodySitDown) thuds.Add(v.Id);
                if (v.Clip == kit.Sounds.WetEating) bites.Add(v.Id);
            }
            if (thuds.Count > 0 && double.IsNaN(sat)) sat = h.Time;
            if (animator.GetBool(IntroDummyZombie.RunBool) && double.IsNaN(ran)) ran = h.Time;
            // Measured in the eating state alone, so a dip of the hips while sitting down or
            // running does not count as crouching.
            if (animator.IsInState(ZombieAnimation.Eat)) hipsLow = MathF.Min(hipsLow, h.Find("IntroZombie/Hips").Transform.Position.Y);
        }
        hidden = h.Time;
        Assert.Single(thuds);
        Assert.InRange(sat, ZombieAnimation.SitDownSeconds * ZombieAnimation.SitDownLanding, ZombieAnimation.SitDownSeconds * ZombieAnimation.SitDownLanding + 0.1);
        Assert.Equal(chews, bites.Count);
        // The meal is counted in whole chews: 6.6 s of eating gives three, 2.2 s gives one.
        double mealEnd = ZombieAnimation.SitDownSeconds + chews * ZombieAnimation.ChewSeconds;
        Assert.InRange(ran, mealEnd - 0.05, mealEnd + 0.3);
        Assert.InRange(hidden - ran, 5 - 0.02, 5 + 0.05);
        Assert.True(hipsLow < hipsStart.Y - 0.3f, "crouched over the body while eating");
        Assert.DoesNotContain(h.Log.Entries, e => e.Kind != LogKind.Plain);
    }

    [Fact]
    public void Running_off_carries_it_away_from_where_it_ate()
    {
        using var h = new GameHarness();
        var zombie = IntroRig.BuildZombie(h.World, 2.2f, out _);
        var hips = h.Find("IntroZombie/Hips").Transform;
        // Waits for the run state, up to 600 frames, so that sitting and eating add nothing to the
        // distance measured next.
        h.StepUntil(() => zombie.GetComponent<Animator>()!.IsInState(ZombieAnimation.Run), 600, "running");
        var start = hips.Position;
        // Shorter than the 5 s from the start of the run until the zombie is hidden, so it is
        // still moving when measured.
        h.StepSeconds(3);
        Assert.True(start.Z - hips.Position.Z > 4f, "runs along its facing, -Z");
    }

    [Fact]
    public void Without_clips_the_sound_events_are_silent()
    {
        using var h = new GameHarness();
        var zombie = IntroRig.BuildZombie(h.World, 2.2f, out var dummy);
        // Both clips are cleared before the first step here, so the animation's sound events find
        // nothing to play.
        dummy.EatingSound = null;
        dummy.SitOnGround = null;
        h.StepSeconds(4);
        Assert.Empty(AudioWorld.Of(h.World).Voices);
        Assert.DoesNotContain(h.Log.Entries, e => e.Kind != LogKind.Plain);
    }
}
