using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.Input;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>
/// The demo's switches, by key and by widget: the flashlight (F or the button), the highlight on the second
/// crate (H or the toggle), the lamp's strength (the slider), the retro effect's red emphasis (R) and fade to
/// black (B), and the quality level (Q). Effect changes are applied at once, so the next frame shows them.
/// </summary>
public sealed class DemoControls : Component
{
    public const float RedEmphasisOn = 6.5f;

    public Light? Flashlight { get; set; }
    public Light? Lamp { get; set; }
    public MeshRenderer? Highlighted { get; set; }
    public RetroEffect? Effect { get; set; }
    public AudioSource? Clicks { get; set; }
    public AudioClip? ClickClip { get; set; }
    public UiText? Status { get; set; }
    public UiToggle? HighlightToggle { get; set; }

    private int _shownQuality = -1;
    private bool _shownRed;
    private bool _shownFade;

    public void ToggleFlashlight()
    {
        if (Flashlight == null) return;
        Flashlight.Enabled = !Flashlight.Enabled;
        if (Clicks != null && ClickClip != null && Clicks.IsActiveAndEnabled) Clicks.PlayOneShot(ClickClip);
    }

    /// <summary>Draws the second crate full-bright (the look-at highlight) or lit like the first.</summary>
    public void SetHighlight(bool on)
    {
        if (Highlighted == null) return;
        var material = Highlighted.Material;
        if (on) material.EnableKeyword(Material.UnlitKeyword);
        else material.DisableKeyword(Material.UnlitKeyword);
        material.SetFloat(Material.UnlitKeyword, on ? 1f : 0f);
    }

    public void SetLampStrength(float intensity)
    {
        if (Lamp != null) Lamp.Intensity = intensity;
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F)) ToggleFlashlight();
        if (input.GetKeyDown(Key.H) && HighlightToggle != null) HighlightToggle.IsOn = !HighlightToggle.IsOn;
        if (Effect != null)
        {
            if (input.GetKeyDown(Key.R))
            {
                Effect.RedEmphasis = Effect.RedEmphasis > 1f ? 1f : RedEmphasisOn;
                Effect.ApplyProperties();
            }
            if (input.GetKeyDown(Key.B))
            {
                Effect.FadeAmount = Effect.FadeAmount > 0 ? 0 : RetroEffectProperties.MaxFade;
                Effect.ApplyProperties();
            }
        }
        if (input.GetKeyDown(Key.Q))
        {
            var device = World.Device;
            device.SetQualityLevel((device.QualityLevel + 1) % QualityLevels.Count, applyExpensiveChanges: true);
        }
        ShowStatus();
    }

    // The line is rebuilt only when something in it changed, so steady frames allocate nothing.
    private void ShowStatus()
    {
        if (Status == null) return;
        int quality = World.Device.QualityLevel;
        bool red = Effect != null && Effect.Applied.RedEmphasis > 1f;
        bool fade = Effect != null && Effect.Applied.FadeAmount > 0;
        if (quality == _shownQuality && red == _shownRed && fade == _shownFade) return;
        _shownQuality = quality;
        _shownRed = red;
        _shownFade = fade;
        var names = World.Device.QualityLevelNames;
        string level = quality >= 0 && quality < names.Count ? names[quality] : quality.ToString();
        Status.Text = "Quality <b>" + level + "</b>   red " + (red ? "<color=#ff6050>on</color>" : "off")
                      + "   fade " + (fade ? "<b>100</b>" : "0");
    }
}
