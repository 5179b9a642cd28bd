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

        const float bayer[16] = float[16](
             0.0,  8.0,  2.0, 10.0,
            12.0,  4.0, 14.0,  6.0,
             3.0, 11.0,  1.0,  9.0,
            15.0,  7.0, 13.0,  5.0);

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
                ivec2 p = ivec2(mod(floor(fragTexCoord * sourceSize), 4.0));
                float threshold = (bayer[p.y * 4 + p.x] + 0.5) / 16.0;
                float steps = colorLevels - 1.0;
                c = floor(c * steps + threshold) / steps;
            }

            finalColor = vec4(c, 1.0) * vec4(1.0, 1.0, 1.0, fragColor.a);
        }
        """;
}
