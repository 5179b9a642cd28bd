/*
 * Checks the generated sounds as raw sample arrays, without playing them. Theories run over clip
 * names taken from the shared kit, with the loops as a separate list, and Clip turns a name back
 * into its samples. One-shots must begin and end in silence, while loops must join end to start in
 * both step size and loudness, for which Rms gives the level. The remaining tests cover clip
 * variants and the fallback for unknown names.
 */
using Sublevel.Content.Procedural;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Logging;

namespace Sublevel.Game.Tests.Content;

public class SoundKitTests
{
    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var c in AssetKit.Shared.Sounds.All) data.Add(c.Name);
        return data;
    }

    public static TheoryData<string> LoopClips()
    {
        var data = new TheoryData<string>();
        foreach (var c in AssetKit.Shared.Sounds.Loops) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// The names come from the kit's own lists, so the lookup is expected to succeed and the null
    /// case is waved through.
    /// </summary>
    private static AudioClip Clip(string name) => AssetKit.Shared.Sounds.Find(name)!;

    private static bool IsLoop(AudioClip clip) => AssetKit.Shared.Sounds.Loops.Contains(clip);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_mono_44100_and_within_full_scale(string name)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration, 0.05f, 30f);
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            // Checked per sample, ahead of the peak, so that a NaN or infinity is reported as
            // such.
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var clip = Clip(name);
        // Loops share this list of cases but need not be silent at the ends, so they pass here
        // without a check and are covered by the seam test.
        if (IsLoop(clip)) return;
        Assert.Equal(0f, clip.Samples[0], 3);
        Assert.Equal(0f, clip.Samples[^1], 3);
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loops_join_without_a_jump(string name)
    {
        var s = Clip(name).Samples;
        // The step from the last sample to the first is no bigger than the steps around the seam.
        int window = 441;
        // Finds the largest step between neighbouring samples in the first and last 441 samples,
        // which is 10 ms at 44100 Hz. For i = 1 it compares s[1] with s[0] and the last sample
        // with the one before it.
        float local = 0;
        for (int i = 1; i < window; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        float seam = MathF.Abs(s[0] - s[^1]);
        // The factor leaves some slack: with local steps up to 0.02, a seam of 0.03 still passes.
        Assert.True(seam <= local * 1.5f, $"{name}: seam step {seam} against local steps up to {local}");
        // And the level carries on: the first and last tenth of a second are about equally loud.
        int tenth = 4410;
        // A ratio between 0.5 and 2 treats louder and quieter alike. The 4410 samples are a tenth
        // of a second at the rate the clip test demands.
        Assert.InRange(Rms(s, 0, tenth) / Rms(s, s.Length - tenth, tenth), 0.5f, 2f);
    }

    [Fact]
    public void Music_bed_is_a_long_loop()
    {
        Assert.InRange(AssetKit.Shared.Sounds.DroneMusicLoop.Duration, 20f, 30f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Variants_differ(int a, int b)
    {
        // Arrays are compared by content here, so one differing sample is enough.
        Assert.NotEqual(SoundKit.DoorCreak(a).Samples, SoundKit.DoorCreak(b).Samples);
        Assert.NotEqual(SoundKit.ZombieMoan(a).Samples, SoundKit.ZombieMoan(b).Samples);
    }

    [Fact]
    public void Unknown_sound_name_logs_and_falls_back()
    {
        var log = new GameLog();
        var sounds = AssetKit.Shared.Sounds;
        // Get never leaves the caller without a clip: it returns the tap sound itself and logs an
        // error. Find uses the same zero-based number in the name as the list index.
        Assert.Same(sounds.InterfaceTap, sounds.Get("kazoo", log));
        Assert.True(log.Contains("Unknown sound 'kazoo'; using the interface tap", LogKind.Error));
        Assert.Same(sounds.DoorCreaks[1], sounds.Find("door_creak_1"));
    }

    /// <summary>
    /// Root mean square of count samples from start; a steady 0.5 gives 0.5. Summing in double
    /// limits rounding over thousands of squares. The range must lie inside the array and count
    /// must be above zero.
    /// </summary>
    private static float Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
