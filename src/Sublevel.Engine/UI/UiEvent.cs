using System.Buffers;

namespace Sublevel.Engine.UI;

/// <summary>
/// The listeners of a widget event such as a button click. A view over the widget's own list, so copying a
/// widget (<see cref="GameObject.Clone"/>) gives the copy its own list, starting with the same listeners.
/// A listener that throws is logged and the others still run.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> _listeners;
    private readonly Component _owner;

    internal UiEvent(List<Action> listeners, Component owner)
    {
        _listeners = listeners;
        _owner = owner;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int count = _listeners.Count;
        if (count == 0) return;
        // Listeners may add or remove listeners; they see the list as it was when the event fired.
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { UiLog.Exception(_owner, e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
