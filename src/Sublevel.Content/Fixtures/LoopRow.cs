using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// A sound that never stops where it comes from (water lapping, a drone, a hum): the sound kit's clip named
/// <see cref="Clip"/>, looped at <see cref="Position"/>, heard within <see cref="Range"/> metres.
/// </summary>
public sealed record LoopRow(string Name, Vector3 Position, string Clip, float Volume, float Range);
