using BenchmarkDotNet.Attributes;
using Sublevel.Content.Procedural;

namespace Sublevel.Bench;

/// <summary>The procedural kit is built at start-up, so its whole build must stay well under a second.</summary>
[MemoryDiagnoser]
public class AssetKitBenchmarks
{
    [Benchmark]
    public AssetKit FullKitBuild() => AssetKit.Build();

    [Benchmark]
    public object MusicBed() => SoundKit.DroneMusicLoop();

    [Benchmark]
    public object ConcreteTexture() => TextureKit.Concrete();
}
