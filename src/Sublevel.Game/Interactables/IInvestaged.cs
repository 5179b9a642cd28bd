using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// An investigation spot, used once: it leaves targeting at once (no collider, inactive layer), reports its
/// objective and then plays its five-second cinematic with a subtitle. The caller does not wait; a fault in
/// the cinematic is logged and goes no further.
/// </summary>
public sealed class IInvestaged : Component, IInteractable
{
    /// <summary>Seconds of the cinematic's camera legs.</summary>
    public const float CinematicSeconds = 5f;

    public CinematicSocket? cSocket;
    public string cinematicText = "";
    public ObjectiveEventTrigger? triggerEvent;

    private BoxCollider? _collider;
    private Func<Task>? _routine;

    protected override void OnCreate()
    {
        _collider = GetComponent<BoxCollider>();
        if (_collider == null) Log.Error($"IInvestaged on '{Name}' has no box collider; the player cannot target it");
        _routine = InvestigateRoutine;
    }

    public void Interact() => World.RunAsync(_routine!);

    private async Task InvestigateRoutine()
    {
        try
        {
            if (_collider != null) _collider.Enabled = false;
            GameObject.Layer = GameplayTools.InactiveLayer;
            triggerEvent?.ObjectiveTrigger();
            var cinematic = GameplayTools.InstanceIn(World)?.cinematicHandler;
            if (cinematic == null || cSocket == null)
            {
                Log.Error($"IInvestaged on '{Name}': no cinematic player or camera socket; the cinematic is skipped");
                return;
            }
            await cinematic.PlayCinematic(cSocket, cinematicText, CinematicSeconds, 0);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"IInvestaged on '{Name}': investigation");
        }
    }
}
