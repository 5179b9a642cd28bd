using Sublevel.Content.Scenes;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// One run of the interaction room in a window: a picture of the dark start, then the player turns to the
/// west wall, walks up against it beside the light switch, uses it, and once the lamp has come up to full
/// intensity looks back across the lit room.
/// </summary>
public sealed class LitRoomRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The 273 fixed frames take as long as the machine needs; a loaded one needs several times the 9 s.</summary>
    private static readonly TimeSpan SlowMachineLimit = TimeSpan.FromMinutes(3);

    private readonly TempFolder _folder = new("sublevel-lit");

    public LitRoomRun(XvfbDisplay display)
    {
        var script = _folder.File("walk.txt");
        // The run steps a fixed 1/30 s of game time a frame (--fps) and the script alone moves the view, so a
        // loaded machine only makes it slower, never different. The turn is a fixed pointer movement to face
        // due west; the walk lasts 4.2 s, past the 2.6 s it takes to reach the west wall, so the player stands
        // pressed against it; from there the aim at the switch, 0.8 m along the wall, is fixed pointer movement
        // too. The switch toggles on every use, so it is used once.
        File.WriteAllText(script, """
            0.5 move -600 0
            0.8 down W
            5.0 up W
            5.3 move -462 130
            5.8 tap E
            7.8 move 800 -60
            8.2 move 450 -50
            """);
        DarkPath = _folder.File("dark.png");
        LitPath = _folder.File("lit.png");
        // The lamp settles at full intensity about a second after the use; the picture waits well past that.
        Result = AppProcess.Run(new[]
        {
            "--scene", InteractionTestRoomBuilder.BuildIndex.ToString(), "--data-dir", _folder.File("data"), "--input", script,
            "--screenshot", "0.4:" + DarkPath, "--screenshot", "9.0:" + LitPath, "--quit-after", "9.1", "--fps", "30",
        }, new Dictionary<string, string> { ["DISPLAY"] = display.Name }, SlowMachineLimit);
    }

    public AppRun Result { get; }
    public string DarkPath { get; }
    public string LitPath { get; }

    public PngImage Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot " + path + "\n" + Result);
        return PngImage.Load(path);
    }

    public void Dispose() => _folder.Dispose();
}
