using Raylib_cs;
using Sublevel.Desktop.PostEffects;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit shader (one mesh a draw, or many copies of a mesh a draw) with where its
/// uniforms live, and which of the view's lights it holds now (so a draw uploads them only when they change).
/// </summary>
internal sealed unsafe class LitProgram
{
    /// <summary>Which of the view's lights the shader holds; this until a view's first lit draw sets them.</summary>
    public const uint NoMask = uint.MaxValue;

    public readonly Shader Shader;
    public readonly bool Valid;
    public readonly int MaterialColor, Unlit, Emission, Specular, UvScale;
    public readonly int ViewPos, Ambient, FogColor, FogDensity, Exposure;
    public readonly int PointCount, PointPosition, PointColor, PointRange;
    public readonly int SpotCount, SpotPosition, SpotDirection, SpotColor, SpotRange, SpotCone;
    public readonly int DirectionalCount, DirectionalDirection, DirectionalColor;
    public readonly RetroGradeUniforms Grade;
    public uint Points = NoMask, Spots = NoMask;

    public LitProgram(string vertex, string fragment)
    {
        Shader = ShaderPrograms.Load(vertex, fragment, out Valid);
        MaterialColor = Loc("materialColor");
        Unlit = Loc("unlit");
        Emission = Loc("emission");
        Specular = Loc("specular");
        UvScale = Loc("uvScale");
        ViewPos = Loc("viewPos");
        Ambient = Loc("ambientColor");
        FogColor = Loc("fogColor");
        FogDensity = Loc("fogDensity");
        Exposure = Loc("exposure");
        PointCount = Loc("pointCount");
        PointPosition = Loc("pointPosition");
        PointColor = Loc("pointColor");
        PointRange = Loc("pointRange");
        SpotCount = Loc("spotCount");
        SpotPosition = Loc("spotPosition");
        SpotDirection = Loc("spotDirection");
        SpotColor = Loc("spotColor");
        SpotRange = Loc("spotRange");
        SpotCone = Loc("spotCone");
        DirectionalCount = Loc("directionalCount");
        DirectionalDirection = Loc("directionalDirection");
        DirectionalColor = Loc("directionalColor");
        Grade = RetroGradeUniforms.Of(Shader);
    }

    public void Set(int location, void* value, ShaderUniformDataType type) => Raylib.SetShaderValue(Shader, location, value, type);

    public void SetArray(int location, void* values, ShaderUniformDataType type, int count)
    {
        if (count > 0) Raylib.SetShaderValueV(Shader, location, values, type, count);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Unload()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
