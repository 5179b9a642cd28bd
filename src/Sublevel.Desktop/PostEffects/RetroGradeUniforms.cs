/*
 * Looks up a shader's grade uniforms by name once, then writes a RetroGrade into them whenever
 * asked. The locations belong to the shader given to Of, so Set needs that same shader.
 */
using Raylib_cs;

namespace Sublevel.Desktop.PostEffects;

/// <summary>Where a shader that includes the grade functions keeps their uniforms, and setting them from a grade.</summary>
internal readonly record struct RetroGradeUniforms(int On, int Levels, int Red, int Fade, int Brightness)
{
    public static RetroGradeUniforms Of(Shader shader) => new(
        Raylib.GetShaderLocation(shader, "gradeOn"), Raylib.GetShaderLocation(shader, "colorLevels"),
        Raylib.GetShaderLocation(shader, "redEmphasis"), Raylib.GetShaderLocation(shader, "fade"),
        Raylib.GetShaderLocation(shader, "brightness"));

    public unsafe void Set(Shader shader, in RetroGrade grade)
    {
        // An identity grade sends 0 here, yet the other four values are still written, so none
        // stay behind from an earlier grade.
        int on = grade.IsIdentity ? 0 : 1;
        float levels = grade.ColorLevels, red = grade.RedEmphasis, fade = grade.Fade, brightness = grade.Brightness;
        // SetShaderValue reads through a pointer, hence the local copies; the type named must
        // match the local's.
        Raylib.SetShaderValue(shader, On, &on, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Levels, &levels, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Red, &red, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Fade, &fade, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Brightness, &brightness, ShaderUniformDataType.Float);
    }
}
