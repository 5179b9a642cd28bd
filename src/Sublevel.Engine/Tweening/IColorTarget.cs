namespace Sublevel.Engine.Tweening;

/// <summary>Anything with a colour that tweens can drive (UI images and texts, materials, lights).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
