using System.Numerics;

namespace Sublevel.Engine.UI;

/// <summary>
/// An axis-aligned rectangle. In screen space it is in pixels with the origin at the top-left corner of
/// the window and y growing downwards; in a rectangle's local space it is in canvas units, same axes.
/// </summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public UiRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle spanned by two opposite corners in any order (mirrored scales give swapped corners).</summary>
    public static UiRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Left and top edges are inside, right and bottom edges are not, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public bool Equals(UiRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override string ToString() => $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})";
}
