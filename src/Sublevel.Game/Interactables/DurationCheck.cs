using Sublevel.Engine;

namespace Sublevel.Game.Interactables;

/// <summary>Keeps a content-set animation time inside the range its fixture allows, with one log line when it is not.</summary>
internal static class DurationCheck
{
    /// <summary>The value when it lies in <paramref name="min"/>..<paramref name="max"/>; otherwise the nearest bound (or <paramref name="fallback"/> for a non-number), logged.</summary>
    public static float Clamp(Component owner, string field, float value, float min, float max, float fallback)
    {
        if (value >= min && value <= max) return value;
        float used = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        owner.Log.Error($"{owner.GetType().Name} on '{owner.Name}': {field} {value} is outside {min}..{max}; using {used}");
        return used;
    }
}
