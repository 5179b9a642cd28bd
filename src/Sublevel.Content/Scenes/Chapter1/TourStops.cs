using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>A look round the level for its builders: N moves the player to the next stop and turns the view its way.</summary>
public sealed class TourStops : Component
{
    public List<(string Name, Vector3 Feet, float Yaw, float Pitch)> stops = new();
    public FirstPersonLook look = null!;

    /// <summary>Shown on arriving at the stop of the given name (the horde at the gallery), to look at what a step reveals.</summary>
    public List<(string Stop, GameObject Shown)> reveals = new();

    public int Current { get; private set; } = -1;

    protected override void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.N) || stops.Count == 0) return;
        Current = (Current + 1) % stops.Count;
        var (name, feet, yaw, pitch) = stops[Current];
        look.Transform.Position = feet;
        look.Look(yaw - look.Yaw, pitch - look.Pitch);
        for (int i = 0; i < reveals.Count; i++)
            if (reveals[i].Stop == name) reveals[i].Shown.SetActive(true);
        Log.Info($"Tour stop {Current}: {name}");
    }
}
