namespace Sublevel.Engine;

/// <summary>
/// A hold on a world's creation and enable calls, from <see cref="GameWorld.HoldLifecycle"/> until disposed;
/// holds nest, and the calls run when the outermost one ends.
/// </summary>
public readonly struct LifecycleHold : IDisposable
{
    private readonly GameWorld? _world;

    internal LifecycleHold(GameWorld world) => _world = world;

    public void Dispose() => _world?.EndDeferredLifecycle();
}
