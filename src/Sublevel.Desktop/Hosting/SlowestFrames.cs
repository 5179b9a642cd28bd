using System.Globalization;
using System.Text;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// The few slowest frames of a run by a time given each frame, kept in fixed arrays so that adding one costs
/// nothing, and described once at the end ("frame 1 on scene 0 41.2 ms, ...", slowest first).
/// </summary>
public sealed class SlowestFrames
{
    private readonly int[] _frames;
    private readonly int[] _scenes;
    private readonly double[] _seconds;
    private int _count;

    public SlowestFrames(int keep)
    {
        if (keep < 1) throw new ArgumentOutOfRangeException(nameof(keep), "keeps at least one frame");
        _frames = new int[keep];
        _scenes = new int[keep];
        _seconds = new double[keep];
    }

    public int Count => _count;

    /// <summary>Keeps frame <paramref name="frame"/> if it is among the slowest so far.</summary>
    public void Add(int frame, int scene, double seconds)
    {
        int at;
        if (_count < _seconds.Length) at = _count++;
        else if (seconds > _seconds[^1]) at = _seconds.Length - 1;
        else return;
        // Slide the faster ones down to keep the list slowest first.
        while (at > 0 && _seconds[at - 1] < seconds)
        {
            _frames[at] = _frames[at - 1];
            _scenes[at] = _scenes[at - 1];
            _seconds[at] = _seconds[at - 1];
            at--;
        }
        _frames[at] = frame;
        _scenes[at] = scene;
        _seconds[at] = seconds;
    }

    public string Describe()
    {
        var b = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            if (i > 0) b.Append(", ");
            b.Append(CultureInfo.InvariantCulture, $"frame {_frames[i]} on scene {_scenes[i]} {_seconds[i] * 1000:0.0} ms");
        }
        return b.ToString();
    }
}
