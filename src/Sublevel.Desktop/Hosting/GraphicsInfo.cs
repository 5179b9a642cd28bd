using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// What the OpenGL context says it is, for the log's first lines: a bug report that names the renderer
/// (llvmpipe, a vendor's driver) tells half of the story at once. Asked of the GL library GLFW loaded.
/// </summary>
internal static class GraphicsInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>"llvmpipe (LLVM 19.1.7, 256 bits), OpenGL 4.5 (Core Profile) Mesa 25.0.7, Mesa"; "unknown" when it cannot be asked.</summary>
    public static string Describe()
    {
        try
        {
            string? renderer = Text(GlRenderer), version = Text(GlVersion), vendor = Text(GlVendor);
            return renderer == null ? "unknown" : renderer + ", OpenGL " + version + ", " + vendor;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    private static string? Text(uint name) => Marshal.PtrToStringUTF8(glGetString(name));

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr glGetString(uint name);
}
