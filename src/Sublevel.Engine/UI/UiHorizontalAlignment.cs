/*
 * Three horizontal alignments to choose from; an unassigned value means Left, being zero.
 */
namespace Sublevel.Engine.UI;

public enum UiHorizontalAlignment
{
    Left,
    Center,
    Right,
}
