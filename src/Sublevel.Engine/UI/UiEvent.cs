using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        // Listeners may add or remove listeners; they see the list as it was when the event fired. A widget's
        // few listeners are copied to the stack, more to a pooled array: a click allocates nothing.
        if (count <= FewListeners.Length)
        {
            var few = new FewListeners();
            Span<Action> copy = few;
            CollectionsMarshal.AsSpan(_listeners).CopyTo(copy);
            Run(copy[..count]);
            return;
        }
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            Run(snapshot.AsSpan(0, count));
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    private void Run(ReadOnlySpan<Action> listeners)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { UiLog.Exception(_owner, e); }
        }
    }

    [InlineArray(Length)]
    private struct FewListeners
    {
        public const int Length = 8;
        private Action _first;
    }
}
