using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the first scene plays, so that code running
/// for the first time (the renderer's 3D path after the logo, a scene's components on its activation frame)
/// does not stop that frame to be compiled: measured in the window, compiling was most of the 75-145 ms that
/// the frame a new scene takes over used to last. Generic methods are left to compile when used; a method that
/// cannot be compiled ahead is skipped. raylib's native calls are bound here too: the first call of each builds
/// its marshalling stub, which allocates on the thread that makes it, so a sound's first play or stop during the
/// game would.
/// </summary>
public static class JitWarmup
{
    private const string OwnPrefix = "Sublevel";

    /// <summary>Starts compiling at the lowest priority and returns at once; <paramref name="log"/> gets one line when done.</summary>
    public static Thread Start(GameLog? log)
    {
        var thread = new Thread(() => Run(log)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "JIT warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every non-generic method with a body of the game's assemblies and binds raylib's calls; returns how many.</summary>
    public static int Run(GameLog? log)
    {
        long started = Stopwatch.GetTimestamp();
        int count = 0;
        foreach (var assembly in OwnAssemblies())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var method in type.GetMethods(all)) count += Prepare(method);
                foreach (var constructor in type.GetConstructors(all)) count += Prepare(constructor);
            }
        }
        foreach (var type in new[] { typeof(Raylib_cs.Raylib), typeof(Raylib_cs.Rlgl) })
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) count += Bind(method);
        log?.Info($"Compiled {count} methods ahead in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s");
        return count;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // A method whose dependencies cannot be resolved ahead simply compiles when it first runs.
            return 0;
        }
    }

    private static int Bind(MethodInfo nativeCall)
    {
        try
        {
            Marshal.Prelink(nativeCall);
            return 1;
        }
        catch (Exception)
        {
            // An entry the library lacks fails when called, as it would have anyway.
            return 0;
        }
    }

    /// <summary>The desktop backend first (the renderer runs on every frame), then every game assembly the app references.</summary>
    private static List<Assembly> OwnAssemblies()
    {
        var found = new List<Assembly> { typeof(JitWarmup).Assembly };
        var seen = new HashSet<string>(StringComparer.Ordinal) { typeof(JitWarmup).Assembly.GetName().Name! };
        var entry = Assembly.GetEntryAssembly();
        var queue = new Queue<Assembly>();
        queue.Enqueue(typeof(JitWarmup).Assembly);
        if (entry != null && seen.Add(entry.GetName().Name!)) { found.Add(entry); queue.Enqueue(entry); }
        while (queue.Count > 0)
        {
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name == null || !reference.Name.StartsWith(OwnPrefix, StringComparison.Ordinal) || !seen.Add(reference.Name)) continue;
                try
                {
                    var assembly = Assembly.Load(reference);
                    found.Add(assembly);
                    queue.Enqueue(assembly);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                }
            }
        }
        return found;
    }
}
