using Sublevel.Engine;
using Sublevel.Engine.Hosting;

namespace Sublevel;

/// <summary>Opens the game's window through the desktop backend.</summary>
internal static class DesktopLauncher
{
    public static int Run(GameWorld world, LaunchOptions options)
    {
        world.Log.Error("The window host is not available yet; run with --headless");
        return 1;
    }
}
