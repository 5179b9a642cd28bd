/*
 * Places text within its rectangle's height; UiText starts at Top.
 */
namespace Sublevel.Engine.UI;

public enum UiVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
