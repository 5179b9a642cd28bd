namespace Sublevel.Content.Procedural;

/// <summary>
/// Every procedural asset of the game, generated once: meshes, model blueprints, textures and sounds.
/// Deterministic (same bytes every run). <see cref="Shared"/> is built on first use and then reused by
/// the app and the tests.
/// </summary>
public sealed class AssetKit
{
    private static readonly Lazy<AssetKit> SharedKit = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private AssetKit(MeshAssets meshes, ModelAssets models, TextureAssets textures, SoundAssets sounds)
    {
        Meshes = meshes;
        Models = models;
        Textures = textures;
        Sounds = sounds;
    }

    /// <summary>The one kit of the process, built on first access (thread-safe).</summary>
    public static AssetKit Shared => SharedKit.Value;

    /// <summary>Builds a fresh kit. Sounds, the slowest part, are synthesized while the rest is built.</summary>
    public static AssetKit Build()
    {
        var sounds = Task.Run(() => new SoundAssets());
        var textures = Task.Run(() => new TextureAssets());
        var meshes = new MeshAssets();
        var models = new ModelAssets();
        return new AssetKit(meshes, models, textures.GetAwaiter().GetResult(), sounds.GetAwaiter().GetResult());
    }

    public MeshAssets Meshes { get; }
    public ModelAssets Models { get; }
    public TextureAssets Textures { get; }
    public SoundAssets Sounds { get; }
}
