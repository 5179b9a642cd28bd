namespace Sublevel.Engine.Rendering;

/// <summary>
/// A lamp at its object's position. Spot and directional lights shine along the object's forward (-Z).
/// Disabled lights give no light.
/// </summary>
public sealed class Light : Component
{
    private float _intensity = 1f;
    private float _range = 10f;
    private float _spotAngle = 30f;
    private float _innerSpotAngle = 21.8f;

    public LightType Type { get; set; } = LightType.Point;

    /// <summary>
    /// Left out of the views' lighting because the level knows it lights nothing that can be seen (a room out of
    /// sight). Apart from Enabled, so the game's switching of the lamp is kept.
    /// </summary>
    public bool Culled { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, 0 and up.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Distance in metres at which a point or spot light has faded to nothing.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Full apex angle of a spot light's cone in degrees (1 to 179); outside it there is no light.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _spotAngle;
    }

    /// <summary>Full apex angle in degrees inside which a spot light is at full strength; never wider than <see cref="SpotAngle"/>.</summary>
    public float InnerSpotAngle
    {
        get => Math.Min(_innerSpotAngle, _spotAngle);
        set => _innerSpotAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 179f) : _innerSpotAngle;
    }

    protected internal override void OnEnable() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Remove(this);
}
