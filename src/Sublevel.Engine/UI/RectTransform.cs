using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sublevel.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle.
/// <para>
/// UI space has the origin at the top-left and y growing downwards, in every rectangle and on the screen.
/// Anchors are fractions of the parent's rectangle: (0, 0) is its top-left corner, (1, 1) its bottom-right.
/// The pivot is a fraction of this rectangle, (0, 0) being its top-left corner. <see cref="AnchoredPosition"/>
/// is where the pivot sits relative to the anchor reference point (the anchor box interpolated by the pivot);
/// the size is the anchor box's size plus <see cref="SizeDelta"/>.
/// </para>
/// <para>
/// The engine <see cref="Engine.Transform"/> still carries hierarchy, sibling order and scale: its local
/// position is kept equal to the pivot's offset from the parent's pivot, so a root canvas's world space is
/// screen pixels and a tween that moves the transform moves the rectangle (the anchored position follows).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // What the last sync saw and wrote, to tell our own writes to the transform from others'.
    private bool _synced;
    private int _syncedVersion;
    private int _syncedTransformId;
    private Vector2 _writtenLocal;
    private Transform? _lastParent;
    private bool _keepScreenPlace;
    private Vector2 _parentSize;
    private Vector2 _size;
    private UiRect _screenRect;
    private float _screenScale = 1f;

    private RectTransform? _parentRect;
    private Transform? _parentRectOf;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetField(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetField(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetField(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set => SetField(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchor box; equals the size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get { Sync(); return _sizeDelta; }
        set => SetField(ref _sizeDelta, value);
    }

    /// <summary>The top-left corner's offset from the anchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            if (!Finite(value)) return;
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            FieldsChanged();
        }
    }

    /// <summary>The bottom-right corner's offset from the anchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            if (!Finite(value)) return;
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            FieldsChanged();
        }
    }

    /// <summary>Width and height in this object's own units.</summary>
    public Vector2 Size
    {
        get { Sync(); return _size; }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            Sync();
            var min = -_pivot * _size;
            return new UiRect(min.X, min.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The rectangle on the screen, in pixels from the top-left corner, y down.</summary>
    public UiRect ScreenRect
    {
        get { Sync(); return _screenRect; }
    }

    /// <summary>Screen pixels per unit of this object (canvas scale times the local scales), for font sizes.</summary>
    public float ScreenScale
    {
        get { Sync(); return _screenScale; }
    }

    /// <summary>
    /// The pivot on the screen in pixels. For an overlay canvas this is also the world position
    /// (<see cref="Engine.Transform.Position"/> x and y). Setting it moves the rectangle there.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Sync();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Sync();
            Transform.Position = new Vector3(value, Transform.Position.Z);
        }
    }

    /// <summary>The parent's rectangle, or null when the parent is not a UI object (or there is none).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent == null) return null;
            if (parent != _parentRectOf || _parentRect == null || _parentRect.IsDestroyed)
            {
                _parentRectOf = parent;
                _parentRect = parent.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="keepScreenPlace"/> it stays where it is on the screen, same position and size, and
    /// its anchored position and size delta are recomputed for the new parent; otherwise it keeps its
    /// anchors, anchored position and size delta and lands at that place in the new parent.
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepScreenPlace = true)
    {
        Sync();
        parent?.Sync();
        if (parent?.Transform == Transform.Parent) return;
        Transform.SetParent(parent?.Transform, keepScreenPlace);
        _keepScreenPlace = keepScreenPlace;
        if (!keepScreenPlace) _writtenLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
    }

    /// <summary>Makes the size along <paramref name="axis"/> exactly <paramref name="size"/> without touching the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        if (!Finite(new Vector2(size, 0f))) return;
        Sync();
        var span = (_anchorMax - _anchorMin) * _parentSize;
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        FieldsChanged();
    }

    /// <summary>Fills the parent's rectangle exactly (a full-screen panel).</summary>
    public void StretchToParent()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        FieldsChanged();
    }

    /// <summary>Creates a child UI object with its own rectangle (default anchors, pivot and 100 x 100 size).</summary>
    public RectTransform CreateChild(string name)
    {
        var child = new GameObject(name, Transform);
        return child.AddComponent<RectTransform>();
    }

    // ---- layout ----

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (!Finite(value)) return;
        Sync();
        if (field == value) return;
        field = value;
        FieldsChanged();
    }

    private bool Finite(Vector2 value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return true;
        UiLog.Error(this, $"RectTransform on '{Name}': ignored a non-finite value {value}");
        return false;
    }

    private void FieldsChanged()
    {
        _size = (_anchorMax - _anchorMin) * _parentSize + _sizeDelta;
        // Children cache against the transform's version, which only moves when a transform changes:
        // rewriting the scale bumps it for this whole subtree.
        Transform.LocalScale = Transform.LocalScale;
    }

    /// <summary>A root canvas drives its own rectangle: top-left at the screen origin, the screen's size in canvas units.</summary>
    internal void DriveAsCanvasRoot(Vector2 size, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        _size = size;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Brings the cached layout up to date with the parent chain, cheap when nothing changed. A local position
    /// written by someone else (a tween, a world-keeping re-parent) becomes the new anchored position.
    /// </summary>
    internal void Sync()
    {
        var parentTransform = Transform.Parent;
        var parent = ParentRect;
        if (parent != null) parent.Sync();
        else GetComponent<Canvas>()?.ApplyScreen(this);

        // The id guards against a copied component whose cache belongs to the original's transform.
        int transformId = RuntimeHelpers.GetHashCode(Transform);
        if (_synced && _syncedVersion == Transform.Version && _syncedTransformId == transformId) return;

        var parentSize = parent?._size ?? Vector2.Zero;
        var parentMin = parent != null ? -parent._pivot * parent._size : Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parentSize;
        var reference = parentMin + _anchorMin * parentSize + span * _pivot;

        var local3 = Transform.LocalPosition;
        var local = new Vector2(local3.X, local3.Y);
        bool parentChanged = _synced && parentTransform != _lastParent;
        if (_keepScreenPlace || local != _writtenLocal)
        {
            _anchoredPosition = local - reference;
            // Re-parented in place: keep the on-screen size too (the scale was kept by the transform).
            if (_keepScreenPlace || parentChanged) _sizeDelta = _size - span;
        }
        _keepScreenPlace = false;
        _lastParent = parentTransform;
        _parentSize = parentSize;
        _size = span + _sizeDelta;

        var desired = reference + _anchoredPosition;
        if (desired != local) Transform.LocalPosition = new Vector3(desired, local3.Z);
        _writtenLocal = desired;

        var m = Transform.LocalToWorld;
        var min = -_pivot * _size;
        var a = Vector3.Transform(new Vector3(min, 0f), m);
        var b = Vector3.Transform(new Vector3(min + _size, 0f), m);
        _screenRect = UiRect.FromCorners(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        _screenScale = MathF.Abs(Transform.LossyScale.Y);

        _syncedVersion = Transform.Version;
        _syncedTransformId = transformId;
        _synced = true;
    }
}
