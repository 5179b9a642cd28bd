namespace Sublevel.Content.Fixtures;

/// <summary>The wall switches a level places.</summary>
public enum SwitchKind
{
    /// <summary>A light switch with its lamp (<see cref="SwitchRow.Lamp"/>), flickering on.</summary>
    Light,
    /// <summary>A wall lever that uses its link once thrown.</summary>
    Lever,
    /// <summary>A big push button that uses its link once pressed.</summary>
    PushButton,
    /// <summary>A one-time panel of two buttons that uses its link.</summary>
    DoubleButton,
}
