namespace Sublevel.Desktop.UI;

/// <summary>
/// The interface's fragment shader: the texel times the vertex tint, which is all the interface needs.
/// raylib's default also multiplies by a material colour that is always white here, and on software GL
/// every operation runs for each of the many pixels panels and text cover.
/// </summary>
internal static class UiShaderSource
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
}
