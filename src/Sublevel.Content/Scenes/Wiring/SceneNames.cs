namespace Sublevel.Content.Scenes.Wiring;

/// <summary>
/// The names a scene's tables and links use, each bound to exactly one object as the scene is built.
/// A name nothing answers to, or one given to two objects, fails the build with its table and row,
/// so a typo cannot quietly leave a step or a link unwired.
/// </summary>
public sealed class SceneNames<T> where T : class
{
    private readonly Dictionary<string, T> _byName = new(StringComparer.Ordinal);
    private readonly string _what;

    /// <param name="what">What the names stand for, for the message ("object", "lamp").</param>
    public SceneNames(string what = "object") => _what = what;

    /// <summary>Binds a name; the same name on a second object is a wiring fault.</summary>
    public T Add(string table, string name, T value)
    {
        if (_byName.TryGetValue(name, out var held) && !ReferenceEquals(held, value))
            throw new SceneWiringException(table, name, name, $"a second {_what} named");
        _byName[name] = value;
        return value;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The one object a row names, or the build fails with the table, the row and the name.</summary>
    public T Resolve(string table, string row, string name)
        => _byName.TryGetValue(name, out var value)
            ? value
            : throw new SceneWiringException(table, row, name, $"no {_what} named");

    /// <summary>As <see cref="Resolve"/> for a column a row may leave empty.</summary>
    public T? ResolveOptional(string table, string row, string? name)
        => name == null ? null : Resolve(table, row, name);

    public T this[string name] => Resolve("scene", name, name);
}
