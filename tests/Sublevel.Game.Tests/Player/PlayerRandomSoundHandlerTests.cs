/*
 * Puts a PlayerRandomSoundHandler on a player in a GameHarness, steps game time and reads the
 * world's voices to see when sounds started, from which source and with which clip. Rig builds the
 * scene, with the cooldown, seed and list sizes chosen by each test. Because the clips outlast
 * every test, the voices still present at the end stand for all the sounds played. The harness
 * returned by Rig belongs to the test, which disposes it.
 */
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public class PlayerRandomSoundHandlerTests
{
    // Long, tiny clips: every one-shot is still sounding at the end of a test, so the voices list is the play record.
    private static AudioClip Clip(string name) => new(name, new float[600], sampleRate: 1);

    /// <summary>
    /// A count of zero for sources or clips leaves that list empty, which the last test relies on.
    /// The fixed default seed keeps the picks repeatable between runs.
    /// </summary>
    private static (GameHarness, PlayerRandomSoundHandler) Rig(int cooldown, int sources = 2, int clips = 3, int seed = 1)
    {
        var h = new GameHarness();
        var player = h.CreateObject("Player");
        player.AddComponent<AudioListener>();
        var handler = player.AddComponent<PlayerRandomSoundHandler>(p =>
        {
            p.cooldownTime = cooldown;
            p.randomSeed = seed;
            for (int i = 0; i < sources; i++) p.soundSources.Add(h.CreateObject("Source" + i).AddComponent<AudioSource>());
            for (int i = 0; i < clips; i++) p.randomSoundEffects.Add(Clip("Ambient" + i));
        });
        return (h, handler);
    }

    private static List<double> StartTimes(GameHarness h)
    {
        var times = new List<double>();
        foreach (var v in AudioWorld.Of(h.World).Voices) times.Add(v.StartTime);
        times.Sort();
        return times;
    }

    [Theory]
    [InlineData(1, 10.5, 10)]
    [InlineData(3, 10.5, 3)]
    [InlineData(30, 29.5, 0)]
    [InlineData(30, 31, 1)]
    public void OneSoundPlaysPerIntervalOfGameTime(int cooldown, double seconds, int expected)
    {
        var (h, handler) = Rig(cooldown);
        using var _ = h;
        h.StepSeconds(seconds);

        // With a cooldown of 3, the due times are about 3.02, 6.03 and 9.05 s. The fourth, near
        // 12.07 s, falls outside the 10.5 s stepped, so three are expected. Each interval overruns
        // by a frame and the overruns add up, hence the growing (i + 1) / 60 term.
        var starts = StartTimes(h);
        Assert.Equal(expected, starts.Count);
        for (int i = 0; i < starts.Count; i++)
        {
            // Each at the first frame at or past its time (a frame or two late from float sums).
            double due = (i + 1) * cooldown + (i + 1) / 60.0;
            Assert.InRange(starts[i], due - 1e-6, due + 2.0 / 60);
        }
        Assert.All(AudioWorld.Of(h.World).Voices, v => Assert.True(v.IsOneShot));
    }

    [Fact]
    public void APausedGamePlaysNone()
    {
        var (h, _) = Rig(1);
        using var __ = h;
        // Set before the first step, so no game time passes at all. At normal speed these five
        // seconds would hold about four sounds.
        h.World.Clock.TimeScale = 0f;
        h.StepSeconds(5);

        Assert.Empty(AudioWorld.Of(h.World).Voices);
    }

    [Fact]
    public void PicksSpreadOverEverySourceAndClip()
    {
        var (h, handler) = Rig(1, sources: 2, clips: 3);
        using var _ = h;
        // About 39 picks fall in this time, plenty for two sources and three clips to each turn up
        // at least once under the fixed seed.
        h.StepSeconds(40.5);

        var sources = new HashSet<AudioSource>();
        var clips = new HashSet<AudioClip>();
        foreach (var v in AudioWorld.Of(h.World).Voices) { sources.Add(v.Source); clips.Add(v.Clip); }
        Assert.Equal(handler.soundSources.ToHashSet(), sources);
        Assert.Equal(handler.randomSoundEffects.ToHashSet(), clips);
    }

    /// <summary>The picks of a seed, as "source:clip" in playing order, written down once: the same on every runtime version.</summary>
    [Theory]
    [InlineData(1, "1:1 2:1 1:1 1:3 1:0 2:0 0:0 0:1")]
    [InlineData(7, "1:0 0:1 0:0 2:2 2:0 0:1 0:1 1:3")]
    public void ASeedReplaysTheSameSounds(int seed, string picks)
    {
        var (h, _) = Rig(1, sources: 3, clips: 4, seed: seed);
        using var __ = h;
        h.StepSeconds(8.5);

        // Stripping the name prefixes leaves the list indexes, so Source1 playing Ambient3 reads
        // "1:3". The 8.5 s stepped hold eight sounds, the last due near 8.13 s, matching the eight
        // pairs in each expected string.
        var voices = AudioWorld.Of(h.World).Voices.OrderBy(v => v.StartTime)
            .Select(v => v.Source.GameObject.Name.Replace("Source", "") + ":" + v.Clip.Name.Replace("Ambient", ""));
        Assert.Equal(picks, string.Join(" ", voices));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void AnEmptyListIsLoggedOnceAndPlaysNothing(int sources, int clips)
    {
        var (h, _) = Rig(1, sources, clips);
        using var __ = h;
        // Three cooldowns run out here, so a message written on every attempt would appear three
        // times and fail the single-entry check.
        h.StepSeconds(3.5);

        Assert.Empty(AudioWorld.Of(h.World).Voices);
        Assert.Single(h.Log.Entries, e => e.Text.Contains("no ambience plays"));
    }
}
