/*
 * Launches the first-start scene headless through FrontEndRig and checks what it leaves in the
 * preference store, which resolution requests reach the device, and when each stage of the logo
 * sequence happens. Tests of a second launch go through Relaunch, which builds a fresh world on
 * the same preferences file, so whatever was changed between the launches is what the next start
 * reads. The timeline test steps frame by frame and keeps the first time each condition holds.
 */
using Sublevel.Content.Menu;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.General;

namespace Sublevel.Game.Tests.FrontEnd;

public sealed class FirstStartTests
{
    /// <summary>
    /// 2048 MB is the boundary: at 2047 the start also stores lowEndPhone and asks for 960x540,
    /// three quarters of 1280x720, before it asks for the full size. Stored lists entries in write
    /// order, so the arrays also pin where lowEndPhone is written: after the size and before the
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(4096, new[] { "ResH=720", "ResW=1280", "GeneralVolume=0.4", "brightnessVolume=1", "SensitivityVolume=5" },
        new[] { "SetResolution 1280x720 FullScreenWindow" })]
    [InlineData(2048, new[] { "ResH=720", "ResW=1280", "GeneralVolume=0.4", "brightnessVolume=1", "SensitivityVolume=5" },
        new[] { "SetResolution 1280x720 FullScreenWindow" })]
    [InlineData(2047, new[] { "ResH=720", "ResW=1280", "lowEndPhone=1", "GeneralVolume=0.4", "brightnessVolume=1", "SensitivityVolume=5" },
        new[] { "SetResolution 960x540 FullScreenWindow", "SetResolution 1280x720 FullScreenWindow" })]
    public void A_fresh_start_fills_in_the_first_run_keys_and_requests_the_stored_size(int memory, string[] stored, string[] requests)
    {
        using var rig = new FrontEndRig(memoryMB: memory).Start();
        Assert.Equal(stored, rig.Stored);
        Assert.Equal(requests, rig.Device.Requests);
        Assert.Contains("Has Internet Connection", rig.Log.Entries.Select(e => e.Text));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(2047)]
    public void A_second_start_keeps_every_default_and_a_low_end_device_keeps_a_stable_reference(int memory)
    {
        // A sensitivity of zero shows that a stored zero counts as present; a start that took zero
        // for missing would put the default of 5 back.
        using var first = new FrontEndRig(memoryMB: memory).Start();
        // Every first-run key the player can change afterwards, each to a value other than its default.
        first.Preferences.SetFloat("SensitivityVolume", 0f);
        first.Preferences.SetFloat("brightnessVolume", 0.3f);
        // Taken after both changes, so the comparison below covers the changed values, the
        // untouched ones and their order.
        var before = first.Stored;
        using var second = first.Relaunch().Start();
        Assert.Equal(before, second.Stored);
        Assert.Contains("brightnessVolume=0.3", second.Stored);
        // A low-memory device makes both requests again on each launch. The last one still being
        // 1280x720 shows that the reduced size was not stored as the reference; otherwise the size
        // would shrink by a quarter with every launch.
        Assert.Equal(memory < 2048 ? 2 : 1, second.Device.Requests.Count);
        Assert.Equal("SetResolution 1280x720 FullScreenWindow", second.Device.Requests[^1]);
    }

    [Fact]
    public void A_low_end_device_asks_for_three_quarters_of_the_stored_reference_each_truncated()
    {
        // Odd sizes tell truncation from rounding: 1081 * 0.75 = 810.75 gives 810 and 2401 * 0.75
        // = 1800.75 gives 1800, where rounding would give 811x1801.
        using var first = new FrontEndRig(memoryMB: 1024, width: 1081, height: 2401);
        first.Start();
        Assert.Equal("SetResolution 810x1800 FullScreenWindow", first.Device.Requests[0]);
        // The reference keeps the untouched screen size, and the low-end mark follows it.
        Assert.Equal(new[] { "ResH=2401", "ResW=1081", "lowEndPhone=1" }, first.Stored[..3]);
    }

    /// <summary>
    /// Only a stored zero is raised to 0.1. The 0.05 case lies below that and is kept, so the rule
    /// is not a lower limit of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.25f, 0.25f)]
    public void The_app_never_starts_muted_and_keeps_any_other_volume(float stored, float after)
    {
        using var first = new FrontEndRig().Start();
        first.Preferences.SetFloat("GeneralVolume", stored);
        using var second = first.Relaunch().Start();
        Assert.Equal(after, second.Preferences.GetFloat("GeneralVolume"));
    }

    [Fact]
    public void No_network_is_logged_and_the_start_goes_on()
    {
        // The premium edition keeps the internet gate from stopping the clock, so only the start's
        // own reaction to a missing network is under test.
        using var rig = new FrontEndRig(online: false, premium: true).Start();
        Assert.Contains("No Internet Connection.", rig.Log.Entries.Select(e => e.Text));
        // The sensitivity is the last key a fresh start writes, so its presence shows that the
        // start ran through to the end.
        Assert.True(rig.Preferences.HasKey("SensitivityVolume"));
    }

    [Fact]
    public void The_logo_plays_its_timeline_and_the_menu_load_starts_at_eleven_and_a_half_seconds()
    {
        using var rig = new FrontEndRig();
        var h = rig.Harness;
        rig.Start();
        // Start has already run one frame, so its length is taken off again to count the timeline
        // from the beginning of that frame.
        float t0 = h.Time - h.World.Clock.DeltaTime;
        var logo = h.Get<UiImage>("LogoCanvas/Logo");
        var background = h.Get<UiImage>("LogoCanvas/Background");
        var title = h.Get<UiText>("LogoCanvas/Title");
        var info = h.Get<UiText>("LogoCanvas/Info");
        var loading = h.Get<CanvasGroup>("LogoCanvas/Loading");
        var voices = AudioWorld.Of(h.World);
        string? firstSound = null, secondSound = null;
        // A value of -1 means not seen yet. The checks in the loop test for a negative value, so
        // each time is written once, on the first frame that meets its condition.
        float soundAt = -1, textSoundAt = -1, logoFullAt = -1, darkFrom = -1, titleFrom = -1, titleFullAt = -1, loadAt = -1, infoGoneAt = -1;
        var startLogoPosition = logo.Transform.Position;
        Assert.Equal((0f, 0f, 1f), (logo.Color.A, title.Color.A, info.Color.A));
        // The time limit ends the loop if a stage never comes; its time then stays -1 and the
        // matching assertion fails.
        while (h.Time - t0 < 12.5f && rig.World.Scenes.ActiveScene.BuildIndex == 0)
        {
            h.Step();
            float t = h.Time - t0;
            foreach (var v in voices.Voices)
            {
                // The second sound is the first voice whose clip name differs from the first
                // one's, so a first clip that is still playing is not counted twice.
                if (firstSound == null) { firstSound = v.Clip.Name; soundAt = t; }
                else if (v.Clip.Name != firstSound && secondSound == null) { secondSound = v.Clip.Name; textSoundAt = t; }
            }
            if (logoFullAt < 0 && logo.Color.A >= 1f) logoFullAt = t;
            if (darkFrom < 0 && background.Color.R < 0.09f) darkFrom = t;
            if (infoGoneAt < 0 && info.Color.A <= 0f) infoGoneAt = t;
            if (titleFrom < 0 && title.Color.A > 0f) titleFrom = t;
            if (titleFullAt < 0 && title.Color.A >= 1f) titleFullAt = t;
            // The loading group starts blocking input as soon as a load is requested, well before
            // the scene changes, so it marks the moment of the request.
            if (loadAt < 0 && loading.BlocksRaycasts) loadAt = t;
        }
        // A stage that starts from a completion callback moves from the next frame on: two frames of slack.
        const float frame = 2f / 60f + 1e-4f;
        Assert.Equal(1f, soundAt, frame);
        Assert.Equal(3f, logoFullAt, frame);
        Assert.Equal(7f, darkFrom, frame);
        Assert.Equal(7f, textSoundAt, frame);
        Assert.Equal(7.1f, infoGoneAt, frame);
        Assert.Equal(7.5f, titleFrom, frame);
        Assert.Equal(8.5f, titleFullAt, frame);
        Assert.Equal(11.5f, loadAt, frame);
        // The logo has to end exactly on its target place at normal scale; the next assertion
        // rules out that it simply started there.
        Assert.Equal(h.Get<RectTransform>("LogoCanvas/LogoPlace").Transform.Position, logo.Transform.Position);
        Assert.NotEqual(startLogoPosition, logo.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.One, logo.Transform.LocalScale);
        Assert.Equal(new Engine.Color(0, 0, 0, 1), background.Color);
    }
}
