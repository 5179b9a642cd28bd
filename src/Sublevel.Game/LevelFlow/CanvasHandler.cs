using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.General;
using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// The level's six panel groups (HUD, cinematic overlay, inventory, ending, options, loading) and the one
/// place they are shown and hidden. Showing the inventory or the options freezes the player, and the options
/// pause the game. Keeps the HUD's flashlight and crouch pictures in step, leads back to the main menu, opens
/// and closes the options with the options action (Escape), and opens them when the window loses focus during
/// play. A group is shown at alpha 1 and hidden at alpha 0; only alpha and input blocking are changed here, never
/// a group's interactable flag.
/// </summary>
public class CanvasHandler : Component
{
    /// <summary>Seconds of the faded show and hide.</summary>
    public const float FadeDuration = 0.5f;

    /// <summary>The main menu's build index.</summary>
    public const int MainMenuScene = 1;

    public CanvasGroup Gameplay = null!;
    public CanvasGroup Cinematic = null!;
    public CanvasGroup Inventory = null!;
    public CanvasGroup Gameover = null!;
    public CanvasGroup Options = null!;
    public CanvasGroup Loading = null!;

    public UiImage flashlightButton = null!;
    public UiImage crouchButton = null!;
    public TextureData flashlightOn = null!;
    public TextureData flashlightOff = null!;
    public TextureData crouching = null!;
    public TextureData standing = null!;

    public FirstPersonMovement movementController = null!;
    public ItemFlashlight itemFlashlight = null!;
    public SceneHandler sceneHandler = null!;

    /// <summary>The touch-only controls; kept for the scene, read by no operation here.</summary>
    public List<GameObject> mobileObjects = new();

    /// <summary>Whether the flashlight was on when the inventory was last opened by its button.</summary>
    public bool flashlightLastStatus;

    // The pointer is freed while one of these is up (the desktop's stand-in for touching a panel).
    private bool _pointerFreed;
    private Action? _pauseGame;

    protected override void OnCreate()
    {
        HideAtOnce(Gameplay);
        HideAtOnce(Cinematic);
        HideAtOnce(Inventory);
        HideAtOnce(Gameover);
        HideAtOnce(Options);
        HideAtOnce(Loading);
    }

    protected override void OnUpdate()
    {
        var actions = World.Actions;
        // The options action opens and closes the panel; the menus' back (Escape, the pad's B) closes it too,
        // unless a page opened over it (the controls, the calibration) took that back for itself.
        var navigation = UiNavigation.Of(World);
        bool toggle = (actions.WentDown(GameAction.Options) || (Options.Alpha > 0f && actions.WentDown(GameAction.Cancel)))
                      && !navigation.BackTakenThisFrame && !navigation.CaptureActive;
        if (toggle && Inventory.Alpha == 0f && !CinematicPlaying())
            ToggleCanvas(Options, Options.Alpha == 0f);
        // The crouch key toggles the state without the button, so the picture follows the state, not the clicks.
        if (crouchButton != null && movementController != null) ToggleCrouchButtonImage();
        UpdatePointer();
    }

    /// <summary>
    /// A window that loses focus during play opens the options, paused at once, as desktop games do: the
    /// player comes back to a stopped game rather than to one that went on without them.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || !InPlay()) return;
        ButtonToggleCanvas(Options);
    }

    /// <summary>True while the player is in the level itself: no panel, ending, loading or cinematic in front.</summary>
    public bool InPlay() =>
        Options.Alpha == 0f && Inventory.Alpha == 0f && Gameover.Alpha == 0f && Loading.Alpha == 0f && !CinematicPlaying();

    /// <summary>
    /// The faded show or hide used by code: 0.5 s to alpha 1 or 0, input blocking set at once. Showing the
    /// inventory or the options freezes the player; the options pause the game once fully shown. Hiding them
    /// gives the player back (and the options unpause at once).
    /// </summary>
    public void ToggleCanvas(CanvasGroup group, bool newValue)
    {
        var registry = Registry;
        if (newValue)
        {
            if (group == Inventory || group == Options) registry.ToggleCanvasDisablePlayer(false);
            var fade = group.TweenAlpha(1f, FadeDuration);
            if (group == Options) fade.OnComplete(_pauseGame ??= PauseGame);
            group.BlocksRaycasts = true;
        }
        else
        {
            if (group == Inventory)
            {
                registry.ToggleCanvasDisablePlayer(true);
            }
            else if (group == Options)
            {
                Time.TimeScale = 1f;
                registry.ToggleCanvasDisablePlayer(true);
            }
            group.TweenAlpha(0f, FadeDuration);
            group.BlocksRaycasts = false;
        }
    }

    /// <summary>
    /// The instant toggle bound to the HUD and panel buttons. The group counts as shown at any alpha but 0.
    /// The options pause at once; the inventory switches the flashlight off while it is open and back on when
    /// it closes if it was on, with the tap sound both ways.
    /// </summary>
    public void ButtonToggleCanvas(CanvasGroup group)
    {
        var registry = Registry;
        bool show = group.Alpha == 0f;
        if (show)
        {
            if (group == Inventory)
            {
                flashlightLastStatus = registry.flashlight.isFlashlightOn;
                registry.ToggleCanvasDisablePlayer(false);
                registry.flashlight.ToggleFlashLight(false);
                PlayTapSFX();
            }
            else if (group == Options)
            {
                Time.TimeScale = 0f;
                registry.ToggleCanvasDisablePlayer(false);
            }
        }
        else
        {
            if (group == Inventory)
            {
                registry.ToggleCanvasDisablePlayer(true);
                if (flashlightLastStatus) registry.flashlight.ToggleFlashLight(true);
                PlayTapSFX();
            }
            else if (group == Options)
            {
                Time.TimeScale = 1f;
                registry.ToggleCanvasDisablePlayer(true);
            }
        }
        // Set at once rather than by a zero-length fade: the game is already paused when the options open,
        // and a paused game holds even zero-length fades back, so the panel would never appear.
        group.Alpha = show ? 1f : 0f;
        group.BlocksRaycasts = show;
        ToggleFlashlightButtonImage();
    }

    /// <summary>The HUD flashlight button shows the light's state; a level without the button has nothing to show.</summary>
    public void ToggleFlashlightButtonImage()
    {
        if (flashlightButton == null || itemFlashlight == null) return;
        flashlightButton.Sprite = itemFlashlight.isFlashlightOn ? flashlightOn : flashlightOff;
    }

    /// <summary>The HUD crouch button shows the crouch state.</summary>
    public void ToggleCrouchButtonImage() =>
        crouchButton.Sprite = movementController.IsCrouching ? crouching : standing;

    /// <summary>Unpauses first, so the loading panel's fades and waits run, then loads the main menu.</summary>
    public void BackToMainMenu()
    {
        Time.TimeScale = 1f;
        sceneHandler.loadScene(MainMenuScene);
    }

    private void PlayTapSFX()
    {
        var audio = Registry.audioManager;
        audio.PlaySFXOnce(audio.canvasInteraction);
    }

    private void PauseGame() => Time.TimeScale = 0f;

    private GameplayTools Registry => GameplayTools.InstanceIn(World)!;

    private bool CinematicPlaying() => GameplayTools.InstanceIn(World)?.cinematicHandler is { CinematicIsPlaying: true };

    private static void HideAtOnce(CanvasGroup? group)
    {
        if (group == null) return;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// On the desktop a panel that is worked with the pointer (options, inventory, ending) frees it while it
    /// takes input; when none does, the pointer is captured for looking again.
    /// </summary>
    private void UpdatePointer()
    {
        bool free = TakesPointer(Options) || TakesPointer(Inventory) || TakesPointer(Gameover);
        if (free == _pointerFreed) return;
        _pointerFreed = free;
        var desktop = GameplayTools.InstanceIn(World)?.desktopInput;
        if (desktop != null) desktop.CaptureMouse = !free;
    }

    private static bool TakesPointer(CanvasGroup? group) => group != null && group.BlocksRaycasts;
}
