using System.Numerics;

namespace Sublevel.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world matrix is cached and
/// recomputed only after something in the parent chain changed.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or one of its parents; lets caches know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>A non-finite value is refused with a log line (the old one is kept).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!Usable(value, "position", _localPosition)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = SafeNormalize(value); MarkDirty(); }
    }

    /// <summary>A non-finite value is refused with a log line (the old one is kept).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Usable(value, "scale", _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Engine.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : SafeNormalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Engine.EulerAngles.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: world point = local point * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Usable(position, "position", _localPosition)) _localPosition = position;
        _localRotation = SafeNormalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns the object so its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Engine.EulerAngles.LookRotation(dir, worldUp);
    }

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Engine.EulerAngles.ToQuaternion(eulerDegrees);
        if (relativeToSelf) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 offset, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(offset) : offset;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // Taken off a kept object, a part stays kept (and off a scene's object, in that scene).
        if (parent == null) GameObject.Scene = scene;

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            _localRotation = parent == null ? worldRot : SafeNormalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        // Enable and disable calls come last, so they see the pose the object really has under its new parent.
        GameObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return GameObject.World.RootIndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }
        else
        {
            GameObject.World.SetRootIndex(GameObject, index);
        }
        GameObject.World.NotifyHierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        // Walked over spans of the path, so a lookup builds no strings.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Path of names from the root, for logs and tests.</summary>
    public string Path => _parent == null ? GameObject.Name : _parent.Path + "/" + GameObject.Name;

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private bool Usable(Vector3 value, string what, Vector3 kept)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        // One NaN would spread to every child, collider, camera and sound below this object.
        GameObject.World.Log.Error($"'{Path}': {what} {value} is not finite; kept {kept}");
        return false;
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float len = q.Length();
        return len < 1e-8f || !float.IsFinite(len) ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }
}
