namespace Sublevel.Desktop.PostEffects;

/// <summary>GLSL 330 post shader, run while the low-resolution picture is scaled up to the window.</summary>
internal static class RetroShaderSource
{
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

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform float colorLevels;   // 0: no reduction
        uniform float redEmphasis;   // 1: neutral
        uniform float fade;          // 0..1
        uniform float brightness;

        out vec4 finalColor;

        // The 4x4 ordered-dither matrix (0 8 2 10 / 12 4 14 6 / 3 11 1 9 / 15 7 13 5) from the bits of x^y and y,
        // computed rather than looked up: a table indexed per pixel is slow on software GL.
        float bayer(ivec2 p)
        {
            int x = p.x ^ p.y;
            return float(((x & 1) << 3) | ((p.y & 1) << 2) | (x & 2) | ((p.y >> 1) & 1));
        }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * brightness;

            // Red emphasis: green and blue give way, red keeps the picture's brightness.
            float keep = 1.0 / redEmphasis;
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            c = vec3(mix(max(c.r, lum * 1.25), c.r, keep), c.g * keep, c.b * keep);

            c *= 1.0 - fade;
            c = clamp(c, 0.0, 1.0);

            if (colorLevels > 1.0)
            {
                // Dither per picture pixel, not per window pixel, so the pattern scales with the pixels.
                ivec2 p = ivec2(floor(fragTexCoord * sourceSize)) & 3;
                float threshold = (bayer(p) + 0.5) / 16.0;
                float steps = colorLevels - 1.0;
                c = floor(c * steps + threshold) / steps;
            }

            finalColor = vec4(c, 1.0) * vec4(1.0, 1.0, 1.0, fragColor.a);
        }
        """;
}
