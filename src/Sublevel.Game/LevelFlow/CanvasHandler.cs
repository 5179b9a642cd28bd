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

    // The running fade of each group: a new fade of a group replaces its earlier one, so a panel closed during its
    // fade-in never finishes that fade (and never pauses the game) afterwards.
    private readonly Dictionary<CanvasGroup, Tween> _fades = new();

    // The ending panel asked for while another panel still had the screen: shown once that one has gone.
    private bool _endingQueued;

    // See OnLateUpdate.
    private bool _otherPanelAtFrameEnd;

    // Set once the level is being left: no panel opens over the load.
    private bool _leaving;

    // The options' pause is this component's own: undone when the level goes, whatever else stopped time.
    private bool _pausedByOptions;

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
        if (toggle)
        {
            // Opening asks whether the screen is free; closing open options is never refused, so a pause can
            // always be left with the key.
            if (Options.Alpha == 0f) ToggleCanvas(Options, true);
            else if (!IsPresent(Inventory)) ToggleCanvas(Options, false);
        }
        if (_endingQueued && MayOpen(Gameover))
        {
            _endingQueued = false;
            ToggleCanvas(Gameover, true);
        }
        // The crouch key toggles the state without the button, so the picture follows the state, not the clicks.
        if (crouchButton != null && movementController != null) ToggleCrouchButtonImage();
        UpdatePointer();
    }

    // Whether the inventory or the ending was up when the last frame ended: the Escape that closes the inventory
    // (its own back) is not also the one that opens the options, whichever of the two reads the key first.
    protected override void OnLateUpdate() => _otherPanelAtFrameEnd = IsPresent(Inventory) || IsPresent(Gameover);

    /// <summary>
    /// A window that loses focus during play opens the options, paused at once, as desktop games do: the
    /// player comes back to a stopped game rather than to one that went on without them.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || !InPlay()) return;
        ButtonToggleCanvas(Options);
    }

    /// <summary>The level goes (a scene change): a pause of the options' making does not outlive it.</summary>
    protected override void OnDestroy()
    {
        if (_pausedByOptions) Time.TimeScale = 1f;
        _pausedByOptions = false;
    }

    /// <summary>True while the player is in the level itself: no panel, ending, loading or cinematic in front.</summary>
    public bool InPlay() =>
        !IsPresent(Options) && !IsPresent(Inventory) && !IsPresent(Gameover) && !IsPresent(Loading) && !CinematicPlaying();

    /// <summary>Whether a group is opening, open or closing: any alpha above 0, or taking input.</summary>
    public static bool IsPresent(CanvasGroup? group) => group != null && (group.Alpha > 0f || group.BlocksRaycasts);

    /// <summary>The modal panel that takes input now (shown or fading in), or null; one closing no longer counts.</summary>
    public CanvasGroup? PanelTakingInput =>
        TakesPointer(Options) ? Options : TakesPointer(Inventory) ? Inventory : TakesPointer(Gameover) ? Gameover : null;

    /// <summary>
    /// The one answer to "may this panel open now": never while another modal panel (options, inventory, ending,
    /// an ending waiting its turn) is opening, open or closing, nor while the level loads or is being left (a
    /// full-screen ad holds all input itself); the options and the inventory also not while a cinematic plays.
    /// Other groups (the HUD, the cinematic overlay, the loading panel) are never refused.
    /// </summary>
    public bool MayOpen(CanvasGroup group)
    {
        if (group == null || !IsModal(group)) return true;
        if (_leaving || IsPresent(Loading)) return false;
        if (group != Options && IsPresent(Options)) return false;
        if (group == Options && _otherPanelAtFrameEnd) return false;
        if (group != Inventory && IsPresent(Inventory)) return false;
        if (group != Gameover && (IsPresent(Gameover) || _endingQueued)) return false;
        if (group != Gameover && CinematicPlaying()) return false;
        return true;
    }

    /// <summary>
    /// The faded show or hide used by code: 0.5 s to alpha 1 or 0, input blocking set at once. Showing the
    /// inventory or the options freezes the player; the options pause the game once fully shown. Hiding them
    /// gives the player back (and the options unpause at once). A modal panel asked for while the screen is not
    /// free is refused, except the ending, which waits for the screen.
    /// </summary>
    public void ToggleCanvas(CanvasGroup group, bool newValue)
    {
        var registry = Registry;
        if (newValue)
        {
            if (!MayOpen(group))
            {
                if (group == Gameover) _endingQueued = true;
                return;
            }
            if (group == Inventory || group == Options) registry.ToggleCanvasDisablePlayer(false, group);
            if (group == Inventory) registry.inventoryCanvas?.RecentreOnSelection();
            var fade = Fade(group, 1f);
            if (group == Options) fade.OnComplete(_pauseGame ??= PauseGame);
            group.BlocksRaycasts = true;
        }
        else
        {
            if (group == Gameover) _endingQueued = false;
            if (group == Inventory)
            {
                registry.ToggleCanvasDisablePlayer(true, group);
            }
            else if (group == Options)
            {
                Unpause();
                registry.ToggleCanvasDisablePlayer(true, group);
            }
            Fade(group, 0f);
            group.BlocksRaycasts = false;
        }
    }

    /// <summary>
    /// The instant toggle bound to the HUD and panel buttons. The group counts as shown at any alpha but 0.
    /// The options pause at once; the inventory switches the flashlight off while it is open and back on when
    /// it closes if it was on, with the tap sound both ways. Opening is refused while the screen is not free.
    /// </summary>
    public void ButtonToggleCanvas(CanvasGroup group)
    {
        var registry = Registry;
        bool show = group.Alpha == 0f;
        if (show && !MayOpen(group)) return;
        if (show)
        {
            if (group == Inventory)
            {
                flashlightLastStatus = registry.flashlight.isFlashlightOn;
                registry.ToggleCanvasDisablePlayer(false, group);
                registry.inventoryCanvas?.RecentreOnSelection();
                registry.flashlight.ToggleFlashLight(false);
                PlayTapSFX();
            }
            else if (group == Options)
            {
                Time.TimeScale = 0f;
                _pausedByOptions = true;
                registry.ToggleCanvasDisablePlayer(false, group);
            }
        }
        else
        {
            if (group == Inventory)
            {
                registry.ToggleCanvasDisablePlayer(true, group);
                if (flashlightLastStatus) registry.flashlight.ToggleFlashLight(true);
                PlayTapSFX();
            }
            else if (group == Options)
            {
                Unpause();
                registry.ToggleCanvasDisablePlayer(true, group);
            }
        }
        // Set at once rather than by a zero-length fade: the game is already paused when the options open,
        // and a paused game holds even zero-length fades back, so the panel would never appear. A fade still
        // running on the group is stopped, so it cannot undo this.
        StopFade(group);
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

    /// <summary>The HUD crouch button shows the body's posture (still crouched while a stand waits for room).</summary>
    public void ToggleCrouchButtonImage() =>
        crouchButton.Sprite = movementController.IsCrouched ? crouching : standing;

    /// <summary>Unpauses first, so the loading panel's fades and waits run, then loads the main menu.</summary>
    public void BackToMainMenu()
    {
        _leaving = true;
        _endingQueued = false;
        Unpause();
        sceneHandler.loadScene(MainMenuScene);
    }

    private void PlayTapSFX()
    {
        var audio = Registry.audioManager;
        audio.PlaySFXOnce(audio.canvasInteraction);
    }

    // The fade-in's end pauses only if the options are still wanted open.
    private void PauseGame()
    {
        if (!Options.BlocksRaycasts) return;
        Time.TimeScale = 0f;
        _pausedByOptions = true;
    }

    private void Unpause()
    {
        Time.TimeScale = 1f;
        _pausedByOptions = false;
    }

    private Tween Fade(CanvasGroup group, float alpha)
    {
        StopFade(group);
        var fade = group.TweenAlpha(alpha, FadeDuration);
        _fades[group] = fade;
        return fade;
    }

    private void StopFade(CanvasGroup group)
    {
        if (_fades.Remove(group, out var running)) running.Kill();
    }

    private bool IsModal(CanvasGroup group) => group == Options || group == Inventory || group == Gameover;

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
