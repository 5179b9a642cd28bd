/*
 * Wraps a listener list owned by the widget, so each struct a property hands out, as in
 * UiToggle.OnValueChanged, works on the same listeners.
 */
using System.Buffers;

namespace Sublevel.Engine.UI;

/// <summary>A widget event carrying the new value (slider value, toggle state); see <see cref="UiEvent"/>.</summary>
public readonly struct UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners;
    private readonly Component _owner;

    internal UiValueEvent(List<Action<T>> listeners, Component owner)
    {
        _listeners = listeners;
        _owner = owner;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int count = _listeners.Count;
        if (count == 0) return;
        // Calls go through a copy, so a listener may add or remove listeners; that shows from the
        // next Invoke. The rented array can be longer than count.
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // One listener's exception is logged and the rest still run.
                try { snapshot[i](value); }
                catch (Exception e) { UiLog.Exception(_owner, e); }
            }
        }
        finally
        {
            // Otherwise the pooled array would keep the listeners' targets alive.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
