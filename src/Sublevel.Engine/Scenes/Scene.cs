namespace Sublevel.Engine.Scenes;

/// <summary>A loaded scene: the objects built by one scene builder.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The registered index; -1 for the start-up scene and the persistent one.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"Scene {BuildIndex} '{Name}'";
}
