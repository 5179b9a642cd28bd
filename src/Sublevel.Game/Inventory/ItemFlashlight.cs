using System.Globalization;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Input;
using Sublevel.Engine.Rendering;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The player's flashlight: a light on the arms that drains its charge by half a point per second of game
/// time while it is on and goes out by itself once the charge is spent; batteries recharge it. The HUD button
/// switches it; so does the flashlight action (F, the pad's X), once the checklist's objective at position 1 is done. Other components switch it
/// off for cinematics and the inventory screen. A small label on the model shows the charge as "%" and its
/// whole part. Switching on is never refused: with no charge the light goes out again on the next frame.
/// </summary>
public class ItemFlashlight : Component
{
    /// <summary>Charge points lost per second of scaled game time while on.</summary>
    public const float DrainPerSecond = 0.5f;

    /// <summary>
    /// The checklist position whose objective comes before the flashlight's own step: the light works as soon as
    /// it is in the hand, but its step ticks only once this one is done (at once if the light is on by then).
    /// </summary>
    public const int FlashlightKeyObjective = 1;

    public AudioSource? audioSource;
    public AudioClip? flashlightOn;
    public AudioClip? flashlightOff;

    /// <summary>The charge in percent points; no upper bound.</summary>
    public float RemaningBattery = 30f;

    /// <summary>The light; shown exactly while the flashlight is on.</summary>
    public GameObject? LightSource;

    /// <summary>The charge label on the model.</summary>
    public TextLabel3D? persentageTxt;

    public PlayerAnimationHandler? animationHandler;

    public bool isFlashlightOn;

    public CanvasHandler? canvasHandler;

    /// <summary>Fired the first time the player switches the flashlight on.</summary>
    public ObjectiveEventTrigger? objectiveEventTrigger;

    /// <summary>That trigger has fired.</summary>
    public bool eventStatus;

    /// <summary>Labels made once for the charges a flashlight usually shows, so the drain allocates nothing per frame.</summary>
    private const int MadeLabels = 400;

    private static readonly string[] Labels = MakeLabels();

    /// <summary>The light is on by the player's key or button (not a cinematic's restore), so its step may report.</summary>
    private bool _playerSwitchedOn;

    protected override void OnLateUpdate()
    {
        // The key always answers once the light is in the hand: a player in the dark before the lights step
        // reaches for it first.
        if (World.Actions.WentDown(GameAction.Flashlight) && PlayerMaySwitch())
        {
            ToggleFlashLight(true);
            PlayerSwitched();
        }

        if (!isFlashlightOn) return;
        // Switched on by the player before its step was due, it reports as soon as the step before it is done.
        if (_playerSwitchedOn) FireObjectiveOnce();
        if (RemaningBattery > 0f)
        {
            DecreaseBattery();
        }
        else
        {
            LightSource?.SetActive(false);
            isFlashlightOn = false;
            canvasHandler?.ToggleFlashlightButtonImage();
        }
    }

    /// <summary>Switch by the system: true flips the flashlight (with its sounds reversed), false switches it off silently.</summary>
    public void ToggleFlashLight(bool forcedManuel)
    {
        animationHandler?.ToggleAnim();
        if (forcedManuel)
        {
            bool shown = LightSource != null && !LightSource.ActiveSelf;
            isFlashlightOn = shown;
            LightSource?.SetActive(shown);
            PlayOnce(shown ? flashlightOff : flashlightOn);
        }
        else
        {
            isFlashlightOn = false;
            LightSource?.SetActive(false);
        }
        canvasHandler?.ToggleFlashlightButtonImage();
    }

    /// <summary>The HUD button's switch; the button's own binding refreshes its picture.</summary>
    public void ToggleButtonFlashLight()
    {
        // Not yet in the hand (the model is still hidden), or the player is not in play: the button does nothing.
        if (!GameObject.ActiveInHierarchy || !PlayerMaySwitch()) return;
        animationHandler?.ToggleAnim();
        if (isFlashlightOn)
        {
            LightSource?.SetActive(false);
            isFlashlightOn = false;
            PlayOnce(flashlightOff);
        }
        else
        {
            LightSource?.SetActive(true);
            isFlashlightOn = true;
            PlayOnce(flashlightOn);
        }
        PlayerSwitched();
    }

    /// <summary>Whether the light is on, remembered before a cinematic puts it out (<see cref="RestoreAfterCinematic"/>).</summary>
    public bool SaveForCinematic() => isFlashlightOn;

    /// <summary>After a cinematic: the light comes back on, with its click, if it was on before and is off now.</summary>
    public void RestoreAfterCinematic(bool wasOn)
    {
        if (wasOn && !isFlashlightOn) ToggleFlashLight(true);
    }

    /// <summary>Recharges by <paramref name="increaseAmount"/> points, without an upper bound.</summary>
    public void AddBattery(float increaseAmount)
    {
        RemaningBattery += increaseAmount;
        SetBatteryPercentageText();
    }

    /// <summary>Whether any charge is left.</summary>
    public bool FlashlightBatteryStatus() => RemaningBattery > 0f;

    private void DecreaseBattery()
    {
        RemaningBattery -= DrainPerSecond * Time.DeltaTime;
        SetBatteryPercentageText();
    }

    private void SetBatteryPercentageText()
    {
        if (persentageTxt == null) return;
        persentageTxt.Text = ChargeLabel(RemaningBattery);
    }

    /// <summary>How a charge reads: "%" and its whole part (fraction dropped towards zero), made once for the usual charges.</summary>
    public static string ChargeLabel(float charge)
    {
        int whole = (int)MathF.Truncate(charge);
        return whole >= 0 && whole < MadeLabels ? Labels[whole] : LabelOf(whole);
    }

    private static string LabelOf(int whole) => "%" + whole.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeLabels()
    {
        var labels = new string[MadeLabels];
        for (int i = 0; i < labels.Length; i++) labels[i] = LabelOf(i);
        return labels;
    }

    /// <summary>
    /// Whether the player's own switch (the key, the HUD button) works now: only while the player is in play, so
    /// not during a cinematic, the scare or the ending (the view is not the player's), not while paused, and not
    /// while a panel has the screen.
    /// </summary>
    public bool PlayerMaySwitch()
    {
        if (Time.TimeScale == 0f) return false;
        var registry = GameplayTools.InstanceIn(World);
        if (registry == null) return true;
        if (registry.cinematicHandler is { CinematicIsPlaying: true } || !registry.PlayerHasControl) return false;
        return registry.canvasHandler is not { PanelTakingInput: not null };
    }

    /// <summary>Whether the step before the flashlight's is done; a level without that many steps has nothing to wait for.</summary>
    private bool KeyObjectiveDone()
    {
        var goals = GameplayTools.InstanceIn(World)?.objectiveHandler?.GameObjectives;
        return goals == null || goals.Count <= FlashlightKeyObjective || goals[FlashlightKeyObjective].objectiveStatus;
    }

    /// <summary>The player's own switch: an on reports now or once its step is due, an off drops a report still waiting.</summary>
    private void PlayerSwitched()
    {
        _playerSwitchedOn = isFlashlightOn;
        if (isFlashlightOn) FireObjectiveOnce();
    }

    private void FireObjectiveOnce()
    {
        if (eventStatus || !KeyObjectiveDone()) return;
        eventStatus = true;
        objectiveEventTrigger?.ObjectiveTrigger();
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null) audioSource?.PlayOneShot(clip);
    }
}
