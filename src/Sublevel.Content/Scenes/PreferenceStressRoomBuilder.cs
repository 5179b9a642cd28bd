using Sublevel.Engine;

namespace Sublevel.Content.Scenes;

/// <summary>An empty scene whose one object writes the preferences every frame (the two-copy kill test runs it).</summary>
public static class PreferenceStressRoomBuilder
{
    public const int BuildIndex = 190;
    public const string SceneName = "PreferenceStressRoom";

    public static void Build(GameWorld world)
    {
        var writer = new GameObject("PreferenceWriter", world);
        writer.AddComponent<PreferenceWriter>();
    }
}
