using Sublevel.Content.Scenes;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// One run of the interaction room in a window: a picture of the dark start, then the player turns to the
/// west wall, walks up to the light switch, uses it, and once the lamp has come up to full intensity looks
/// back across the lit room.
/// </summary>
public sealed class LitRoomRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly TempFolder _folder = new("sublevel-lit");

    public LitRoomRun(XvfbDisplay display)
    {
        var script = _folder.File("walk.txt");
        // Movement follows the game clock, so the walk ends in the same place at any frame rate.
        File.WriteAllText(script, """
            0.5 move -600 0
            0.8 down W
            3.0 up W
            3.1 move -252 88
            3.4 tap E
            6.0 move 400 -70
            6.5 move 500 0
            """);
        DarkPath = _folder.File("dark.png");
        LitPath = _folder.File("lit.png");
        Result = AppProcess.Run(new[]
        {
            "--scene", InteractionTestRoomBuilder.BuildIndex.ToString(), "--data-dir", _folder.File("data"), "--input", script,
            "--screenshot", "0.4:" + DarkPath, "--screenshot", "7.0:" + LitPath, "--quit-after", "7.1",
        }, new Dictionary<string, string> { ["DISPLAY"] = display.Name });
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
