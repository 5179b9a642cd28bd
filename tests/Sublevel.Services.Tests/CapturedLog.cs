using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Sublevel.Services.Tests;

/// <summary>Everything the server logs, as the console would write it (message and exception text), counted in bytes.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public long Bytes => _lines.Sum(l => (long)System.Text.Encoding.UTF8.GetByteCount(l) + 1);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        // What the server's own configuration lets through: warnings and up from ASP.NET Core, information from the rest.
        public bool IsEnabled(LogLevel level) =>
            level >= (category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Information);

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(level)) return;
            log._lines.Enqueue(level + ": " + category + ": " + formatter(state, exception) + (exception == null ? "" : "\n" + exception));
        }
    }
}
