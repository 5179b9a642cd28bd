using System.Numerics;
using Sublevel.Engine;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>How a lamp looks where it hangs.</summary>
public enum LampLook
{
    /// <summary>Only the light: a glow from somewhere out of sight.</summary>
    Bare,
    /// <summary>A caged bulb under the ceiling.</summary>
    Cage,
    /// <summary>A small glowing box on a wall (an emergency lamp, a panel's indicator).</summary>
    Box,
}

/// <summary>One point light of a room and what holds it.</summary>
public sealed record LampRow(string Name, Vector3 Position, Color Color, float Intensity, float Range)
{
    public LampLook Look { get; init; } = LampLook.Bare;

    /// <summary>Starts dark: a switch, the intro or a trigger lights it later.</summary>
    public bool StartsOff { get; init; }

    /// <summary>
    /// Starts dark and comes on when this step is done (its trigger shows the light), flickering up with a buzz
    /// after <see cref="Delay"/> seconds: the power coming back along a corridor, a generator's lamps.
    /// </summary>
    public ObjectiveEvent? ComesOnWith { get; init; }

    public float Delay { get; init; }
}
