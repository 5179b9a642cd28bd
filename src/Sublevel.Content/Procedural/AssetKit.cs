using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Every procedural asset of the game, generated once: meshes, model blueprints, textures and sounds.
/// Deterministic (same bytes every run). <see cref="Shared"/> is built on first use and then reused by
/// the app and the tests.
/// </summary>
public sealed class AssetKit
{
    private static readonly object SharedLock = new();
    private static volatile AssetKit? _shared;

    private AssetKit(MeshAssets meshes, ModelAssets models, TextureAssets textures, SoundAssets sounds)
    {
        Meshes = meshes;
        Models = models;
        Textures = textures;
        Sounds = sounds;
    }

    /// <summary>The one kit of the process, built on first access (thread-safe).</summary>
    public static AssetKit Shared => _shared ?? Prepare(null);

    /// <summary>True once the shared kit exists, so a scene that needs it builds without a pause.</summary>
    public static bool IsSharedReady => _shared != null;

    /// <summary>
    /// Builds the shared kit if it is not there yet, reporting how far it has come; a scene load calls it on a
    /// worker thread so that the kit is made while the loading panel stays live. Another thread asking for the
    /// kit meanwhile waits for this build instead of starting its own.
    /// </summary>
    public static AssetKit Prepare(IProgress<float>? progress)
    {
        var kit = _shared;
        if (kit != null)
        {
            progress?.Report(1f);
            return kit;
        }
        lock (SharedLock)
        {
            // Made behind a live window: half the cores, so the frames keep theirs.
            _shared ??= Build(progress, progress == null ? -1 : Math.Max(1, Environment.ProcessorCount / 2));
            progress?.Report(1f);
            return _shared;
        }
    }

    /// <summary>
    /// Starts the shared kit on a worker (half the cores) and returns at once: the window opens and the first
    /// scene plays while it is made, and whatever asks for <see cref="Shared"/> before it is done waits for
    /// this build instead of starting its own.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (_shared != null) return;
        Task.Run(() => Prepare(NoProgress.Instance));
    }

    private sealed class NoProgress : IProgress<float>
    {
        public static readonly NoProgress Instance = new();
        public void Report(float value) { }
    }

    /// <summary>Builds a fresh kit. Sounds, the slowest part, are synthesized while the rest is built.</summary>
    public static AssetKit Build() => Build(null, -1);

    private static AssetKit Build(IProgress<float>? progress, int maxParallelism)
    {
        var sounds = Task.Run(() => new SoundAssets(maxParallelism));
        var textures = Task.Run(() => new TextureAssets(maxParallelism));
        var meshes = new MeshAssets();
        progress?.Report(0.2f);
        var models = new ModelAssets();
        progress?.Report(0.4f);
        var readyTextures = textures.GetAwaiter().GetResult();
        progress?.Report(0.6f);
        return new AssetKit(meshes, models, readyTextures, sounds.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Offers the kit's pictures, then its meshes, to be uploaded ahead of the scene that uses them (any thread).
    /// The pictures come first: one costs more to upload than a mesh, and every room shows the walls' ones.
    /// </summary>
    public void OfferTo(GpuPreloads preloads)
    {
        foreach (var texture in Textures.All) preloads.Offer(texture);
        foreach (var mesh in Meshes.All) preloads.Offer(mesh);
    }

    public MeshAssets Meshes { get; }
    public ModelAssets Models { get; }
    public TextureAssets Textures { get; }
    public SoundAssets Sounds { get; }
}
