using System.Globalization;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.WindowBench;

// Frames per second of the demo scene in the game's window, and of the same geometry drawn by a bare
// raylib loop, each run as fast as it can at 1280x720. `bench/window-fps` runs both and compares them.
string mode = args.Length > 0 ? args[0] : "";
double seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
if (mode == "load")
{
    // The first load of the shared assets behind a live window: longest frame while they are made, the frame
    // the menu takes over and the build within it, in milliseconds, and the frames drawn meanwhile.
    var load = LoadRun.Measure(Math.Max(seconds, 4.0));
    if (load == null) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"RESULT load {load.Value.LongestMs:0.0} {load.Value.ActivationMs:0.0} {load.Value.BuildMs:0.0} {load.Value.Frames}"));
    return 0;
}
if (mode == "chapter")
{
    // A stop of the chapter's tour (ControlRoom, CorridorEast, PumpHall, Gallery, ...), optionally saved as a picture.
    string stop = args.Length > 2 ? args[2] : "ControlRoom";
    var view = ChapterRun.Measure(seconds, stop, args.Length > 3 ? args[3] : null);
    if (view == null) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT chapter {view.Value.Fps:0.0} {view.Value.Ms:0.000} {view.Value.CpuMs:0.000} {view.Value.MainMs:0.000}"));
    return 0;
}
if (mode == "chapter-stops")
{
    foreach (var each in Chapter1TourBuilder.Stops) Console.WriteLine(each.Name);
    return 0;
}
if (mode == "chapter-bare")
{
    // The same stop's meshes in a bare raylib loop with its default shader: the limit the chapter's view is held to.
    string stop = args.Length > 2 ? args[2] : "ControlRoom";
    if (!Chapter1TourBuilder.Stops.Any(each => each.Name == stop)) { Console.Error.WriteLine($"no tour stop named {stop}"); return 1; }
    var bare = ChapterBareLoop.Measure(seconds, stop);
    if (bare == null) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT chapter-bare {bare.Value.Fps:0.0} {bare.Value.Ms:0.000} {bare.Value.CpuMs:0.000} {bare.Value.MainMs:0.000}"));
    return 0;
}
if (mode == "horde-headless")
{
    // The game's own main-thread work for the horde's view, without drawing: shown, hidden, and per zombie.
    int size = HordeSize(args);
    int frames = (int)(seconds * 60);
    double shown = HordeRun.MeasureHeadless(frames, true, size), hidden = HordeRun.MeasureHeadless(frames, false, size);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT horde-headless {size} {shown:0.000} {hidden:0.000} {(shown - hidden) / size:0.0000}"));
    return 0;
}
if (mode == "horde-shot" && args.Length > 1)
{
    // The benchmark's view of the horde as a picture, to compare what a change to its drawing looks like.
    return HordeRun.Measure(1.5, showHorde: true, screenshot: args[1]) == null ? 1 : 0;
}
var result = mode switch
{
    "game" => GameRun.Measure(seconds),
    "bare" => BareLoop.Measure(seconds),
    "horde" => HordeRun.Measure(seconds, showHorde: true, hordeSize: HordeSize(args)),
    "nohorde" => HordeRun.Measure(seconds, showHorde: false, hordeSize: HordeSize(args)),
    _ => null,
};
if (result == null)
{
    Console.Error.WriteLine("usage: Sublevel.WindowBench game|bare|load [seconds], horde|nohorde [seconds] [zombies], horde-shot PATH, chapter SECONDS STOP [PICTURE.png], chapter-bare SECONDS STOP, or chapter-stops");
    return 2;
}
// One machine-readable line for the script: mode, frames per second, and per frame milliseconds, processor milliseconds and the main thread's processor milliseconds.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {mode} {result.Value.Fps:0.0} {result.Value.Ms:0.000} {result.Value.CpuMs:0.000} {result.Value.MainMs:0.000}"));
return 0;

// The horde's size for the horde modes: the third argument, or the scene's own.
static int HordeSize(string[] args) =>
    args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : HordeRun.SceneHordeSize;
