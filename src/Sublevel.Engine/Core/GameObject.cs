using System.Collections;
using System.Reflection;
using Sublevel.Engine.Scenes;

namespace Sublevel.Engine;

/// <summary>An entity of a scene: name, active flag, layer, tag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    private Scene _scene;

    /// <summary>Creates an object in <paramref name="world"/> (default: the world that is running on this thread), at the root of its active scene.</summary>
    public GameObject(string name = "GameObject", GameWorld? world = null)
    {
        World = world ?? GameWorld.Current ?? throw new InvalidOperationException("No game world is running on this thread; pass one to the GameObject");
        Name = name;
        Transform = new Transform(this);
        _scene = World.Scenes.ActiveScene;
        World.RegisterObject(this);
    }

    public GameObject(string name, Transform parent) : this(name, parent.GameObject.World)
    {
        Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public GameWorld World { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>The scene the object belongs to; a child belongs to its root's, and keeps it when it leaves its parent.</summary>
    public Scene Scene
    {
        get
        {
            var root = Transform;
            while (root.Parent != null) root = root.Parent;
            return root.GameObject._scene;
        }
        internal set => _scene = value;
    }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                World.Log.Error($"Layer {value} for '{Name}' is out of range 0..31; kept {_layer}");
                return;
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) World.RefreshHierarchy(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        World.UpdateRootMembership(this);
        if (wasActive != ActiveInHierarchy) World.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation hook, like values set in an editor.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.GameObject = this;
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; cannot add {component.GetType().Name}");
        // One component listed on two objects would get every lifecycle call twice.
        if (component.Attached) throw new InvalidOperationException($"{component} is already attached; cannot add it to '{Name}' as well");
        component.GameObject = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        component.Attached = true;
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component, in component order, of type or interface <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only children view would box its enumerator on every call.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.World.QueueDestroy(component);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        Scene = World.Scenes.PersistentScene;
    }

    /// <summary>
    /// Copies this object and its children with their components. References inside the copied tree
    /// (components, objects, transforms, lists of them) point into the copy; others stay shared.
    /// </summary>
    public GameObject Clone(Transform? parent = null, bool worldPositionStays = false)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        World.BeginDeferredLifecycle();
        try
        {
            var root = CloneTree(this, map, copies);
            foreach (var (_, copy) in copies) RemapReferences(copy, map);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
            else root.Scene = World.Scenes.ActiveScene;
            return root;
        }
        finally
        {
            World.EndDeferredLifecycle();
        }
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var dst = new GameObject(src.Name, src.World) { Tag = src.Tag, _layer = src._layer };
        dst._activeSelf = src._activeSelf;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src._components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneForCopy();
            map[c] = copy;
            copies.Add((c, copy));
            dst.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children)
        {
            var childCopy = CloneTree(child.GameObject, map, copies);
            childCopy.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void RemapReferences(Component copy, Dictionary<object, object> map)
    {
        for (var type = copy.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(copy);
                if (value == null) continue;
                if (map.TryGetValue(value, out var mapped))
                {
                    f.SetValue(copy, mapped);
                }
                else if (value is IList { IsReadOnly: false, IsFixedSize: false } list && value.GetType() is { IsGenericType: true } listType
                         && listType.GetConstructor(Type.EmptyTypes) != null)
                {
                    // Lists are per-instance state: give the copy its own, remapped (of the list's own type,
                    // which a field typed as an interface does not name).
                    var fresh = (IList)Activator.CreateInstance(listType)!;
                    foreach (var item in list) fresh.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(copy, fresh);
                }
            }
        }
    }

    public override string ToString() => $"GameObject '{Name}'";
}
