using Sublevel.Engine.Logging;

namespace Sublevel.Engine.UI;

/// <summary>Where UI code reports bad input and failing listeners: the owner's world log, else the running world's.</summary>
internal static class UiLog
{
    public static GameLog? For(Component? owner) =>
        owner?.GameObject?.World.Log ?? GameWorld.Current?.Log;

    public static void Error(Component? owner, string text)
    {
        var log = For(owner);
        if (log != null) log.Error(text);
    }

    public static void Exception(Component? owner, Exception e)
    {
        var log = For(owner);
        if (log == null) throw new InvalidOperationException("UI listener failed with no log to report to", e);
        log.Exception(e, owner?.ToString());
    }
}
