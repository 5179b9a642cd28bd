using Sublevel.Engine;
using Sublevel.Engine.Preferences;

namespace Sublevel.Game.Settings;

/// <summary>
/// One row of a settings page: the key it is stored under, what it shows, its range or choices and default,
/// its caption, and how it reaches the game. A slider stores its value divided by <see cref="Scale"/> (a
/// volume slider 0 to 10 stores 0 to 1); a toggle stores 1 or 0; a choice stores the chosen name.
/// </summary>
public sealed record SettingRow(string Key, SettingControl Control, string Caption)
{
    /// <summary>The name of the row's object on its page; the key when not given.</summary>
    public string? ObjectName { get; init; }

    /// <summary>The slider's range, in the slider's own units.</summary>
    public float Min { get; init; }
    public float Max { get; init; } = 10f;

    /// <summary>The stored value while the key was never written (slider units divided by <see cref="Scale"/>).</summary>
    public float Default { get; init; }

    /// <summary>The slider's value divided by this is what is stored and applied.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>A stored value outside the range (or not a number) is brought back into it, a non-number to the default.</summary>
    public bool Limited { get; init; }

    /// <summary>The slider shows its value as a whole number beside it.</summary>
    public bool ShowsValue { get; init; }

    /// <summary>A choice row's names, in button order; the labels read exactly these.</summary>
    public string[] Choices { get; init; } = [];

    /// <summary>A choice row's name when the key was never written.</summary>
    public string DefaultChoice { get; init; } = "";

    /// <summary>How a choice row names itself in a log line about a name it does not know.</summary>
    public string? LoggedAs { get; init; }

    /// <summary>
    /// A toggle or a slider applied to the game (1 or 0 for a toggle); returns the value the game took, which
    /// is what the slider shows and the store keeps.
    /// </summary>
    public Func<GameWorld, float, float>? Apply { get; init; }

    /// <summary>A choice applied to the game; false for a name it does not know (nothing changes then).</summary>
    public Func<GameWorld, string, bool>? Choose { get; init; }

    /// <summary>The choice the game holds now (after a refused name, the one it kept).</summary>
    public Func<GameWorld, string>? Chosen { get; init; }

    public string Name => ObjectName ?? Key;

    public PreferenceType Type => Control switch
    {
        SettingControl.Toggle => PreferenceType.Int,
        SettingControl.Slider => PreferenceType.Float,
        _ => PreferenceType.String,
    };

    /// <summary>"Small, Medium or Large".</summary>
    public string ChoicesText => Choices.Length < 2
        ? string.Join("", Choices)
        : string.Join(", ", Choices, 0, Choices.Length - 1) + " or " + Choices[^1];
}
