namespace Sublevel.Content.Scenes.Wiring;

/// <summary>A table row names an object the scene does not have (or has twice): the build stops and says which.</summary>
public sealed class SceneWiringException(string table, string row, string name, string problem)
    : InvalidOperationException($"{table}, row {row}: {problem} \"{name}\"")
{
    public string Table { get; } = table;
    public string Row { get; } = row;
    public string Name { get; } = name;
}
