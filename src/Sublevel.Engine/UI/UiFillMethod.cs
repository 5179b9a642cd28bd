namespace Sublevel.Engine.UI;

/// <summary>How <see cref="UiImage.FillAmount"/> cuts an image.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock around the centre.</summary>
    Radial,
}
