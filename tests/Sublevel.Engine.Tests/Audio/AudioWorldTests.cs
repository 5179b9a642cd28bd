/*
 * Checks how AudioWorld tracks playing voices, picks the active listener and works out gain and
 * pan. Each test that needs a world builds its own GameHarness, creates sources and listeners in
 * it, and advances time by whole frames with Step. The world's AudioWorld is then read through
 * AudioWorld.Of, so nothing but the shared clip passes between tests.
 */
using System.Numerics;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Audio;

public class AudioWorldTests
{
    /// <summary>
    /// 1000 samples at 1000 a second last one second; the step counts below rely on that length.
    /// </summary>
    private static readonly AudioClip Second = new("second", new float[1000], 1000);

    [Fact]
    public void Room_reserved_ahead_lets_the_first_sounds_start_and_end_without_allocating()
    {
        using var g = new GameHarness(framesPerSecond: 100);
        g.CreateObject("Ears").AddComponent<AudioListener>();
        var speakers = new AudioSource[6];
        for (int i = 0; i < speakers.Length; i++) speakers[i] = g.CreateObject("Speaker").AddComponent<AudioSource>();
        // One sound played through first, so the code it runs is compiled and measured no more.
        speakers[0].PlayOneShot(Second);
        // 110 frames at 100 a second are 1.1 s, enough for the warm-up voice to end before
        // measuring.
        g.Step(110);
        AudioWorld.Of(g.World).Reserve(8);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var speaker in speakers) speaker.PlayOneShot(Second);
        g.Step(50);
        // Read at 0.5 s, while all six voices still sound; the next 60 frames reach 1.1 s, past
        // their end. The assertions wait until the byte count is taken, so their own allocations
        // stay out of it.
        int playing = AudioWorld.Of(g.World).Voices.Count;
        g.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(speakers.Length, playing);
        Assert.Empty(AudioWorld.Of(g.World).Voices);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_most_recently_enabled_listener_is_active_and_disabling_it_hands_back()
    {
        using var g = new GameHarness();
        var normal = g.CreateObject("Normal").AddComponent<AudioListener>();
        var cinematic = g.CreateObject("Cinematic").AddComponent<AudioListener>(l => l.Enabled = false);
        var audio = AudioWorld.Of(g.World);
        Assert.Same(normal, audio.ActiveListener);

        cinematic.Enabled = true;
        normal.Enabled = false;
        Assert.Same(cinematic, audio.ActiveListener);
        Assert.False(normal.IsActive);

        // The cinematic listener is still enabled here, so this step shows that the latest enabled
        // wins, not merely the only one left.
        normal.Enabled = true;
        Assert.Same(normal, audio.ActiveListener);
        normal.Enabled = false;
        Assert.Same(cinematic, audio.ActiveListener);
        cinematic.GameObject.SetActive(false);
        Assert.Null(audio.ActiveListener);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Master_volume_is_limited_to_0_to_1(float set, float expected)
    {
        using var g = new GameHarness();
        var audio = AudioWorld.Of(g.World);
        audio.MasterVolume = set;
        Assert.Equal(expected, audio.MasterVolume);
    }

    [Fact]
    public void Master_volume_that_is_not_a_number_is_logged_and_ignored()
    {
        using var g = new GameHarness();
        var audio = AudioWorld.Of(g.World);
        // A value is set first so that the NaN assignment has something recognisable to keep and
        // to name in the log.
        audio.MasterVolume = 0.4f;
        audio.MasterVolume = float.NaN;
        Assert.Equal(0.4f, audio.MasterVolume);
        Assert.True(g.Log.Contains("Master volume NaN is not a number; kept 0.4"));
    }

    [Fact]
    public void Voices_carry_unique_ids_restart_under_a_new_id_and_leave_when_they_end()
    {
        using var g = new GameHarness(framesPerSecond: 10);
        var src = g.CreateObject().AddComponent<AudioSource>(s => s.Clip = Second);
        var audio = AudioWorld.Of(g.World);
        src.Play();
        src.PlayOneShot(Second);
        g.Step();
        var first = audio.Voices.Select(v => v.Id).ToArray();
        Assert.Equal(2, first.Distinct().Count());
        Assert.Equal(0.1, audio.Voices[0].ClipPosition, 6);

        src.Play();
        g.Step();
        var second = audio.Voices.Select(v => v.Id).ToArray();
        // Play restarts only the clip's voice: the one-shot keeps its id, and exactly one id is
        // new.
        Assert.Contains(first.Single(id => audio.Voices.Any(v => v.IsOneShot && v.Id == id)), second);
        Assert.Single(second.Except(first));

        // Ten frames add 1.0 s to the 0.1 s the restarted voice has already played, so both voices
        // are past their end.
        g.Step(10);
        Assert.Empty(audio.Voices);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(1f, 20f, 0f)]
    [InlineData(0.5f, 10f, 0.5f)]
    public void Gain_fades_placed_sounds_with_distance_to_the_active_listener(float blend, float distance, float attenuation)
    {
        using var g = new GameHarness();
        g.CreateObject("Ears").AddComponent<AudioListener>();
        var src = g.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Volume = 0.8f;
            s.SpatialBlend = blend;
            s.MinDistance = 1;
            s.MaxDistance = 10;
        });
        src.Transform.Position = new Vector3(distance, 0, 0);
        var audio = AudioWorld.Of(g.World);
        audio.MasterVolume = 0.5f;
        src.PlayOneShot(Second);
        g.Step();
        var voice = Assert.Single(audio.Voices);
        // Volume 0.8 times master 0.5 gives 0.4. The blend mixes full level with the distance
        // falloff: at blend 0.5 and distance 10 the falloff is 0, leaving half, so the gain is
        // 0.2.
        Assert.Equal(0.4f * attenuation, voice.Gain, 4);
        Assert.Equal(blend, voice.Pan, 4); // the speaker is straight to the listener's right
    }

    /// <summary>
    /// The expected values fit 1/distance rescaled to be 1 at the minimum and 0 at the maximum: at
    /// 2, (0.5 - 0.1) / (1 - 0.1) = 0.4444; at 5, (0.2 - 0.1) / 0.9 = 0.1111.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.4444f)]
    [InlineData(5f, 0.1111f)]
    public void Attenuation_falls_as_inverse_distance_to_zero_at_the_maximum(float distance, float expected) =>
        Assert.Equal(expected, AudioWorld.Attenuation(distance, 1f, 10f), 3);
}
