using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Intro;
using Sublevel.Game.Interfaces;

namespace Sublevel.Content.Scenes.Intro;

/// <summary>What the intro uses on its door: the creak, and the swing of <see cref="IntroDoor.DoorOpen"/>.</summary>
public sealed class IntroDoorHinge : Component, IInteractable
{
    public IntroDoor door = null!;
    public AudioSource? source;
    public AudioClip? creak;

    public void Interact()
    {
        if (creak != null) source?.PlayOneShot(creak);
        door.DoorOpen();
    }
}
