namespace Sublevel.Engine.Rendering;

/// <summary>
/// The low-resolution, reduced-colour look of a player camera; sits on the camera's object. The backend
/// draws only <see cref="Applied"/>, the values taken by the last <see cref="ApplyProperties"/> (also done
/// once on creation), so changing a value has no visible effect until the properties are applied again.
/// A disabled effect leaves its camera's picture untouched.
/// </summary>
public sealed class RetroEffect : Component
{
    /// <summary>1 is neutral; higher pushes the picture toward red (6.5 is the cinematic red tint).</summary>
    public float RedEmphasis { get; set; } = 1f;

    /// <summary>0 changes nothing; higher darkens; 100 is black.</summary>
    public int FadeAmount { get; set; }

    /// <summary>Screen pixels per picture pixel (1 is full resolution).</summary>
    public int PixelSize { get; set; } = 3;

    /// <summary>Levels per colour channel; 0 (or 256 and up) leaves colours unreduced.</summary>
    public int ColorDepth { get; set; } = 32;

    /// <summary>Picture brightness multiplier set by the settings; 1 is normal.</summary>
    public float Brightness { get; set; } = 1f;

    public RetroEffectProperties Applied { get; private set; } = RetroEffectProperties.Default;

    /// <summary>Bumped by every <see cref="ApplyProperties"/>.</summary>
    public int AppliedVersion { get; private set; }

    /// <summary>The camera on the same object, if any.</summary>
    public Camera? Camera => GameObject.GetComponent<Camera>();

    /// <summary>Takes the current values for drawing; out-of-range values are limited, broken ones logged and replaced.</summary>
    public void ApplyProperties()
    {
        float red = RedEmphasis;
        if (!float.IsFinite(red) || red < 0) { Report(nameof(RedEmphasis), red, 1f); red = 1f; }
        float brightness = Brightness;
        if (!float.IsFinite(brightness) || brightness < 0) { Report(nameof(Brightness), brightness, 1f); brightness = 1f; }
        int depth = ColorDepth < 0 ? 0 : ColorDepth is > 0 and < 2 ? 2 : ColorDepth;
        Applied = new RetroEffectProperties(
            red,
            Math.Clamp(FadeAmount, 0, RetroEffectProperties.MaxFade),
            Math.Clamp(PixelSize, 1, RetroEffectProperties.MaxPixelSize),
            depth,
            brightness);
        AppliedVersion++;
    }

    protected internal override void OnCreate() => ApplyProperties();

    private void Report(string property, float value, float used) =>
        Log.Error($"RetroEffect on '{Name}': {property} {value} is not valid; drawing with {used}");
}
