namespace Sublevel.Engine.Tweening;

/// <summary>Project-wide tween defaults.</summary>
public static class TweenSettings
{
    /// <summary>The ease of every tween that sets none; read when the tween is created.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}
