using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game;
using Sublevel.Game.Inventory;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Player;

/// <summary>The player <see cref="PlayerBuilder"/> made, and the registry wired to it, for scenes to extend.</summary>
public sealed class PlayerBuild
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

    /// <summary>The arms' root, placed on the camera every frame by <see cref="HandTest"/>.</summary>
    public required GameObject Arms { get; init; }
    public required Animator ArmsAnimator { get; init; }
    public required AnimatorController DefaultArmsController { get; init; }
    public required AnimatorController FlashlightArmsController { get; init; }
    public required HandTest HandTest { get; init; }

    public required GameObject FlashlightModel { get; init; }
    public required ItemFlashlight Flashlight { get; init; }

    /// <summary>The charge label's object on the flashlight.</summary>
    public required GameObject FlashlightText { get; init; }

    /// <summary>Where a carried object is attached (under the right hand).</summary>
    public required Transform CarryAnchor { get; init; }

    /// <summary>The hidden models the right hand shows while an item is held, one per hand-pickable kind.</summary>
    public required List<InventoryInHandItem> InHandItems { get; init; }

    public required PlayerHandler Targeting { get; init; }
    public required PlayerAnimationHandler Animation { get; init; }
    public required PlayerInventoryHandler InventoryHandler { get; init; }
    public required PlayerRandomSoundHandler Ambience { get; init; }

    /// <summary>Everything drawn in first person (arms and flashlight).</summary>
    public required List<MeshRenderer> FirstPersonMeshes { get; init; }

    /// <summary>The level's registry with the player's entries set; the level sets the handlers' entries.</summary>
    public required GameplayTools Registry { get; init; }
}
