/*
 * Walks by reflection through the exported types of the desktop backend's assembly and collects
 * each place where a raylib type shows in a base class or a visible member's signature.
 * SeenOutside picks the members and IsRaylib judges the types.
 */
using System.Reflection;

namespace Sublevel.Desktop.Tests.Hosting;

/// <summary>Raylib stays inside the desktop backend: nothing it shows to other projects carries a raylib type.</summary>
public sealed class RaylibBoundaryTests
{
    [Fact]
    public void No_public_member_of_the_desktop_backend_carries_a_raylib_type()
    {
        var found = new List<string>();
        foreach (var type in typeof(Sublevel.Desktop.Hosting.DesktopHost).Assembly.GetExportedTypes())
        {
            if (IsRaylib(type.BaseType)) found.Add(type.FullName + " derives from " + type.BaseType);
            // NonPublic is needed to find protected members; DeclaredOnly leaves inherited ones to
            // the type that declares them.
            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!SeenOutside(member)) continue;
                // A property's accessors are also listed as methods, so one leak can be reported
                // more than once.
                var carried = member switch
                {
                    FieldInfo f => new[] { f.FieldType },
                    PropertyInfo p => new[] { p.PropertyType },
                    MethodInfo m => m.GetParameters().Select(a => a.ParameterType).Append(m.ReturnType).ToArray(),
                    ConstructorInfo c => c.GetParameters().Select(a => a.ParameterType).ToArray(),
                    EventInfo e => new[] { e.EventHandlerType! },
                    _ => Array.Empty<Type>(),
                };
                foreach (var t in carried)
                    if (IsRaylib(t)) found.Add(type.FullName + "." + member.Name + ": " + t);
            }
        }
        // Asserts only after the whole walk, so one failure lists all the leaks found.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>Public, or protected (a subclass in another project sees it).</summary>
    private static bool SeenOutside(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        MethodBase m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(nonPublic: true).Any(SeenOutside),
        EventInfo e => e.AddMethod is { } add && SeenOutside(add),
        _ => false,
    };

    /// <summary>
    /// Unwraps before judging: arrays, by-ref and pointer types go to their element, and generics
    /// to their arguments, so a raylib type inside a list of arrays is still found. A type without
    /// a namespace counts as not raylib.
    /// </summary>
    private static bool IsRaylib(Type? type)
    {
        if (type == null) return false;
        if (type.HasElementType) return IsRaylib(type.GetElementType());
        if (type.IsGenericType && type.GetGenericArguments().Any(IsRaylib)) return true;
        return type.Namespace?.StartsWith("Raylib_cs", StringComparison.Ordinal) == true;
    }
}
