namespace Sublevel.Services.Server;

/// <summary>
/// Catches what a request makes the server throw: the client gets a bare 500, and the log one short line,
/// at most one a second, with how many were left out since. A client cannot make the log grow faster
/// than a line a second, whatever it sends. A request the client gave up on is not a failure.
/// </summary>
public sealed class RequestFailureLog
{
    public const int MaxLineLength = 160;
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private readonly ILogger<RequestFailureLog> _logger;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private DateTimeOffset _lastWritten;
    private bool _written;
    private long _leftOut;

    public RequestFailureLog(ILogger<RequestFailureLog> logger, TimeProvider time)
    {
        _logger = logger;
        _time = time;
    }

    public async Task InvokeAsync(HttpContext context, Func<Task> next)
    {
        try
        {
            await next();
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            }
            Note(context, e);
        }
    }

    private void Note(HttpContext context, Exception e)
    {
        var now = _time.GetUtcNow();
        long leftOut;
        lock (_gate)
        {
            if (_written && now - _lastWritten < Interval && now >= _lastWritten)
            {
                _leftOut++;
                return;
            }
            _lastWritten = now;
            _written = true;
            leftOut = _leftOut;
            _leftOut = 0;
        }
        // The type and the route, never the message or the stack: both may carry what the client sent.
        string path = context.Request.Path.Value ?? "";
        if (path.Length > 60) path = path[..60] + "...";
        path = string.Create(path.Length, path, static (span, p) =>
        {
            for (int i = 0; i < p.Length; i++) span[i] = char.IsControl(p[i]) ? '?' : p[i];
        });
        string line = context.Request.Method + " " + path + " failed: " + e.GetType().Name + (leftOut > 0 ? " (" + leftOut + " more left out)" : "");
        _logger.LogWarning("{Line}", line.Length > MaxLineLength ? line[..MaxLineLength] : line);
    }
}
