using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Interactables;

/// <summary>What every usable fixture needs on its own object: a box to be targeted by, a sound source and a highlight.</summary>
internal static class SwitchRequirements
{
    /// <summary>Logs each missing part once; a missing sound source is added (flat, not placed in the world) so the fixture still works.</summary>
    public static AudioSource Check(Component owner)
    {
        var obj = owner.GameObject;
        string kind = owner.GetType().Name;
        if (obj.GetComponent<BoxCollider>() == null)
            owner.Log.Error($"{kind} on '{obj.Name}' has no box collider; the player cannot target it");
        if (obj.GetComponent<IObjectHighlighter>() == null)
            owner.Log.Error($"{kind} on '{obj.Name}' has no IObjectHighlighter; it will not light up when looked at");
        var source = obj.GetComponent<AudioSource>();
        if (source != null) return source;
        owner.Log.Error($"{kind} on '{obj.Name}' has no audio source; added one");
        return obj.AddComponent<AudioSource>();
    }
}
