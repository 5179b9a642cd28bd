namespace Sublevel.Engine.Rendering;

/// <summary>
/// Text drawn in the world on its object's XY plane, facing the object's +Z (readable from in front of the
/// object), e.g. the charge shown on the flashlight's body. Multiple lines split at '\n'.
/// </summary>
public sealed class TextLabel3D : Component
{
    private string _text = "";
    private float _fontSize = 0.05f;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in metres.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0 ? value : _fontSize;
    }

    public LabelAlignment Alignment { get; set; } = LabelAlignment.Center;

    /// <summary>Bumped when the text changes, so the backend rebuilds its glyphs only then.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnable() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Remove(this);
}
