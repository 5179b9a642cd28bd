/*
 * Starts a cinematic from a trigger volume, once per component: it looks up the world's handler
 * through GameplayTools and hands the returned sequence to the world to run.
 */
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Scenes.LevelRun;

/// <summary>A box volume that plays its cinematic the first time the player walks in; other colliders are ignored.</summary>
public sealed class CinematicVolume : Component
{
    public const string PlayerTag = "Player";

    public CinematicSocket socket = null!;
    public string subtitle = "";
    public float duration = 4f;
    public float customDelay;

    public bool Played { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Played || other == null || !other.GameObject.CompareTag(PlayerTag)) return;
        // Set before the handler lookup, so a level without a handler logs one error and later
        // entries return early.
        Played = true;
        var handler = GameplayTools.InstanceIn(World)?.cinematicHandler;
        if (handler == null)
        {
            Log.Error($"CinematicVolume on '{Name}': the level has no cinematic player");
            return;
        }
        World.Forget(handler.PlayCinematic(socket, subtitle, duration, customDelay));
    }
}
