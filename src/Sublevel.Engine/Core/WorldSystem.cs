namespace Sublevel.Engine;

/// <summary>
/// A per-world service that takes part in the frame (physics, tweens, audio, UI, ...). Systems are
/// created on first use through <see cref="GameWorld.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class WorldSystem
{
    public GameWorld World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>After the first-frame calls, before per-frame updates (physics triggers, pointer input).</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>After per-frame updates, scheduled calls and sequences (tweens advance here).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the late per-frame updates (audio and cameras follow the final poses).</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>Last thing of the frame, before destroyed objects are removed.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>An object is being destroyed (tweens on it die with it).</summary>
    protected internal virtual void OnObjectDestroyed(GameObject obj) { }

    /// <summary>A component is being destroyed.</summary>
    protected internal virtual void OnComponentDestroyed(Component component) { }
}
