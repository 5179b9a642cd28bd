using System.Numerics;

namespace Sublevel.Engine.UI;

/// <summary>
/// A horizontal slider, minimum at the left. The value always lies in the range (and is whole with
/// <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> fires only when the value really changes, also when
/// a new range or rounding moves it. Pressing or dragging on it sets the value from the pointer's position in
/// the handle's (else the fill's, else its own) parent area. Set the range before the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private List<Action<float>> _onValueChanged = new();

    public UiValueEvent<float> OnValueChanged => new(_onValueChanged, this);

    public float MinValue
    {
        get => _min;
        set
        {
            if (!Finite(value, nameof(MinValue))) return;
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (!Finite(value, nameof(MaxValue))) return;
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge to the value (its anchors are driven).</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value (its horizontal anchors are driven).</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>A whole number at a time, else a tenth of the range.</summary>
    protected internal override bool OnNavigateSideways(int direction)
    {
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value += direction * step;
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnPointerDown(Vector2 position) => SetFromPointer(position);

    protected internal override void OnPointerDrag(Vector2 position) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        var area = _handleRect?.ParentRect ?? _fillRect?.ParentRect ?? RectTransform;
        var rect = area.ScreenRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (position.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        if (!Finite(value, nameof(Value))) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(t, _fillRect.AnchorMax.Y);
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = new Vector2(t, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(t, _handleRect.AnchorMax.Y);
        }
    }

    private bool Finite(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        UiLog.Error(this, $"UiSlider on '{GameObject?.Name}': {what} {value} ignored");
        return false;
    }
}
