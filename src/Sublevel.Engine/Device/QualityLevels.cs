namespace Sublevel.Engine.Device;

/// <summary>The project's graphics quality levels, from the richest to the plainest.</summary>
public static class QualityLevels
{
    public const int Full = 0;
    public const int Medium = 1;
    public const int Low = 2;

    public static IReadOnlyList<string> Names { get; } = ["Full", "Medium", "Low"];

    public static int Count => Names.Count;

    public static bool IsValid(int level) => level >= 0 && level < Names.Count;
}
