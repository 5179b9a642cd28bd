using System.Runtime.InteropServices;
using Raylib_cs;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Uploads each <see cref="TextureData"/> once, again when its Version or the detail divisor changes.
/// Point-filtered pictures keep their hard pixels and get no mipmaps; smooth ones get trilinear mipmaps.
/// UV (0, 0) samples the first row of the picture (its top-left pixel). Needs an open window.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    // Entries are kept in the dictionary itself and it is sized for a scene's pictures up front, so a picture
    // first shown during the game adds nothing to the managed heap.
    private const int Capacity = 256;

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public int Divisor;
        public bool Valid;
        public bool Translucent;
    }

    private readonly Dictionary<TextureData, Entry> _entries = new(Capacity, ReferenceEqualityComparer.Instance);
    private readonly GameLog? _log;
    private int _divisor = 1;

    public GpuTextureCache(GameLog? log = null) => _log = log;

    public int Count => _entries.Count;

    /// <summary>Uploads at 1/N size (quality's texture detail); changing it re-uploads lazily.</summary>
    public int Divisor
    {
        get => _divisor;
        set => _divisor = Math.Clamp(value, 1, 8);
    }

    /// <summary>raylib's 1x1 white texture: drawing with it leaves colours unchanged.</summary>
    internal static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    internal bool TryGet(TextureData data, out Texture2D texture)
    {
        ref var entry = ref Current(data);
        texture = entry.Texture;
        return entry.Valid;
    }

    /// <summary>The entry of <paramref name="data"/>, uploaded first if it is new or has changed.</summary>
    private ref Entry Current(TextureData data)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, data, out bool known);
        if (!known)
        {
            Upload(data, ref entry);
        }
        else if (entry.Version != data.Version || entry.Divisor != _divisor)
        {
            Free(ref entry);
            Upload(data, ref entry);
        }
        return ref entry;
    }

    /// <summary>
    /// Whether any pixel of the picture is not fully opaque (uploading it if needed): surfaces showing
    /// it must be blended. False for a picture that cannot be used, which is drawn white.
    /// </summary>
    public bool IsTranslucent(TextureData? data)
    {
        if (data == null) return false;
        ref var entry = ref Current(data);
        return entry.Valid && entry.Translucent;
    }

    /// <summary>The uploaded texture, or white when the picture cannot be used.</summary>
    internal Texture2D GetOrWhite(TextureData? data) => data != null && TryGet(data, out var t) ? t : White;

    public void Release(TextureData data)
    {
        if (_entries.Remove(data, out var entry)) Free(ref entry);
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values)
            if (entry.Valid) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    /// <summary>Frees every GPU copy but those of <paramref name="keep"/> (uploaded ahead for the scene to come).</summary>
    public void ClearExcept(HashSet<TextureData> keep)
    {
        if (keep.Count == 0)
        {
            Clear();
            return;
        }
        _dropped.Clear();
        foreach (var pair in _entries)
            if (!keep.Contains(pair.Key)) _dropped.Add(pair.Key);
        for (int i = 0; i < _dropped.Count; i++) Release(_dropped[i]);
        _dropped.Clear();
    }

    private readonly List<TextureData> _dropped = new();

    public void Dispose() => Clear();

    private static void Free(ref Entry entry)
    {
        if (entry.Valid) Raylib.UnloadTexture(entry.Texture);
        entry.Texture = default;
        entry.Valid = false;
    }

    internal static bool HasTranslucentPixel(byte[] rgba, int bytes)
    {
        for (int i = 3; i < bytes; i += 4)
            if (rgba[i] != 255) return true;
        return false;
    }

    private void Upload(TextureData data, ref Entry entry)
    {
        entry.Version = data.Version;
        entry.Divisor = _divisor;
        int bytes = data.Width * data.Height * 4;
        if (data.Pixels == null || data.Pixels.Length < bytes)
        {
            _log?.Error($"Texture '{data.Name}' has fewer pixels than {data.Width}x{data.Height}; it is drawn white.");
            entry.Valid = false;
            return;
        }

        // ImageResize frees the old pixels with raylib's allocator, so the copy comes from MemAlloc.
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = data.Width,
            Height = data.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fixed (byte* src = data.Pixels) Buffer.MemoryCopy(src, image.Data, bytes, bytes);
        entry.Translucent = HasTranslucentPixel(data.Pixels, bytes);

        if (_divisor > 1)
        {
            int w = Math.Max(1, data.Width / _divisor);
            int h = Math.Max(1, data.Height / _divisor);
            if (data.PointFilter) Raylib.ImageResizeNN(&image, w, h);
            else Raylib.ImageResize(&image, w, h);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            _log?.Error($"Texture '{data.Name}' could not be uploaded; it is drawn white.");
            entry.Valid = false;
            return;
        }

        if (data.PointFilter)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        else
        {
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        entry.Texture = texture;
        entry.Valid = true;
    }
}
