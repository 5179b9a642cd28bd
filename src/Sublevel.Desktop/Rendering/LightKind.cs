/*
 * Decides how LightSelection scores a light and which list takes it.
 */
namespace Sublevel.Desktop.Rendering;

public enum LightKind
{
    Point,
    Spot,
    Directional,
}
