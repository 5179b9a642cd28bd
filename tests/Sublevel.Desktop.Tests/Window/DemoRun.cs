using System.Numerics;
using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Rendering;
using Sublevel.Desktop.Tests.Support;
using Sublevel.Engine;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// One run of the demo scene in a window, shared by the checks of its screenshots: a plain picture, then red
/// emphasis switched on (R), then off again and the fade to black switched on (B), through scripted keys.
/// </summary>
public sealed class DemoRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly TempFolder _folder = new("sublevel-window");

    public DemoRun(XvfbDisplay display)
    {
        var script = _folder.File("keys.txt");
        // A fixed 1/30 s of game time a frame (--fps): each key lands between the same two pictures however
        // long the frames take.
        File.WriteAllText(script, "1.0 tap R\n1.6 tap R\n1.7 tap B\n");
        PlainPath = _folder.File("plain.png");
        RedPath = _folder.File("red.png");
        FadedPath = _folder.File("faded.png");
        Result = AppProcess.Run(new[]
        {
            "--scene", DemoLayout.BuildIndex.ToString(), "--data-dir", _folder.File("data"), "--input", script,
            "--screenshot", "0.9:" + PlainPath, "--screenshot", "1.4:" + RedPath, "--screenshot", "2.0:" + FadedPath,
            "--quit-after", "2.1", "--fps", "30",
        }, new Dictionary<string, string> { ["DISPLAY"] = display.Name });
    }

    public AppRun Result { get; }
    public string PlainPath { get; }
    public string RedPath { get; }
    public string FadedPath { get; }

    public PngImage Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot " + path + "\n" + Result);
        return PngImage.Load(path);
    }

    /// <summary>Where a point of the room lands in the window, seen from the demo's camera.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var view = ViewDesc.Create(DemoLayout.CameraPosition, EulerAngles.ToQuaternion(new Vector3(DemoLayout.CameraPitch, 0f, 0f)),
            DemoLayout.FieldOfView, DemoLayout.Near, DemoLayout.Far);
        Assert.True(ViewMatrices.WorldToScreen(view, world, Width, Height, out var screen));
        return screen;
    }

    public void Dispose() => _folder.Dispose();
}
