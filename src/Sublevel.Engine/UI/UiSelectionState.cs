namespace Sublevel.Engine.UI;

/// <summary>What a widget looks like now, for the colour tint and for drawing.</summary>
public enum UiSelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
