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
/// Each mode is held by the components that asked for it (a cinematic, the scare, the ending, a panel): a switch
/// back lets go of the caller's own hold only, and the player moves and looks again once nobody holds them.
/// Every entry is content and is not tested by the switches.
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

    /// <summary>
    /// Cinematic mode: the view moves to the free cinematic camera and the player is frozen (on), or back (off).
    /// Without a holder the call holds and releases for the registry itself.
    /// </summary>
    public void ToggleCinematicCamera(bool newValue) => ToggleCinematicCamera(newValue, this);

    /// <summary>
    /// Cinematic mode held by <paramref name="holder"/>: the first hold detaches the camera from the player's eye;
    /// the mode ends, and the camera is parked on the player again, only when the last holder lets go. Switching
    /// off with no hold left applies the off steps whatever the mode was (the level's first frame does).
    /// </summary>
    public void ToggleCinematicCamera(bool newValue, object holder)
    {
        var cinematic = playerCinematicCamera.Transform;
        if (newValue)
        {
            if (_cinematicBy.Count == 0)
            {
                CopyNormalCameraLocalPose();
                cinematic.SetParent(null, true);
            }
            Hold(_cinematicBy, holder);
            ApplyHolds();
            flashlight.ToggleFlashLight(false);
        }
        else
        {
            _cinematicBy.Remove(holder);
            if (_cinematicBy.Count > 0) return;
            cinematic.SetParent(playerObject.Transform, true);
            CopyNormalCameraLocalPose();
            // The flashlight stays off: the player switches it back on.
            ApplyHolds();
        }
    }

    /// <summary>A plain swap of the drawing camera; listeners, controllers, meshes and flashlight stay as they are.</summary>
    public void ChangeCameras(bool newValue) => ChangeCameras(newValue, this);

    /// <summary>The camera swap held by <paramref name="holder"/>; the normal camera draws again once no one holds a swap.</summary>
    public void ChangeCameras(bool newValue, object holder)
    {
        if (newValue)
        {
            Hold(_swappedBy, holder);
            CopyNormalCameraLocalPose();
        }
        else
        {
            _swappedBy.Remove(holder);
        }
        ApplyHolds();
    }

    /// <summary>Freeze: movement and look on or off; the collision capsule stays.</summary>
    public void TogglePlayer(bool newValue) => TogglePlayer(newValue, this);

    /// <summary>
    /// Freeze held by <paramref name="holder"/> (false) or let go by it (true): the player moves and looks again only
    /// when nothing else (a cinematic, a panel, another freeze) still holds them.
    /// </summary>
    public void TogglePlayer(bool newValue, object holder)
    {
        if (newValue) _frozenBy.Remove(holder);
        else Hold(_frozenBy, holder);
        ApplyHolds();
    }

    /// <summary>Panel mode (false while a full-screen panel is open): the normal camera stops drawing so only the panel shows.</summary>
    public void ToggleCanvasDisablePlayer(bool newValue) => ToggleCanvasDisablePlayer(newValue, this);

    /// <summary>Panel mode held by the panel <paramref name="holder"/> (false) or let go by it (true).</summary>
    public void ToggleCanvasDisablePlayer(bool newValue, object holder)
    {
        if (newValue) _panelBy.Remove(holder);
        else Hold(_panelBy, holder);
        ApplyHolds();
    }

    /// <summary>True while the player can move and look: nothing holds them.</summary>
    public bool PlayerHasControl => _frozenBy.Count == 0 && _cinematicBy.Count == 0 && _panelBy.Count == 0;

    /// <summary>How many holds keep the player from moving and looking (freezes, cinematic modes, panels).</summary>
    public int ControlHoldCount => _frozenBy.Count + _cinematicBy.Count + _panelBy.Count;

    /// <summary>True while some cinematic holds the view (the free cinematic camera draws).</summary>
    public bool InCinematicMode => _cinematicBy.Count > 0;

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

    // Each mode is a set of holders, so one that ends lets go only of its own hold: the ending's freeze outlives
    // an options panel opened and closed during the descent, a panel opened during a cinematic gives nothing back.
    private readonly List<object> _frozenBy = new();
    private readonly List<object> _cinematicBy = new();
    private readonly List<object> _swappedBy = new();
    private readonly List<object> _panelBy = new();

    private static void Hold(List<object> holders, object holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>Every switch of the player's modes set from who holds what now.</summary>
    private void ApplyHolds()
    {
        bool cinematic = _cinematicBy.Count > 0;
        bool cinematicView = cinematic || _swappedBy.Count > 0;
        bool panel = _panelBy.Count > 0;
        bool moves = !cinematic && !panel && _frozenBy.Count == 0;

        playerCinematicCamera.Enabled = cinematicView;
        // Taken on the first frame; a hold asked for before it has no cinematic effect to switch yet.
        if (cinematicRetroEffect != null) cinematicRetroEffect.Enabled = cinematicView;
        cinematicListener.Enabled = cinematic;
        normalListener.Enabled = !cinematic;
        playerNormalCamera.Enabled = !cinematicView && !panel;
        normalRetroEffect.Enabled = !cinematicView;
        lookController.Enabled = moves;
        movementController.Enabled = moves;
        characterController.Enabled = !cinematic && !panel;
        desktopInput.Enabled = !panel;
        flashlightText.SetActive(!cinematic && !panel);
        for (int i = 0; i < firstPersonMeshes.Count; i++) firstPersonMeshes[i].Enabled = !cinematic;
    }

    private void CopyNormalCameraLocalPose()
    {
        var normal = playerNormalCamera.Transform;
        var cinematic = playerCinematicCamera.Transform;
        cinematic.LocalPosition = normal.LocalPosition;
        cinematic.LocalRotation = normal.LocalRotation;
    }
}
