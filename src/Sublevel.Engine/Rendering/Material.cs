using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, texture, shader keywords and named float properties. Several renderers may
/// share one material; <see cref="MeshRenderer.Material"/> gives a renderer a private copy before changing it.
/// <see cref="Version"/> bumps on every change so the backend can cache what it derives.
/// </summary>
public sealed class Material
{
    /// <summary>The keyword (and float) that draws a surface full-bright, without lights or fog: the highlight.</summary>
    public const string UnlitKeyword = "UNLIT";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Color _color = Color.White;
    private TextureData? _texture;
    private Vector2 _textureScale = Vector2.One;
    private float _emission;
    private float _specular;

    public Material(string name = "Material")
    {
        Name = name ?? "Material";
    }

    public string Name { get; set; }
    public int Version { get; private set; }

    /// <summary>The renderer this material was copied for, if it is a private instance.</summary>
    internal MeshRenderer? InstanceOwner { get; set; }

    /// <summary>Multiplied with the texture and the mesh's vertex colours; alpha below 1 blends.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public TextureData? Texture
    {
        get => _texture;
        set { _texture = value; Version++; }
    }

    /// <summary>Texture repeats across the surface's UVs.</summary>
    public Vector2 TextureScale
    {
        get => _textureScale;
        set { _textureScale = value; Version++; }
    }

    /// <summary>Fraction (0..1) of the surface colour that glows regardless of light: lamps, screens.</summary>
    public float Emission
    {
        get => _emission;
        set { _emission = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Version++; }
    }

    /// <summary>Strength of a small glossy highlight (wet floors, metal); 0 is matte.</summary>
    public float Specular
    {
        get => _specular;
        set { _specular = float.IsFinite(value) ? Math.Max(0f, value) : 0f; Version++; }
    }

    public IReadOnlyCollection<string> Keywords => _keywords;

    public void EnableKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword)) return;
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword)) return;
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keyword != null && _keywords.Contains(keyword);

    public void SetFloat(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => name != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => name != null && _floats.ContainsKey(name);

    /// <summary>True when the surface is drawn without lighting (the unlit keyword is on).</summary>
    public bool IsUnlit => _keywords.Contains(UnlitKeyword);

    /// <summary>An independent copy with the same values.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name)
        {
            _color = _color,
            _texture = _texture,
            _textureScale = _textureScale,
            _emission = _emission,
            _specular = _specular,
        };
        foreach (var k in _keywords) copy._keywords.Add(k);
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }

    public override string ToString() => $"Material({Name})";
}
