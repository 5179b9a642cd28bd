using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Game.Objectives.Gameplay;

/// <summary>
/// An area the player reaches: the first time a collider tagged "Player" enters this object's box volume,
/// the volume switches off and the objective fires. Other colliders are ignored.
/// </summary>
public sealed class ExplorationObjectiveTrigger : Component
{
    public const string PlayerTag = "Player";

    public BoxCollider boxCollider = null!;
    public ObjectiveEventTrigger eventTrigger = null!;

    protected override void OnCreate()
    {
        boxCollider = GetComponent<BoxCollider>()!;
        if (boxCollider == null)
            Log.Error($"ExplorationObjectiveTrigger on '{Name}' needs a box collider set as a trigger on its object; it will never fire");
        else if (!boxCollider.IsTrigger)
            Log.Error($"ExplorationObjectiveTrigger on '{Name}': its box collider is not a trigger; the player will bump into it instead");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.GameObject.CompareTag(PlayerTag)) return;
        // Two colliders of the player may enter in the same pass; the volume is already off for the second.
        if (boxCollider != null && !boxCollider.Enabled) return;
        // Off first, so the entry cannot be seen twice.
        if (boxCollider != null) boxCollider.Enabled = false;
        eventTrigger?.ObjectiveTrigger();
    }
}
