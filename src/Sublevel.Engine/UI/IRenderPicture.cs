namespace Sublevel.Engine.UI;

/// <summary>
/// A picture something renders into at run time, such as a camera's render target. A <see cref="UiRawImage"/>
/// holds one; the desktop backend looks up the matching GPU texture and draws it.
/// </summary>
public interface IRenderPicture
{
    int Width { get; }
    int Height { get; }
}
