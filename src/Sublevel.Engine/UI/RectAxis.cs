/*
 * Selects whether RectTransform.SetSizeWithCurrentAnchors changes X (Horizontal) or Y (any other
 * value).
 */
namespace Sublevel.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
