/*
 * Tells a Light how it shines; Point is the zero value and Light's default.
 */
namespace Sublevel.Engine.Rendering;

public enum LightType
{
    Point,
    Spot,
    Directional,
}
