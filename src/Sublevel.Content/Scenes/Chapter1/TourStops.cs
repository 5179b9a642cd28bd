using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Game.Inventory;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// A look round the level for its builders: N moves the player to the next stop, turns the view its way and
/// lights the lamps as a player would find them there; O switches the flashlight on and off.
/// </summary>
public sealed class TourStops : Component
{
    public List<TourStop> stops = new();
    public FirstPersonLook look = null!;
    public ItemFlashlight? flashlight;

    /// <summary>Called on arriving at a stop (the lamps of its moment, the horde at the gallery).</summary>
    public Action<TourStop>? arrived;

    public int Current { get; private set; } = -1;

    protected override void OnUpdate()
    {
        if (flashlight != null && World.Input.GetKeyDown(Key.O)) flashlight.ToggleFlashLight(true);
        if (!World.Input.GetKeyDown(Key.N) || stops.Count == 0) return;
        Current = (Current + 1) % stops.Count;
        var stop = stops[Current];
        look.Transform.Position = stop.Feet;
        look.Look(stop.Yaw - look.Yaw, stop.Pitch - look.Pitch);
        arrived?.Invoke(stop);
        Log.Info($"Tour stop {Current}: {stop.Name}");
    }
}
