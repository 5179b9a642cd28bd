namespace Sublevel.Engine.UI;

/// <summary>How a canvas turns its reference resolution into pixels on the current screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The whole reference area fits on the screen; the canvas grows along the longer side.</summary>
    Fit,

    /// <summary>Scales between matching the width (0) and the height (1), see <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
