namespace Sublevel.Engine.Rendering;

/// <summary>Where a 3D label's lines sit relative to its object's origin, horizontally.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
