using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Audio;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Inventory;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Objectives;
using Sublevel.Game.Online;
using Sublevel.Game.Player;

namespace Sublevel.Game.Singleton;

/// <summary>
/// The level's registry: the player, its two cameras and the level's handlers, reached by every other
/// component of the level through <see cref="instance"/>. It also owns the switches between the player's
/// modes (cinematic camera, plain camera swap, freeze, panel mode, red tint) and the targetability switch.
/// The modes are not tracked: each switch applies its steps whatever the current mode is, so callers keep
/// on/off pairs balanced. Every entry is content and is not tested by the switches.
/// </summary>
public sealed class GameplayTools : Component
{
    /// <summary>Objects the player's look-at ray may target.</summary>
    public const int InteractionLayer = 3;

    /// <summary>Objects that must not be targeted now: not yet unlocked, busy animating, or used up.</summary>
    public const int InactiveLayer = 6;

    /// <summary>Red emphasis of the cinematic camera's effect while the red tint is on, and off.</summary>
    public const float CinematicRedness = 6.5f;
    public const float NeutralRedness = 1f;

    public Camera playerCinematicCamera = null!;
    public Camera playerNormalCamera = null!;
    public AudioListener normalListener = null!;
    public AudioListener cinematicListener = null!;
    public GameObject playerObject = null!;
    public CharacterController characterController = null!;
    public FirstPersonMovement movementController = null!;
    public FirstPersonLook lookController = null!;
    public PlayerInventoryHandler inventoryHandler = null!;
    public InventoryCanvas inventoryCanvas = null!;
    public InventoryItemUse inventoryItemUse = null!;
    public ObjectiveHandler objectiveHandler = null!;
    public GPGSManager gpgsManager = null!;
    public CanvasHandler canvasHandler = null!;
    public CinematicHandler cinematicHandler = null!;
    public AudioManager audioManager = null!;
    public List<MeshRenderer> firstPersonMeshes = new();
    public GameObject flashlightText = null!;
    public ItemFlashlight flashlight = null!;
    public DesktopInput desktopInput = null!;
    public RetroEffect normalRetroEffect = null!;

    /// <summary>Taken from the cinematic camera on the first frame; a content value is replaced.</summary>
    public RetroEffect cinematicRetroEffect = null!;

    /// <summary>
    /// The registry of the running level (of the world running on this thread), or null before the first
    /// one is created and after it was destroyed with its level. Kept per world so parallel test worlds
    /// never share it.
    /// </summary>
    public static GameplayTools? instance => GameWorld.Current is { } world ? InstanceIn(world) : null;

    /// <summary>The registry of <paramref name="world"/>, or null.</summary>
    public static GameplayTools? InstanceIn(GameWorld world)
    {
        var registered = world.GetSingleton<GameplayTools>();
        return registered == null || registered.IsDestroyed ? null : registered;
    }

    /// <summary>True for the registry that won registration; a later one in the same level stays inert.</summary>
    public bool IsRegistered => !IsDestroyed && GameObject != null && World.GetSingleton<GameplayTools>() == this;

    protected override void OnCreate()
    {
        // First one wins; a registry destroyed with its level is replaced by the next level's.
        if (InstanceIn(World) == null) World.SetSingleton(this);
    }

    protected override void OnStart()
    {
        if (!IsRegistered) return;
        cinematicRetroEffect = playerCinematicCamera.GetComponent<RetroEffect>()!;
        ToggleCinematicCamera(false);
        ToggleCinematicRedness(false);
    }

    protected override void OnDestroy()
    {
        if (World.GetSingleton<GameplayTools>() == this) World.SetSingleton<GameplayTools>(null);
    }

    /// <summary>Cinematic mode: the view moves to the free cinematic camera and the player is frozen (on), or back (off).</summary>
    public void ToggleCinematicCamera(bool newValue)
    {
        var cinematic = playerCinematicCamera.Transform;
        if (newValue)
        {
            CopyNormalCameraLocalPose();
            cinematic.SetParent(null, true);
            playerCinematicCamera.Enabled = true;
            cinematicRetroEffect.Enabled = true;
            lookController.Enabled = false;
            movementController.Enabled = false;
            characterController.Enabled = false;
            cinematicListener.Enabled = true;
            normalListener.Enabled = false;
            playerNormalCamera.Enabled = false;
            normalRetroEffect.Enabled = false;
            flashlightText.SetActive(false);
            for (int i = 0; i < firstPersonMeshes.Count; i++) firstPersonMeshes[i].Enabled = false;
            flashlight.ToggleFlashLight(false);
        }
        else
        {
            cinematic.SetParent(playerObject.Transform, true);
            playerCinematicCamera.Enabled = false;
            cinematicRetroEffect.Enabled = false;
            CopyNormalCameraLocalPose();
            cinematicListener.Enabled = false;
            normalListener.Enabled = true;
            playerNormalCamera.Enabled = true;
            normalRetroEffect.Enabled = true;
            flashlightText.SetActive(true);
            lookController.Enabled = true;
            movementController.Enabled = true;
            characterController.Enabled = true;
            // The flashlight stays off: the player switches it back on.
            for (int i = 0; i < firstPersonMeshes.Count; i++) firstPersonMeshes[i].Enabled = true;
        }
    }

    /// <summary>A plain swap of the drawing camera; listeners, controllers, meshes and flashlight stay as they are.</summary>
    public void ChangeCameras(bool newValue)
    {
        if (newValue)
        {
            playerCinematicCamera.Enabled = true;
            cinematicRetroEffect.Enabled = true;
            playerNormalCamera.Enabled = false;
            normalRetroEffect.Enabled = false;
            CopyNormalCameraLocalPose();
        }
        else
        {
            playerCinematicCamera.Enabled = false;
            cinematicRetroEffect.Enabled = false;
            playerNormalCamera.Enabled = true;
            normalRetroEffect.Enabled = true;
        }
    }

    /// <summary>Freeze: movement and look on or off; the collision capsule stays.</summary>
    public void TogglePlayer(bool newValue)
    {
        movementController.Enabled = newValue;
        lookController.Enabled = newValue;
    }

    /// <summary>Panel mode (false while a full-screen panel is open): the normal camera stops drawing so only the panel shows.</summary>
    public void ToggleCanvasDisablePlayer(bool newValue)
    {
        lookController.Enabled = newValue;
        movementController.Enabled = newValue;
        characterController.Enabled = newValue;
        playerNormalCamera.Enabled = newValue;
        desktopInput.Enabled = newValue;
        flashlightText.SetActive(newValue);
    }

    /// <summary>The cinematic red tint; does nothing while the cinematic effect's object is inactive.</summary>
    public void ToggleCinematicRedness(bool newValue)
    {
        if (!cinematicRetroEffect.GameObject.ActiveSelf) return;
        cinematicRetroEffect.RedEmphasis = newValue ? CinematicRedness : NeutralRedness;
        cinematicRetroEffect.ApplyProperties();
    }

    /// <summary>Makes the object targetable (layer 3) or not (layer 6); its children keep their layers.</summary>
    public void ChangeInteractableState(GameObject gObject, bool newValue)
    {
        gObject.Layer = newValue ? InteractionLayer : InactiveLayer;
    }

    /// <summary>The object's first component that is an interactable, or null.</summary>
    public IInteractable? GetInteractableFromObject(GameObject gObject) => gObject.GetComponent<IInteractable>();

    private void CopyNormalCameraLocalPose()
    {
        var normal = playerNormalCamera.Transform;
        var cinematic = playerCinematicCamera.Transform;
        cinematic.LocalPosition = normal.LocalPosition;
        cinematic.LocalRotation = normal.LocalRotation;
    }
}
