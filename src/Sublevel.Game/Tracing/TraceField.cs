using System.Text.Json;
using Sublevel.Engine;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tracing;

/// <summary>
/// One field of a trace line: its name and what writes its value. <paramref name="Write"/> gets the level's
/// registry, or null outside a level (the menu, a load), and writes exactly one JSON value.
/// </summary>
public readonly record struct TraceField(JsonEncodedText Name, Action<Utf8JsonWriter, GameWorld, GameplayTools?> Write)
{
    public TraceField(string name, Action<Utf8JsonWriter, GameWorld, GameplayTools?> write) : this(JsonEncodedText.Encode(name), write) { }
}
