/*
 * Checks when an AudioSource counts as playing, judged by the game's frames and not by a sound
 * device. Begin creates a speaker and starts a clip in one of three ways; the tests then step the
 * harness and compare IsPlaying and Time with the clip's length. At 100 frames per second a frame
 * is 0.01 s, so a one-second clip must end on frame 100 after its start. The rest covers what
 * interrupts or changes playback: pausing, stopping, disabling, destroying and switching the loop.
 */
using System.Collections;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Makes silence at 1000 samples per second, so one sample is a millisecond: 0.5 s gives 500
    /// samples.
    /// </summary>
    private static AudioClip Clip(double seconds, string name = "clip") => new(name, new float[(int)Math.Round(seconds * 1000)], 1000);

    public enum Start { Play, OneShot, Loop }

    private static AudioSource Begin(GameHarness g, Start how, AudioClip clip)
    {
        // PlayOneShot takes its clip as an argument and leaves src.Clip unset; the other two ways
        // need Clip and Loop in place before Play.
        var src = g.CreateObject("Speaker").AddComponent<AudioSource>();
        if (how == Start.OneShot) src.PlayOneShot(clip);
        else
        {
            src.Clip = clip;
            src.Loop = how == Start.Loop;
            src.Play();
        }
        return src;
    }

    /// <summary>
    /// The pairs sit on both sides of the end: 0.99 s still plays, 1.00 s does not. A loop is still
    /// playing after ten passes.
    /// </summary>
    [Theory]
    [InlineData(Start.Play, 99, true)]
    [InlineData(Start.Play, 100, false)]
    [InlineData(Start.Play, 101, false)]
    [InlineData(Start.OneShot, 99, true)]
    [InlineData(Start.OneShot, 101, false)]
    [InlineData(Start.Loop, 101, true)]
    [InlineData(Start.Loop, 1000, true)]
    public void A_one_second_clip_plays_for_exactly_one_second_of_clock_time(Start how, int frames, bool playing)
    {
        using var g = new GameHarness(framesPerSecond: 100);
        // Starts the sound on frame 1, so the length has to be measured from the call and not from
        // time zero.
        g.Step();
        var src = Begin(g, how, Clip(1.0));
        Assert.True(src.IsPlaying);
        g.Step(frames);
        Assert.Equal(playing, src.IsPlaying);
    }

    /// <summary>
    /// Polls once per frame from a sequence, as game code would, and keeps the frame on which the
    /// wait ended; -1 means it has not ended.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int EndedAt = -1;

        public IEnumerator WaitWhilePlaying(AudioSource src)
        {
            while (src.IsPlaying) yield return null;
            EndedAt = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(Start.Play)]
    [InlineData(Start.OneShot)]
    public void Waiting_while_the_source_plays_ends_on_the_frame_the_clip_ends(Start how)
    {
        using var g = new GameHarness(framesPerSecond: 60);
        g.Step(3);
        var src = Begin(g, how, Clip(0.5));
        var waiter = src.GameObject.AddComponent<Waiter>();
        waiter.StartSequence(waiter.WaitWhilePlaying(src));
        g.Step(40);
        // Started on frame 3, and 0.5 s at 60 frames per second is 30 frames. The 40 steps leave
        // room for a late end to show up as a wrong number.
        Assert.Equal(3 + 30, waiter.EndedAt);
    }

    [Fact]
    public void Sounds_run_through_a_paused_game()
    {
        using var g = new GameHarness(framesPerSecond: 60);
        var src = Begin(g, Start.Play, Clip(1.0));
        // Stops scaled time, so the clip can reach its end only if playback follows unscaled time.
        g.World.Clock.TimeScale = 0;
        g.StepSeconds(1.0);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The hum runs from 0 to 2 s and the bang from 0.5 to 3.5 s. At 2.5 s only the bang is left,
    /// so IsPlaying holds while Time, which belongs to the main clip, is back at 0; at 3.5 s both
    /// are over.
    /// </summary>
    [Fact]
    public void A_one_shot_overlaps_the_main_clip_without_changing_it()
    {
        using var g = new GameHarness(framesPerSecond: 100);
        var main = Clip(2.0, "hum");
        var src = Begin(g, Start.Play, main);
        g.Step(50);
        src.PlayOneShot(Clip(3.0, "bang"));
        Assert.Same(main, src.Clip);
        Assert.Equal(0.5f, src.Time, 3);
        g.Step(200);
        Assert.True(src.IsPlaying); // only the one-shot is left
        Assert.Equal(0f, src.Time);
        g.Step(100);
        Assert.False(src.IsPlaying);
    }

    public enum Silence { Stop, Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Silence.Stop)]
    [InlineData(Silence.Disable)]
    [InlineData(Silence.Deactivate)]
    [InlineData(Silence.Destroy)]
    public void Stopping_disabling_deactivating_or_destroying_silences_main_clip_and_one_shots(Silence how)
    {
        using var g = new GameHarness();
        var src = Begin(g, Start.Loop, Clip(1.0));
        // Neither sound could end by itself within the few frames stepped here: one loops and the
        // other lasts 5 s.
        src.PlayOneShot(Clip(5.0));
        g.Step(10);
        switch (how)
        {
            case Silence.Stop: src.Stop(); break;
            case Silence.Disable: src.Enabled = false; break;
            case Silence.Deactivate: src.GameObject.SetActive(false); break;
            case Silence.Destroy: GameObject.Destroy(src.GameObject); break;
        }
        g.Step(2); // a destroyed object goes at the end of its frame; the next snapshot no longer has it
        Assert.False(src.IsPlaying);
        Assert.Empty(AudioWorld.Of(g.World).Voices);
    }

    /// <summary>
    /// Two refused calls share one log entry. A missing clip is reported separately, and only once
    /// the source is enabled again, so that the first message cannot hide it.
    /// </summary>
    [Fact]
    public void Playing_a_disabled_source_does_nothing_and_is_logged_once()
    {
        using var g = new GameHarness();
        var src = g.CreateObject("Door").AddComponent<AudioSource>(s => s.Clip = Clip(1));
        src.Enabled = false;
        src.Play();
        src.PlayOneShot(Clip(1));
        Assert.False(src.IsPlaying);
        Assert.Equal(1, g.Log.Count("AudioSource on 'Door' cannot play while it is disabled or its object is inactive"));
        src.Enabled = true;
        src.PlayOneShot(null);
        Assert.True(g.Log.Contains("AudioSource on 'Door': PlayOneShot was called without a clip"));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_the_first_time_the_source_is_enabled()
    {
        using var g = new GameHarness();
        // The configure call runs before the source is enabled, which is why PlayOnAwake set
        // inside it still takes effect, without waiting for a frame.
        var src = g.CreateObject().AddComponent<AudioSource>(s => { s.Clip = Clip(10); s.PlayOnAwake = true; });
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        // Enabling again must not start the ten-second clip a second time.
        src.Enabled = true;
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_it()
    {
        using var g = new GameHarness(framesPerSecond: 100);
        var src = Begin(g, Start.Play, Clip(1.0));
        g.Step(30);
        src.Pause();
        // Five seconds of pause, far longer than the clip, must not count: 0.3 s were played
        // before it, 69 more frames make 0.99 s and one more ends it.
        g.Step(500);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.3f, src.Time, 3);
        src.UnPause();
        g.Step(69);
        Assert.True(src.IsPlaying);
        g.Step(1);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The clip ended at 0.2 s, before Loop is set at 0.3 s. Only the explicit Play starts it
    /// again, and then it repeats through 3 s.
    /// </summary>
    [Fact]
    public void Switching_looping_on_after_the_clip_ended_does_not_restart_it()
    {
        using var g = new GameHarness(framesPerSecond: 100);
        var src = Begin(g, Start.Play, Clip(0.2));
        g.Step(30);
        src.Loop = true;
        Assert.False(src.IsPlaying);
        src.Play();
        g.Step(300);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Switching_looping_off_lets_the_current_pass_play_to_its_end()
    {
        using var g = new GameHarness(framesPerSecond: 100);
        var src = Begin(g, Start.Loop, Clip(1.0));
        // 2.5 s is halfway through the third pass, so 0.5 s, or 50 frames, remain once looping is
        // off.
        g.Step(250);
        src.Loop = false;
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);
        g.Step(49);
        Assert.True(src.IsPlaying);
        g.Step(1);
        Assert.False(src.IsPlaying);
    }
}
