using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Intro;

/// <summary>
/// The volume in front of the horde: the player's first walk in brings the hidden horde into view and
/// silences the machinery; walking in again closes the volume for good. Other colliders are ignored.
/// </summary>
public class IntroHordeTrigger : Component
{
    public const string PlayerTag = "Player";

    public GameObject zombieHorde = null!;
    public BoxCollider? boxCollider;
    public GameObject? MachinerySoundSource;

    protected override void OnCreate() => boxCollider = GetComponent<BoxCollider>();

    protected override void OnStart() => zombieHorde?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.GameObject.CompareTag(PlayerTag) || zombieHorde == null) return;
        if (zombieHorde.ActiveSelf)
        {
            if (boxCollider != null) boxCollider.Enabled = false;
            return;
        }
        zombieHorde.SetActive(true);
        MachinerySoundSource?.SetActive(false);
    }
}
