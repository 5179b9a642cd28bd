using Sublevel.Engine;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// What a served item socket switches on when the item it takes completes a machine: the machine's component
/// comes on, its object becomes targetable, and the bare stub that stood in for the fitted part goes. Starts
/// switched off (the socket switches it on when served).
/// </summary>
public sealed class SocketRelease : Component
{
    /// <summary>The machine's component to switch on (a valve, a generator).</summary>
    public Component? switchOn;

    /// <summary>The object moved to the interaction layer.</summary>
    public GameObject? unlock;

    /// <summary>The stub to hide.</summary>
    public GameObject? stub;

    protected override void OnEnable()
    {
        if (switchOn != null) switchOn.Enabled = true;
        if (unlock != null) unlock.Layer = GameplayTools.InteractionLayer;
        stub?.SetActive(false);
    }
}
