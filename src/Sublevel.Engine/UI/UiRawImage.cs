using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.UI;

/// <summary>Shows a picture rendered at run time, such as a camera's target picture (the inventory's turning model).</summary>
public sealed class UiRawImage : UiGraphic
{
    /// <summary>The picture to show; nothing is drawn while it is null.</summary>
    public RenderPicture? Picture { get; set; }

    /// <summary>The part of the picture shown, in 0..1 picture coordinates from its top-left.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
