using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.WindowBench;

/// <summary>
/// Stands the tour's player at one stop on the second frame (showing what that stop reveals, the horde at the
/// gallery) and holds them there, so every run of a view draws the same picture.
/// </summary>
internal sealed class ChapterViewPose : Component
{
    public string stop = "";
    private int _frames;

    protected override void OnUpdate()
    {
        if (++_frames != 2) return;
        var (name, feet, yaw, pitch) = Chapter1TourBuilder.Stops.First(s => s.Name == stop);
        var registry = GameplayTools.InstanceIn(World)!;
        var look = registry.playerObject.GetComponent<FirstPersonLook>()!;
        look.Transform.Position = feet;
        look.Look(yaw - look.Yaw, pitch - look.Pitch);
        registry.playerObject.GetComponent<PlayerHandler>()!.Enabled = false;
        if (name == "Gallery" && World.Find(Chapter1Layout.Horde) is { } horde) horde.SetActive(true);
    }
}
