namespace Sublevel.Engine.Tweening;

/// <summary>Anything showing a string that a typing tween can write into (UI texts, labels).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
