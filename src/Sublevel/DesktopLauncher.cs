using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel;

/// <summary>Opens the game's window through the desktop backend; the only way the app reaches the native library.</summary>
internal static class DesktopLauncher
{
    public static int Run(GameWorld world, LaunchOptions options, StopRequest? stop, Sublevel.Engine.Recording.RunReplay? replay) =>
        new DesktopHost(world, options.Window) { Stop = stop, Replay = replay, Icon = Sublevel.Content.Procedural.TextureKit.AppIcon() }.Run();
}
