using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Inventory;

/// <summary>
/// Dims the flashlight's beam over its last points of charge, so the light is seen to fail before it goes out:
/// full strength down to <see cref="FadeCharge"/> points, then falling evenly to <see cref="LastGlow"/> of it at 0.
/// Sits on the light's own object, so it runs exactly while the beam is shown.
/// </summary>
public sealed class FlashlightBeamFade : Component
{
    /// <summary>The charge below which the beam dims.</summary>
    public const float FadeCharge = 5f;

    /// <summary>What is left of the beam's strength as the charge reaches 0.</summary>
    public const float LastGlow = 0.2f;

    public ItemFlashlight? flashlight;
    public Light? beam;

    /// <summary>The beam's strength on a good charge; taken from the light as it first shines.</summary>
    public float fullIntensity = float.NaN;

    protected override void OnStart()
    {
        if (beam != null && float.IsNaN(fullIntensity)) fullIntensity = beam.Intensity;
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>The share of the beam's full strength at <paramref name="charge"/> points.</summary>
    public static float StrengthAt(float charge) =>
        charge >= FadeCharge ? 1f : LastGlow + (1f - LastGlow) * Math.Clamp(charge / FadeCharge, 0f, 1f);

    private void Apply()
    {
        if (beam == null || flashlight == null || float.IsNaN(fullIntensity)) return;
        float intensity = fullIntensity * StrengthAt(flashlight.RemaningBattery);
        if (beam.Intensity != intensity) beam.Intensity = intensity;
    }
}
