using Sublevel.Engine;
using Sublevel.Engine.Tweening;

namespace Sublevel.Game.Intro;

/// <summary>The door the intro swings open to show the next room; the scene decides what calls <see cref="DoorOpen"/>.</summary>
public class IntroDoor : Component
{
    public const float OpenSeconds = 1f;

    /// <summary>The leaf that turns.</summary>
    public Transform door = null!;

    /// <summary>Its world rotation is the leaf's open pose.</summary>
    public Transform doorOpen = null!;

    public void DoorOpen()
    {
        if (door == null || doorOpen == null)
        {
            Log.Error($"IntroDoor on '{Name}': no door leaf or open pose; the door stays shut");
            return;
        }
        door.TweenRotate(doorOpen.Rotation, OpenSeconds);
    }
}
