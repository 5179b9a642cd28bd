using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game;
using Sublevel.Game.Inventory;
using Sublevel.Game.Player;

namespace Sublevel.Content.Player;

/// <summary>The player's parts the level's registry points at; <see cref="RegistryWiring.WirePlayer"/> sets them.</summary>
public sealed class RegistryPlayerParts
{
    public required GameObject Player { get; init; }
    public required CharacterController CharacterController { get; init; }
    public required FirstPersonMovement Movement { get; init; }
    public required FirstPersonLook Look { get; init; }
    public required DesktopInput DesktopInput { get; init; }

    public required Camera NormalCamera { get; init; }
    public required AudioListener NormalListener { get; init; }
    public required RetroEffect NormalRetroEffect { get; init; }
    public required Camera CinematicCamera { get; init; }
    public required AudioListener CinematicListener { get; init; }
    public required RetroEffect CinematicRetroEffect { get; init; }

    public required ItemFlashlight Flashlight { get; init; }
    public required GameObject FlashlightText { get; init; }

    /// <summary>Everything drawn in first person; none for a player without arms.</summary>
    public List<MeshRenderer> FirstPersonMeshes { get; init; } = new();

    /// <summary>The carried-object handler; none for a player that carries nothing.</summary>
    public PlayerInventoryHandler? InventoryHandler { get; init; }
}
