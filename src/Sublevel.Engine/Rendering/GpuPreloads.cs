using System.Collections.Concurrent;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// Meshes and pictures a scene being loaded will show, offered to the backend ahead of its activation: a
/// scene's preparation (on a worker) offers what it made, and a windowed backend uploads them to the GPU a few
/// at a time on the frames behind the loading panel and keeps them through the switch, so that the new scene's
/// first frame finds them there. Without such a backend nothing takes them, and they cost nothing.
/// </summary>
public sealed class GpuPreloads
{
    private readonly ConcurrentQueue<MeshData> _meshes = new();
    private readonly ConcurrentQueue<TextureData> _textures = new();

    /// <summary>Set by a backend that takes the offers; while false, offers are dropped.</summary>
    public bool IsTaken { get; set; }

    /// <summary>Any thread.</summary>
    public void Offer(MeshData mesh)
    {
        if (IsTaken && mesh != null) _meshes.Enqueue(mesh);
    }

    /// <summary>Any thread.</summary>
    public void Offer(TextureData texture)
    {
        if (IsTaken && texture != null) _textures.Enqueue(texture);
    }

    public bool TryTake(out MeshData mesh) => _meshes.TryDequeue(out mesh!);

    public bool TryTake(out TextureData texture) => _textures.TryDequeue(out texture!);
}
