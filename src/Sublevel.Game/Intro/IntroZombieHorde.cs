using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Intro;

/// <summary>
/// The horde scare the player starts by looking at it. For now only its first step, which stops the
/// targeting from finding it again; the camera swing and the sound are filled in with the scare.
/// </summary>
public class IntroZombieHorde : Component
{
    public BoxCollider? boxCollider;

    protected override void OnCreate()
    {
        boxCollider = GetComponent<BoxCollider>();
    }

    public void ZombieHordeIntro()
    {
        if (boxCollider != null) boxCollider.Enabled = false;
    }
}
