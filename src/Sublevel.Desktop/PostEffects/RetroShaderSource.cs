namespace Sublevel.Desktop.PostEffects;

/// <summary>
/// GLSL 330 of the retro grade: the functions the lit shader and the label shader grade their pixels with,
/// and a full-screen pass that grades a finished picture (used when the scene could not grade itself).
/// </summary>
internal static class RetroShaderSource
{
    /// <summary>
    /// Uniforms and functions shared by every shader that grades: include it, then call
    /// <c>grade(colour, pixel)</c> with the pixel's integer position in the low-resolution picture.
    /// </summary>
    public const string GradeFunctions = """
        uniform int gradeOn;         // 0: colours pass unchanged
        uniform float colorLevels;   // 0: no reduction
        uniform float redEmphasis;   // 1: neutral
        uniform float fade;          // 0..1
        uniform float brightness;

        // The 4x4 ordered-dither matrix (0 8 2 10 / 12 4 14 6 / 3 11 1 9 / 15 7 13 5) from the bits of x^y and y,
        // computed rather than looked up: a table indexed per pixel is slow on software GL.
        float bayer(ivec2 p)
        {
            int x = p.x ^ p.y;
            return float(((x & 1) << 3) | ((p.y & 1) << 2) | (x & 2) | ((p.y >> 1) & 1));
        }

        vec3 grade(vec3 c, ivec2 pixel)
        {
            c *= brightness;

            // Red emphasis: green and blue give way, red keeps the picture's brightness.
            float keep = 1.0 / redEmphasis;
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            c = vec3(mix(max(c.r, lum * 1.25), c.r, keep), c.g * keep, c.b * keep);

            c *= 1.0 - fade;
            c = clamp(c, 0.0, 1.0);

            if (colorLevels > 1.0)
            {
                // Dither per picture pixel, not per window pixel, so the pattern scales with the pixels.
                float threshold = (bayer(pixel & 3) + 0.5) / 16.0;
                float steps = colorLevels - 1.0;
                c = floor(c * steps + threshold) / steps;
            }
            return c;
        }
        """;

    /// <summary>raylib's plain 2D/3D vertex stage (position, texture coordinate, colour).</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The plain scale-up of a graded picture: one texel, opaque. Anything more per window pixel (even raylib's
    /// tint multiply) costs a measurable share of the frame on software GL, where it runs for every pixel.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    /// <summary>The full-screen pass: grades a finished picture as it is copied.</summary>
    public const string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        {{GradeFunctions}}

        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(grade(c, ivec2(floor(fragTexCoord * sourceSize))), fragColor.a);
        }
        """;

    /// <summary>Text and other batched drawing inside a graded view (the 3D labels): raylib's default look, graded.</summary>
    public const string LabelFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        {{GradeFunctions}}

        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(gradeOn != 0 ? grade(c.rgb, ivec2(gl_FragCoord.xy)) : c.rgb, c.a);
        }
        """;
}
