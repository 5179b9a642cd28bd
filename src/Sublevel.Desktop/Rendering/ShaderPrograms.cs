using Raylib_cs;

namespace Sublevel.Desktop.Rendering;

/// <summary>Compiling the game's shaders: raylib hands back its default shader when one does not compile.</summary>
internal static class ShaderPrograms
{
    /// <summary>Compiles a program; <paramref name="usable"/> is false when raylib fell back to its default.</summary>
    public static Shader Load(string vertex, string fragment, out bool usable)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        usable = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        return shader;
    }
}
