using System.Numerics;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Signed distance (in pixels, negative inside) of a 2D shape, for drawing antialiased UI pictures.
/// </summary>
internal delegate float SdfShape(Vector2 point);
