using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.UI;
using Sublevel.Game.Inventory;

namespace Sublevel.Content.Hud;

/// <summary>
/// The flashlight's charge on the HUD, read at a glance: a battery of five bars (one per 20 points, so a fresh
/// battery's 30 shows two) and the charge as the flashlight's own label ("%30"). Below 20 points the lit bars and
/// the label turn to the warning colour, below 10 they flicker, and on the way down the warning sound plays as
/// the charge passes 20, 10 and 5 (once each, again only after a recharge lifted it back over). Shown while the
/// player carries the flashlight. Colours and texts change only when the charge's reading does, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class BatteryMeter : Component
{
    /// <summary>Points per bar; five bars make a full meter at 100.</summary>
    public const float PointsPerBar = 20f;

    /// <summary>Below this the meter warns in its colour.</summary>
    public const float WarningCharge = 20f;

    /// <summary>Below this the lit bars flicker.</summary>
    public const float FlickerCharge = 10f;

    public static readonly Color BarColor = new(0.62f, 0.92f, 0.55f, 0.95f);
    public static readonly Color WarningColor = new(1f, 0.36f, 0.2f, 1f);
    public static readonly Color EmptyBarColor = new(1f, 1f, 1f, 0.1f);

    /// <summary>The charges on the way down at which the warning sounds.</summary>
    private static readonly float[] WarningSteps = { 20f, 10f, 5f };

    public ItemFlashlight? flashlight;

    /// <summary>Shown exactly while this is active: the flashlight in the hand.</summary>
    public GameObject? flashlightModel;

    /// <summary>The meter's own object, shown and hidden with the flashlight.</summary>
    public GameObject? meter;

    /// <summary>The bars, lowest charge first.</summary>
    public UiImage[] bars = Array.Empty<UiImage>();

    public UiText? label;

    public AudioSource? audioSource;
    public AudioClip? lowClip;

    private float _lastCharge = float.NaN;

    /// <summary>Times the warning has sounded (for checks and the log).</summary>
    public int WarningsPlayed { get; private set; }

    protected override void OnLateUpdate()
    {
        if (flashlight == null || meter == null) return;
        bool carried = flashlightModel == null || flashlightModel.ActiveSelf;
        if (meter.ActiveSelf != carried) meter.SetActive(carried);

        float charge = flashlight.RemaningBattery;
        SoundOnTheWayDown(charge);
        if (!carried) return;

        bool warning = charge < WarningCharge;
        // An irregular blink (dark one step in five at eight steps a second), as a failing contact would.
        bool dark = charge > 0f && charge < FlickerCharge && (int)(Time.Time * 8f) % 5 == 0;
        var lit = dark ? EmptyBarColor : warning ? WarningColor : BarColor;
        for (int i = 0; i < bars.Length; i++)
        {
            var color = charge > i * PointsPerBar ? lit : EmptyBarColor;
            if (bars[i].Color != color) bars[i].Color = color;
        }
        if (label != null)
        {
            string text = ItemFlashlight.ChargeLabel(Math.Max(0f, charge));
            if (!ReferenceEquals(label.Text, text)) label.Text = text;
            var color = warning ? WarningColor : BarColor;
            if (label.Color != color) label.Color = color;
        }
    }

    private void SoundOnTheWayDown(float charge)
    {
        float last = _lastCharge;
        _lastCharge = charge;
        // The first frame only learns where the charge stands: a level that starts low does not beep at once.
        if (float.IsNaN(last) || !(charge < last)) return;
        for (int i = 0; i < WarningSteps.Length; i++)
        {
            if (last >= WarningSteps[i] && charge < WarningSteps[i])
            {
                WarningsPlayed++;
                if (lowClip != null) audioSource?.PlayOneShot(lowClip);
                return;
            }
        }
    }
}
