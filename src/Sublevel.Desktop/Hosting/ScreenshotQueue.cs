using System.Globalization;
using Sublevel.Engine.Hosting;

namespace Sublevel.Desktop.Hosting;

/// <summary>The --screenshot requests still to take, earliest first (equal times keep their order).</summary>
public sealed class ScreenshotQueue
{
    // Frames land on 0.49999999 where 0.5 is meant.
    private const double TimeTolerance = 1e-9;

    private readonly List<ScreenshotRequest> _pending;

    public ScreenshotQueue(IEnumerable<ScreenshotRequest> requests)
    {
        _pending = requests.Select((r, i) => (r, i)).OrderBy(p => p.r.Time).ThenBy(p => p.i).Select(p => p.r).ToList();
    }

    public int PendingCount => _pending.Count;

    public IReadOnlyList<ScreenshotRequest> Pending => _pending;

    /// <summary>True when the earliest request is due at <paramref name="time"/>.</summary>
    public bool IsDue(double time) => _pending.Count > 0 && _pending[0].Time <= time + TimeTolerance;

    /// <summary>Takes the earliest request if it is due; call until false to take all of this frame's.</summary>
    public bool TryTakeDue(double time, out ScreenshotRequest request)
    {
        if (!IsDue(time))
        {
            request = default;
            return false;
        }
        request = _pending[0];
        _pending.RemoveAt(0);
        return true;
    }

    /// <summary>One line naming what was never taken, for the log at exit; null when nothing is left.</summary>
    public string? DescribeMissed(double endTime)
    {
        if (_pending.Count == 0) return null;
        var names = string.Join(", ", _pending.Select(r => r.Path + " at " + r.Time.ToString("0.###", CultureInfo.InvariantCulture) + " s"));
        return "Screenshots not taken because the game ended at " + endTime.ToString("0.###", CultureInfo.InvariantCulture) + " s: " + names;
    }
}
