namespace Sublevel.Desktop.Rendering;

/// <summary>GLSL 330 forward shader: ambient, point, spot and directional lights, fog, and the unlit switch.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;

        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string Fragment = $$"""
        #version 330
        #define MAX_POINT {{SceneRenderer.MaxPointLights}}
        #define MAX_SPOT {{SceneRenderer.MaxSpotLights}}
        #define MAX_DIRECTIONAL {{SceneRenderer.MaxDirectionalLights}}

        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform int unlit;
        uniform float emission;
        uniform float specular;

        uniform vec3 viewPos;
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

        out vec4 finalColor;

        // Reaches exactly zero at the range and falls smoothly (no hard edge) on the way there.
        float falloff(float d, float range)
        {
            float r = d / range;
            float r2 = r * r;
            float w = clamp(1.0 - r2 * r2, 0.0, 1.0);
            return w * w / (1.0 + 10.0 * r2);
        }

        // x^32 as five squarings: the same value, without pow's exp2/log2 pair, which software GL runs per pixel.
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
            // Most surfaces are matte: skip the highlight's power for them (it is the costly part on software GL).
            if (specular <= 0.0) return;
            vec3 h = normalize(l + v);
            highlight += radiance * (specular * pow32(max(dot(n, h), 0.0)));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * materialColor;
            if (unlit != 0)
            {
                finalColor = albedo;
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = viewPos - fragWorldPos;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-4);

            vec3 diffuse = ambientColor;
            vec3 highlight = vec3(0.0);

            for (int i = 0; i < pointCount; i++)
            {
                vec3 l = pointPosition[i] - fragWorldPos;
                float d = length(l);
                if (d >= pointRange[i]) continue;
                addLight(n, v, l / max(d, 1e-4), pointColor[i] * falloff(d, pointRange[i]), diffuse, highlight);
            }

            for (int i = 0; i < spotCount; i++)
            {
                vec3 l = spotPosition[i] - fragWorldPos;
                float d = length(l);
                if (d >= spotRange[i]) continue;
                l /= max(d, 1e-4);
                float cone = smoothstep(spotCone[i].x, spotCone[i].y, dot(-l, spotDirection[i]));
                if (cone <= 0.0) continue;
                addLight(n, v, l, spotColor[i] * (falloff(d, spotRange[i]) * cone), diffuse, highlight);
            }

            for (int i = 0; i < directionalCount; i++)
                addLight(n, v, -directionalDirection[i], directionalColor[i], diffuse, highlight);

            vec3 color = albedo.rgb * (diffuse + vec3(emission)) + highlight;
            float fd = fogDensity * dist;
            color = mix(fogColor, color, clamp(exp(-fd * fd), 0.0, 1.0));
            finalColor = vec4(color, albedo.a);
        }
        """;
}
