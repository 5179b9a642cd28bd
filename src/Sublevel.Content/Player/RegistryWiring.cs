using Sublevel.Game.Singleton;

namespace Sublevel.Content.Player;

/// <summary>
/// Points the level's registry at the player's parts, in one place for the player builder and the test rigs.
/// The level's handlers (objectives, inventory screen, cinematics, game services) are the level's to set.
/// </summary>
public static class RegistryWiring
{
    public static void WirePlayer(GameplayTools g, RegistryPlayerParts parts)
    {
        g.playerObject = parts.Player;
        g.characterController = parts.CharacterController;
        g.movementController = parts.Movement;
        g.lookController = parts.Look;
        g.desktopInput = parts.DesktopInput;
        g.playerNormalCamera = parts.NormalCamera;
        g.normalListener = parts.NormalListener;
        g.normalRetroEffect = parts.NormalRetroEffect;
        g.playerCinematicCamera = parts.CinematicCamera;
        g.cinematicListener = parts.CinematicListener;
        g.cinematicRetroEffect = parts.CinematicRetroEffect;
        g.flashlight = parts.Flashlight;
        g.flashlightText = parts.FlashlightText;
        g.firstPersonMeshes = parts.FirstPersonMeshes;
        if (parts.InventoryHandler != null) g.inventoryHandler = parts.InventoryHandler;
    }
}
