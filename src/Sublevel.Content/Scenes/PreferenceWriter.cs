using System.Globalization;
using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>
/// Writes the preferences every frame: one record of a counter and a padding made from it, large enough
/// that a write takes a while. A process killed at any moment must leave a file whose record is whole.
/// </summary>
public sealed class PreferenceWriter : Component
{
    public const string RecordKey = "StressRecord";
    public const int PaddingLength = 64 * 1024;

    private int _counter;

    /// <summary>The record stored for a counter value: the number, a colon, then one letter repeated.</summary>
    public static string RecordFor(int counter) =>
        counter.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + counter % 26), PaddingLength);

    /// <summary>The counter of a whole record, or -1 when the record is not one <see cref="RecordFor"/> makes.</summary>
    public static int CounterOf(string record)
    {
        int colon = record.IndexOf(':');
        if (colon <= 0 || !int.TryParse(record.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int counter)) return -1;
        return record == RecordFor(counter) ? counter : -1;
    }

    protected override void OnStart()
    {
        _counter = Math.Max(0, CounterOf(World.Preferences.GetString(RecordKey, "0:")));
        Log.Info("Preference writer: starting from " + _counter);
    }

    // A test fixture, not a room: the record's string is made anew each frame.
    protected override void OnUpdate() => World.Preferences.SetString(RecordKey, RecordFor(++_counter));
}
