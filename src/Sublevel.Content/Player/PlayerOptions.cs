using System.Numerics;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;

namespace Sublevel.Content.Player;

/// <summary>Scene-set values of the player that differ between the chapter and the test rooms.</summary>
public sealed class PlayerOptions
{
    public Vector3 Position { get; init; }

    /// <summary>Degrees about the vertical axis; 0 faces -Z.</summary>
    public float Yaw { get; init; }

    /// <summary>Reach of the look-at ray in metres.</summary>
    public float InteractDistance { get; init; } = 2f;

    /// <summary>What the look-at ray can hit; everything by default, so walls and inactive objects block it.</summary>
    public LayerMask InteractMask { get; init; } = LayerMask.Everything;

    /// <summary>The arms hold the flashlight from the start (test rooms); the chapter hands it over in the intro.</summary>
    public bool StartWithFlashlight { get; init; } = true;

    public bool DebugRay { get; init; }

    /// <summary>Seconds between ambient sounds.</summary>
    public int AmbienceInterval { get; init; } = 30;

    /// <summary>The ambient clips; null takes a few eerie sounds of the kit.</summary>
    public IReadOnlyList<AudioClip>? AmbienceClips { get; init; }
}
