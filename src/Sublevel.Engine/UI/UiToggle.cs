namespace Sublevel.Engine.UI;

/// <summary>
/// An on/off box: a click flips it. <see cref="OnValueChanged"/> fires only on a real change; the checkmark is
/// shown exactly while it is on (through <see cref="UiGraphic.Visible"/>, so fading the checkmark's colour is
/// independent). In a <see cref="UiToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;
    private UiGraphic? _checkmark;
    private UiToggleGroup? _group;
    private List<Action<bool>> _onValueChanged = new();

    public UiValueEvent<bool> OnValueChanged => new(_onValueChanged, this);

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The box behind the checkmark; it is also the tinted target graphic.</summary>
    public UiGraphic? Background
    {
        get => TargetGraphic;
        set => TargetGraphic = value;
    }

    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _group?.Add(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateCheckmark();
    }

    protected internal override void OnDestroy() => _group?.Remove(this);

    protected internal override void OnPointerClick() => IsOn = !IsOn;

    private void Set(bool value, bool notify)
    {
        // A group that needs one box on keeps its last one on.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled && !_group.AnyOtherOn(this)) value = true;
        if (_isOn == value) return;
        _isOn = value;
        UpdateCheckmark();
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateCheckmark()
    {
        if (_checkmark != null) _checkmark.Visible = _isOn;
    }
}
