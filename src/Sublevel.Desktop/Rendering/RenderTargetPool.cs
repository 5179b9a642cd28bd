using Raylib_cs;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Pictures that cameras render into (the inventory's turning item), one per owner, kept across frames
/// and recreated only when the requested size changes. Needs an open window.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    public const int MaxSize = 4096;

    private readonly Dictionary<object, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly GameLog? _log;

    public RenderTargetPool(GameLog? log = null) => _log = log;

    public int Count => _targets.Count;

    /// <summary>The owner's picture at the given size (clamped to 1..<see cref="MaxSize"/>); false if the GPU refused it.</summary>
    internal bool TryGet(object owner, int width, int height, out RenderTexture2D target)
    {
        int w = Math.Clamp(width, 1, MaxSize);
        int h = Math.Clamp(height, 1, MaxSize);
        if (_targets.TryGetValue(owner, out target))
        {
            if (target.Texture.Width == w && target.Texture.Height == h) return true;
            Raylib.UnloadRenderTexture(target);
            _targets.Remove(owner);
        }
        target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target))
        {
            _log?.Error($"A {w}x{h} render picture could not be created; the camera draws nothing.");
            target = default;
            return false;
        }
        // Pictures are usually shown at another size; point sampling keeps them in the pixel look.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        _targets.Add(owner, target);
        return true;
    }

    public void Release(object owner)
    {
        if (_targets.Remove(owner, out var target)) Raylib.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        _targets.Clear();
    }
}
