using System.Globalization;
using System.Text.RegularExpressions;
using Sublevel.Content.Menu;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Content.Scenes.Items;
using Sublevel.Desktop.Tests.Support;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;
using Sublevel.Game.General;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// A window's steady frames allocate nothing, as headless ones do: a scene played in the window through a
/// script, at a fixed 1/60 s a frame, logs what its steady frames allocated on the main thread, and that is
/// 0 bytes a frame. It counts allocations, not time, so a slow machine only makes the run longer. The script
/// works what only the window has: the pointer hovering widgets, the focus frame, panels fading in with texts
/// drawn for the first time, their sounds on a real (silent) audio device, the HUD's prompt and highlight.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class SteadyAllocationWindowTests
{
    // The main menu: the pointer over four buttons and off them, the arrows moving the focus, then Settings
    // and About each opened (a click, with its sound) and closed again with Escape.
    private const string MenuScript = """
        1.2 pointer 280 268
        1.4 pointer 280 326
        1.6 pointer 280 384
        1.8 pointer 280 442
        2.0 pointer 900 400
        2.2 tap Down
        2.4 tap Down
        2.6 tap Up
        2.8 click 280 268
        3.6 tap Down
        3.8 tap Escape
        4.4 click 280 326
        5.2 tap Escape
        """;

    // The items room with its HUD: the view turns off the flashlight ahead and back (its prompt and highlight
    // go and come), then the options panel opens over the HUD, its focus moves, and it closes.
    private const string LevelScript = """
        1.2 move 300 0
        1.5 move -300 0
        1.8 move -300 0
        2.1 move 300 0
        2.6 tap Escape
        3.2 tap Down
        3.4 tap Down
        3.6 tap Escape
        4.0 move 0 200
        4.4 move 0 -200
        """;

    // The chapter with the flashlight on: its charge drains and the HUD's meter counts it down while the view turns.
    private const string TourScript = """
        1.2 move 300 0
        1.8 move -300 80
        2.4 move 0 -80
        """;

    public static TheoryData<string, int, double> Runs => new()
    {
        { "menu", MainMenuSceneBuilder.BuildIndex, 6.0 },
        { "level", ItemsTestRoomBuilder.BuildIndex, 5.0 },
        { "tour", Chapter1TourBuilder.BuildIndex, 5.0 },
    };

    private static string ScriptOf(string run) => run switch
    {
        "menu" => MenuScript,
        "tour" => TourScript,
        _ => LevelScript,
    };

    private static readonly TimeSpan SlowMachineLimit = TimeSpan.FromMinutes(2);

    private readonly XvfbDisplay _display;

    public SteadyAllocationWindowTests(XvfbDisplay display) => _display = display;

    [Theory]
    [MemberData(nameof(Runs))]
    public void SteadyFramesAllocateNothing(string run, int scene, double seconds)
    {
        using var home = new TempFolder("sublevel-alloc");
        // Sounds go to ALSA's null device: played and mirrored like on any machine, heard nowhere, written nowhere.
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\n");
        File.WriteAllText(home.File("script.txt"), ScriptOf(run));
        var paths = DataPaths.InFolder(home.File("data"));
        Directory.CreateDirectory(paths.ConfigDir);
        // Calibrated already, as after a first start: the calibration screen would cover the menu, and its
        // Continue writes the preferences file, which is no frame's work.
        new PreferenceStore(paths.PreferencesFile, new GameLog()).SetInt(BrightnessCalibration.CalibratedKey, 1);

        var result = AppProcess.Run(new[]
        {
            "--scene", scene.ToString(CultureInfo.InvariantCulture), "--data-dir", home.File("data"),
            "--input", home.File("script.txt"), "--quit-after", seconds.ToString(CultureInfo.InvariantCulture), "--fps", "60",
        }, new Dictionary<string, string> { ["DISPLAY"] = _display.Name, ["HOME"] = home.Path }, SlowMachineLimit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("No audio device", result.Output);
        var line = SteadyLine().Match(result.Output);
        Assert.True(line.Success, "no steady-frame line\n" + result);
        int frames = int.Parse(line.Groups["frames"].Value, CultureInfo.InvariantCulture);
        // All but the first second's frames are steady.
        Assert.True(frames >= (seconds - 1.5) * 60, $"only {frames} steady frames\n{result}");
        Assert.True(line.Groups["bytes"].Value == "0", line.Value + "\n" + result);
    }

    [GeneratedRegex(@"Window: (?<frames>\d+) steady frames .*, (?<bytes>\d+) bytes allocated per frame")]
    private static partial Regex SteadyLine();
}
