using System.Numerics;
using Sublevel.Engine.Input;

namespace Sublevel.Engine.UI;

/// <summary>
/// The world's UI: orders the canvases and their graphics, routes the pointer to widgets and lists what to draw.
/// <para>
/// Screen coordinates are pixels with the origin at the window's top-left corner and y growing downwards.
/// The host sets <see cref="ScreenSize"/>. The pointer is the device's input (<see cref="GameWorld.DeviceInput"/>:
/// pointer position and left button, a touch counting as the left button) unless <see cref="SetPointer"/>
/// was called for this frame. In its early update the system sends presses, drags and clicks to the topmost
/// widget under the pointer; a click is a release over the widget that took the press.
/// </para>
/// <para>
/// Order: canvases by <see cref="Canvas.SortOrder"/> (ties by scene root order), then each canvas's tree depth
/// first, an object's graphics before its children's, later siblings after earlier ones. What is drawn later is
/// on top and is hit first. The order is cached and rebuilt only after the hierarchy or the set of UI
/// components changed, so steady frames allocate nothing.
/// </para>
/// </summary>
public sealed class UiSystem : WorldSystem, IDisposable
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<int> _rootKeys = new();
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<UiSelectable> _selectables = new();
    private Action? _onHierarchyChanged;
    private bool _dirty = true;

    private Vector2 _screenSize = new(1280f, 720f);
    private Vector2? _rejectedScreen;
    private Vector2 _pointer;
    private bool _pointerPresent;
    private bool _pointerDown;
    private bool _pointerLeaving;
    private bool _wasDown;
    private bool _manualThisFrame;
    private UiSelectable? _pressed;

    /// <summary>After physics (pointer input is the last early-update work).</summary>
    public override int Order => 100;

    /// <summary>
    /// Bumped by every rebuild of the order (a graphic or widget joined or left); links stamped with an older
    /// pass are stale, and a backend sees from it that <see cref="Graphics"/> changed.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>The window's drawable size in pixels; canvases fit themselves to it.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value == _screenSize) return;
            if (!(value.X >= 1f) || !(value.Y >= 1f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                // A minimised window reports 0 x 0 every frame: say so once per bad size.
                if (value != _rejectedScreen) World.Log.Error($"UI screen size {value} is not usable; kept {_screenSize}");
                _rejectedScreen = value;
                return;
            }
            _screenSize = value;
        }
    }

    /// <summary>
    /// Whether frames without a <see cref="SetPointer"/> call take the pointer from the world's input
    /// (default); the host turns it off while the mouse is captured for looking around.
    /// </summary>
    public bool FollowWorldInput { get; set; } = true;

    public Vector2 PointerPosition => _pointer;

    public bool IsPointerPresent => _pointerPresent;

    public bool IsPointerDown => _pointerPresent && _pointerDown;

    /// <summary>The topmost graphic under the pointer at this frame's dispatch, or null.</summary>
    public UiGraphic? HoveredGraphic { get; private set; }

    /// <summary>The widget that graphic belongs to (interactable or not), or null.</summary>
    public UiSelectable? PointerTarget { get; private set; }

    /// <summary>The pointer is over a graphic that blocks it (the 3D world should not take this click).</summary>
    public bool IsPointerOverUi => HoveredGraphic != null;

    /// <summary>Root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { EnsureOrder(); return _roots; }
    }

    /// <summary>All shown graphics in drawing order, back to front (hidden alpha included; see <see cref="CollectDrawList"/>).</summary>
    public IReadOnlyList<UiGraphic> Graphics
    {
        get { EnsureOrder(); return _graphics; }
    }

    /// <summary>Where the pointer is and whether its primary button (or a touch) is down, for this frame's dispatch.</summary>
    public void SetPointer(Vector2 position, bool primaryDown)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        _pointer = position;
        _pointerDown = primaryDown;
        _pointerPresent = true;
        _pointerLeaving = false;
        _manualThisFrame = true;
    }

    /// <summary>No pointer any more (the last touch lifted, the mouse left the window). A held press is released where it was.</summary>
    public void ClearPointer()
    {
        _manualThisFrame = true;
        if (!_pointerPresent) return;
        if (_pointerDown)
        {
            _pointerDown = false;
            _pointerLeaving = true;
        }
        else
        {
            _pointerPresent = false;
        }
    }

    /// <summary>The topmost graphic at <paramref name="screenPoint"/> that takes the pointer, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        EnsureOrder();
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || g.IsDestroyed) continue;
            CanvasGroup.Effective(g.EnclosingGroup, out _, out bool blocks, out _);
            if (!blocks) continue;
            if (g.RectTransform.ScreenRect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw, back to front; fully transparent and hidden graphics are left out.</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        EnsureOrder();
        items.Clear();
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.Visible || g.IsDestroyed) continue;
            CanvasGroup.Effective(g.EnclosingGroup, out float alpha, out _, out _);
            var color = g.Color * g.Tint;
            color.A *= alpha;
            if (color.A <= 0f) continue;
            var rect = g.RectTransform;
            items.Add(new UiDrawItem(g, rect.ScreenRect, color, rect.ScreenScale));
        }
    }

    private UiNavigation? _navigation;

    /// <summary>Keyboard and pad navigation of the panel in front.</summary>
    public UiNavigation Navigation => _navigation ??= new UiNavigation(this);

    /// <summary>Selectable widgets in drawing order (for the navigation).</summary>
    internal List<UiSelectable> Selectables
    {
        get { EnsureOrder(); return _selectables; }
    }

    protected internal override void EarlyUpdate()
    {
        DispatchPointer();
        Navigation.Update();
    }

    private void DispatchPointer()
    {
        // A press and a release inside one frame (a scripted click, a quick tap) still make a click.
        bool pressEdge = false, releaseEdge = false;
        if (!_manualThisFrame && FollowWorldInput)
        {
            // The device's pointer, also while an overlay holds the game's input: the overlay's widgets need it.
            var input = World.DeviceInput;
            _pointer = input.PointerPosition;
            _pointerPresent = true;
            _pointerDown = input.GetPointerButton(PointerButton.Left);
            pressEdge = input.GetPointerButtonDown(PointerButton.Left);
            releaseEdge = input.GetPointerButtonUp(PointerButton.Left);
        }
        _manualThisFrame = false;

        EnsureOrder();
        var hit = _pointerPresent ? Raycast(_pointer) : null;
        var over = hit != null && hit.Generation == Generation ? hit.OwnerWidget : null;
        HoveredGraphic = hit;
        PointerTarget = over;
        bool down = _pointerPresent && _pointerDown;
        pressEdge |= down && !_wasDown;
        releaseEdge |= !down && (_wasDown || pressEdge);

        if (_pressed != null && !_pressed.IsActiveAndEnabled)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }

        if (pressEdge)
        {
            // A press on an inert widget is swallowed: nothing behind it gets it either.
            if (over != null && over.IsInteractable())
            {
                _pressed = over;
                over.IsPressed = true;
                over.OnPointerDown(_pointer);
            }
        }
        else if (down && _pressed != null && _pressed.IsInteractable())
        {
            _pressed.OnPointerDrag(_pointer);
        }

        if (releaseEdge && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            pressed.OnPointerUp(_pointer);
            if (pressed == over && pressed.IsInteractable()) pressed.OnPointerClick();
        }
        _wasDown = down;

        if (_pointerLeaving)
        {
            _pointerLeaving = false;
            _pointerPresent = false;
        }

        EnsureOrder();
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.IsHovered = s == over;
            s.RefreshTint();
        }
    }

    // ---- order ----

    internal void RegisterCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        MarkOrderDirty();
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        MarkOrderDirty();
    }

    internal void MarkOrderDirty()
    {
        _dirty = true;
        if (_onHierarchyChanged == null)
        {
            _onHierarchyChanged = MarkOrderDirty;
            World.HierarchyOrderChanged += _onHierarchyChanged;
        }
    }

    internal void EnsureOrder()
    {
        if (_onHierarchyChanged == null) MarkOrderDirty();
        if (!_dirty) return;
        _dirty = false;
        Generation++;
        _roots.Clear();
        _rootKeys.Clear();
        _graphics.Clear();
        _selectables.Clear();

        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.Transform)) continue;
            int key = TopmostAncestor(canvas.Transform).GetSiblingIndex();
            // Stable insertion: after every canvas that sorts before or equal.
            int at = _roots.Count;
            while (at > 0 && Before(canvas, key, _roots[at - 1], _rootKeys[at - 1])) at--;
            _roots.Insert(at, canvas);
            _rootKeys.Insert(at, key);
        }

        for (int i = 0; i < _roots.Count; i++)
        {
            var t = _roots[i].Transform;
            Walk(_roots[i], t, GroupChainAbove(t.Parent), null);
        }
    }

    private static bool Before(Canvas a, int aKey, Canvas b, int bKey) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && aKey < bKey);

    private void Walk(Canvas root, Transform t, CanvasGroup? group, UiSelectable? owner)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                g.ParentGroup = group;
                group = g;
            }
        }

        UiSelectable? own = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiSelectable s && s.Enabled && !s.IsDestroyed)
            {
                s.EnclosingGroup = group;
                s.RootCanvas = root;
                s.Generation = Generation;
                _selectables.Add(s);
                own ??= s;
            }
        }
        if (own != null) owner = own;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.Enabled && !g.IsDestroyed)
            {
                g.EnclosingGroup = group;
                g.OwnerWidget = owner;
                g.Generation = Generation;
                _graphics.Add(g);
            }
        }

        for (int i = 0; i < t.ChildCount; i++) Walk(root, t.GetChild(i), group, owner);
    }

    /// <summary>Groups on the objects above a root canvas still apply to it; links them outermost first.</summary>
    private static CanvasGroup? GroupChainAbove(Transform? t)
    {
        if (t == null) return null;
        var group = GroupChainAbove(t.Parent);
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                g.ParentGroup = group;
                group = g;
            }
        }
        return group;
    }

    private static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) return true;
        }
        return false;
    }

    private static Transform TopmostAncestor(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    public void Dispose()
    {
        if (_onHierarchyChanged != null) World.HierarchyOrderChanged -= _onHierarchyChanged;
        _onHierarchyChanged = null;
    }
}
