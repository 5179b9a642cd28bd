/*
 * Reflects once over a component type for overridden hooks; GameObject.AddComponent stores the
 * result on the component, and GameWorld.OnComponentAdded reads it to choose the component's
 * update, late-update and focus lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sublevel.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type so idle components cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    /// <summary>
    /// Shared by worlds on different threads, hence concurrent.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFocus { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        HasUpdate = Overrides(t, "OnUpdate"),
        HasLateUpdate = Overrides(t, "OnLateUpdate"),
        HasFocus = Overrides(t, "OnFocusChanged"),
    });

    /// <summary>
    /// An override inherited from an intermediate base class counts too; a name matching no method
    /// gives false, so renaming a hook means changing its string in For.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
