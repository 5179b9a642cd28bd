namespace Sublevel.Engine.UI;

/// <summary>Radio buttons: at most one of its toggles is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class UiToggleGroup : Component
{
    private List<UiToggle> _toggles = new();

    /// <summary>Whether the one toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    public UiToggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++)
                if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                if (notify) _toggles[i].IsOn = false;
                else _toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(UiToggle toggle)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != toggle && _toggles[i].IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(UiToggle keep, bool notify)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                var t = _toggles[i];
                if (t == keep || !t.IsOn) continue;
                if (notify) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
