namespace Sublevel.Engine.Logging;

/// <summary>One entry of the game log, as kept in memory for tests and tools.</summary>
public readonly record struct LogEntry(LogKind Kind, string Text, Exception? Exception = null)
{
    /// <summary>The line as written out: plain text as it stands, errors and exceptions marked.</summary>
    public string Format() => Kind switch
    {
        LogKind.Error => "[error] " + Text,
        LogKind.Exception => "[exception] " + Text,
        _ => Text,
    };
}
