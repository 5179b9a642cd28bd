using Sublevel.Engine;

namespace Sublevel.Game.Intro;

/// <summary>The lamps of the room the intro reveals: dark until the intro lights them.</summary>
public class IntroRoomLights : Component
{
    public List<GameObject> Lights = new();

    protected override void OnCreate() => ToggleLights(false);

    /// <summary>Every lamp on or off, in list order; empty entries are skipped.</summary>
    public void ToggleLights(bool newValue)
    {
        for (int i = 0; i < Lights.Count; i++) Lights[i]?.SetActive(newValue);
    }
}
