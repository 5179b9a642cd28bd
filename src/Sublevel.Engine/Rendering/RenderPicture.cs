namespace Sublevel.Engine.Rendering;

/// <summary>
/// A picture a camera renders into instead of the screen (a security monitor, a UI raw image). The backend
/// keeps one render texture per picture and recreates it when <see cref="Version"/> changes.
/// </summary>
public sealed class RenderPicture
{
    public RenderPicture(string name, int width, int height)
    {
        Name = name ?? "Picture";
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped when the size changes.</summary>
    public int Version { get; private set; }

    public float Aspect => Width / (float)Height;

    /// <summary>Changes the size; sizes below one pixel become one pixel.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public override string ToString() => $"RenderPicture({Name}, {Width}x{Height})";
}
