namespace Sublevel.Engine.Logging;

/// <summary>The three kinds of log entry.</summary>
public enum LogKind
{
    Plain,
    Error,
    Exception,
}
