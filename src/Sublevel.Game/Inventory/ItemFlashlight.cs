using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The player's flashlight. For now only the forced switch the player's modes need; the battery, sounds,
/// charge label and the HUD button's path are filled in with the flashlight itself.
/// </summary>
public class ItemFlashlight : Component
{
    /// <summary>The light; shown exactly while the flashlight is on.</summary>
    public GameObject? LightSource;

    public bool isFlashlightOn;

    /// <summary>Switch by the system: true flips the flashlight, false switches it off.</summary>
    public void ToggleFlashLight(bool forcedManuel)
    {
        isFlashlightOn = forcedManuel && !isFlashlightOn;
        LightSource?.SetActive(isFlashlightOn);
    }

    /// <summary>The HUD button's switch: flips the flashlight.</summary>
    public void ToggleButtonFlashLight() => ToggleFlashLight(true);
}
