namespace Sublevel.Desktop.Rendering;

/// <summary>
/// GLSL 330 forward shader: ambient, point, spot and directional lights, fog, and the unlit switch.
/// Light is added up in linear light (colours and textures are decoded from their display encoding with a
/// square, which is close to sRGB and costs one multiply) with an inverse-square falloff windowed to reach
/// zero at each light's range, and the sum is brought back to the screen through a filmic tone curve at the
/// scene's exposure, so a bright lamp lights its room while only what it touches closely comes near white.
/// Lighting and fog are worked out per vertex and interpolated across each triangle, the way the consoles
/// this look comes from lit their worlds; large faces are split finely enough (see the mesh kit) for the
/// flashlight's pool to read. Per pixel only the texture is read and one multiply-add applied, which keeps
/// the shader cheap on software GL, where every per-pixel light costs about as much as drawing the scene.
/// A player camera's view is graded (<see cref="PostEffects.RetroGrade"/>) in the same pass.
/// </summary>
internal static class LitShaderSource
{
    public static readonly string Vertex = $$"""
        #version 330
        #define MAX_POINT {{SceneRenderer.MaxPointLights}}
        #define MAX_SPOT {{SceneRenderer.MaxSpotLights}}
        #define MAX_DIRECTIONAL {{SceneRenderer.MaxDirectionalLights}}

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec4 materialColor;

        uniform int unlit;
        uniform float emission;
        uniform float specular;

        uniform vec3 viewPos;
        uniform float exposure;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;

        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];

        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOT];
        uniform vec3 spotDirection[MAX_SPOT];
        uniform vec3 spotColor[MAX_SPOT];
        uniform float spotRange[MAX_SPOT];
        uniform vec2 spotCone[MAX_SPOT];

        uniform int directionalCount;
        uniform vec3 directionalDirection[MAX_DIRECTIONAL];
        uniform vec3 directionalColor[MAX_DIRECTIONAL];

        out vec2 fragTexCoord;
        // What the pixel does with its texel: texel * fragLight + fragAdd. The light carries the vertex and
        // material colours (and their alpha) and the fog's share; the rest of the fog and the highlight are added.
        out vec4 fragLight;
        out vec3 fragAdd;

        // Inverse square in metres (softened within a metre of the bulb), windowed so that it reaches exactly
        // zero at the range and falls smoothly (no hard edge) on the way there; a spot's cone easing in. Written
        // once in the engine, which measures light the same way without a window.
        {{Sublevel.Engine.Rendering.LightModel.Glsl}}

        // x^32 as five squarings: the same value, without pow's exp2/log2 pair, which software GL runs per vertex.
        float pow32(float x)
        {
            x *= x; x *= x; x *= x; x *= x;
            return x * x;
        }

        void addLight(vec3 n, vec3 v, vec3 l, vec3 radiance, inout vec3 diffuse, inout vec3 highlight)
        {
            float ndl = dot(n, l);
            if (ndl <= 0.0) return;
            diffuse += radiance * ndl;
            if (specular <= 0.0) return;
            vec3 h = normalize(l + v);
            highlight += radiance * (specular * pow32(max(dot(n, h), 0.0)));
        }

        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 tint = vertexColor * materialColor;
            if (unlit != 0)
            {
                // Unlit surfaces keep their display colours: no decoding, no tone curve.
                fragLight = tint;
                fragAdd = vec3(0.0);
                return;
            }

            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 toView = viewPos - worldPos;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-4);

            // Into linear light; the lights' colours and the ambient come decoded already.
            tint.rgb *= tint.rgb;
            vec3 diffuse = ambientColor;
            vec3 highlight = vec3(0.0);

            for (int i = 0; i < pointCount; i++)
            {
                vec3 l = pointPosition[i] - worldPos;
                float d = length(l);
                if (d >= pointRange[i]) continue;
                addLight(n, v, l / max(d, 1e-4), pointColor[i] * falloff(d, pointRange[i]), diffuse, highlight);
            }

            for (int i = 0; i < spotCount; i++)
            {
                vec3 l = spotPosition[i] - worldPos;
                float d = length(l);
                if (d >= spotRange[i]) continue;
                l /= max(d, 1e-4);
                float cone = coneWeight(dot(-l, spotDirection[i]), spotCone[i].x, spotCone[i].y);
                if (cone <= 0.0) continue;
                addLight(n, v, l, spotColor[i] * (falloff(d, spotRange[i]) * cone), diffuse, highlight);
            }

            for (int i = 0; i < directionalCount; i++)
                addLight(n, v, -directionalDirection[i], directionalColor[i], diffuse, highlight);

            float fd = fogDensity * dist;
            float clear = clamp(exp(-fd * fd), 0.0, 1.0);
            // mix(fog, colour * light + highlight, clear), split into what multiplies the texel and what is added.
            // The scene's exposure is applied here, per vertex, sparing the pixel a multiply.
            fragLight = vec4(tint.rgb * (diffuse + vec3(emission)) * (clear * exposure), tint.a);
            fragAdd = (highlight * clear + fogColor * (1.0 - clear)) * exposure;
        }
        """;

    /// <summary>
    /// The same lighting for many copies of a mesh in one draw: each copy's world matrix comes as a vertex
    /// attribute and the view-projection as the mvp uniform. The normal is turned by the copy's matrix itself,
    /// which is right for the uniform scales that are drawn this way.
    /// </summary>
    public static readonly string InstancedVertex = Vertex
        .Replace("in vec4 vertexColor;", "in vec4 vertexColor;\n        in mat4 instanceTransform;")
        .Replace("gl_Position = mvp * vec4(vertexPosition, 1.0);", "vec4 placed = instanceTransform * vec4(vertexPosition, 1.0);\n            gl_Position = mvp * placed;")
        .Replace("vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;", "vec3 worldPos = placed.xyz;")
        .Replace("mat3(matNormal) * vertexNormal", "mat3(instanceTransform) * vertexNormal");

    public static readonly string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec3 fragAdd;

        uniform sampler2D texture0;
        uniform int unlit;
        {{PostEffects.RetroShaderSource.GradeFunctions}}

        out vec4 finalColor;

        // A filmic curve (Narkowicz's fit of the ACES film response): a gentle toe that keeps shadows deep,
        // a long shoulder that rolls bright light off toward white instead of clipping it. For light (never
        // negative) it stays within 0..1.03; the grade and the target clamp the rest.
        vec3 filmic(vec3 x)
        {
            return (x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 c;
            if (unlit != 0) c = texel.rgb * fragLight.rgb;
            // Decode the texel, light it, tone-map and encode for the screen (square root, the inverse of the decode).
            else c = sqrt(filmic(texel.rgb * texel.rgb * fragLight.rgb + fragAdd));
            // A player camera's retro grade is applied here, as the picture is drawn, rather than by another pass.
            if (gradeOn != 0) c = grade(c, ivec2(gl_FragCoord.xy));
            finalColor = vec4(c, texel.a * fragLight.a);
        }
        """;
}
