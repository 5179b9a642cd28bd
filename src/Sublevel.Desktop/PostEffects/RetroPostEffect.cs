using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.PostEffects;

/// <summary>
/// The retro look of a player camera: the view renders into a low-resolution picture (window / pixel size,
/// times the quality's resolution scale), graded as it is drawn (<see cref="Grade"/>: brightness, red
/// emphasis, fade, colour reduction with ordered dither), and is then scaled up to the window with nearest
/// filtering. A view that could not grade itself is graded by a separate pass into a second picture of the
/// same size on the way up. Usage per frame: <see cref="BeginScene"/>, render the view, <see cref="EndScene"/>,
/// then <see cref="Present(Rectangle, bool)"/> while drawing to the window. Needs an open window.
/// </summary>
public sealed unsafe class RetroPostEffect : IDisposable
{
    private readonly GameLog? _log;
    private readonly Shader _shader;
    private readonly Shader _copy;
    private readonly bool _copyValid;
    private readonly int _locSourceSize;
    private readonly RetroGradeUniforms _gradeUniforms;
    private RenderTexture2D _target;
    private RenderTexture2D _graded;
    private bool _hasTarget;
    private bool _hasGraded;
    private bool _inScene;
    private RetroSettings _settings = RetroSettings.Default;

    public RetroPostEffect(GameLog? log = null)
    {
        _log = log;
        _shader = ShaderPrograms.Load(RetroShaderSource.Vertex, RetroShaderSource.Fragment, out bool valid);
        ShaderValid = valid;
        if (!ShaderValid) log?.Error("The retro post shader did not compile; the picture is shown without it.");
        _copy = ShaderPrograms.Load(RetroShaderSource.Vertex, RetroShaderSource.CopyFragment, out _copyValid);
        _locSourceSize = Raylib.GetShaderLocation(_shader, "sourceSize");
        _gradeUniforms = RetroGradeUniforms.Of(_shader);
    }

    public bool ShaderValid { get; }

    public RetroSettings Settings => _settings;

    /// <summary>The colour grade of the current settings, for the shaders that draw the view.</summary>
    public RetroGrade Grade => RetroGrade.From(_settings);

    /// <summary>Only the resolution scale is read; set it when the quality level changes.</summary>
    public QualityProfile Quality { get; set; } = QualityProfile.Full;

    /// <summary>
    /// The device's render resolution as a fraction of the window's size, per axis (a lowered screen resolution);
    /// multiplies the quality's scale.
    /// </summary>
    public Vector2 ResolutionFraction { get; set; } = Vector2.One;

    /// <summary>Size of the picture the view renders into during the last <see cref="BeginScene"/>.</summary>
    public int InternalWidth { get; private set; }
    public int InternalHeight { get; private set; }

    /// <summary>Takes new settings; values out of range are clamped with one log line naming them.</summary>
    public void Apply(in RetroSettings settings)
    {
        var clean = settings.Sanitized();
        if (clean != settings) _log?.Error($"Retro effect settings out of range: {settings}; using {clean}.");
        _settings = clean;
    }

    public static (int Width, int Height) ComputeInternalSize(int windowWidth, int windowHeight, in RetroSettings settings, float resolutionScale) =>
        ComputeInternalSize(windowWidth, windowHeight, settings, resolutionScale, Vector2.One);

    /// <summary>The picture's size for a window, the retro pixel size, the quality's scale and the device's render fraction.</summary>
    public static (int Width, int Height) ComputeInternalSize(int windowWidth, int windowHeight, in RetroSettings settings, float resolutionScale, Vector2 fraction)
    {
        var s = settings.Sanitized();
        int pixel = s.Enabled ? s.PixelSize : 1;
        float scale = float.IsFinite(resolutionScale) ? Math.Clamp(resolutionScale, 0.1f, 1f) : 1f;
        float fx = float.IsFinite(fraction.X) ? Math.Clamp(fraction.X, 0.05f, 1f) : 1f;
        float fy = float.IsFinite(fraction.Y) ? Math.Clamp(fraction.Y, 0.05f, 1f) : 1f;
        int w = Math.Max(1, (int)MathF.Round(Math.Max(1, windowWidth) * scale * fx / pixel));
        int h = Math.Max(1, (int)MathF.Round(Math.Max(1, windowHeight) * scale * fy / pixel));
        return (w, h);
    }

    /// <summary>Binds the low-resolution picture for a window of the given size; render the view after this.</summary>
    public bool BeginScene(int windowWidth, int windowHeight)
    {
        var (w, h) = ComputeInternalSize(windowWidth, windowHeight, _settings, Quality.ResolutionScale, ResolutionFraction);
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (!_hasTarget)
            {
                _log?.Error($"The {w}x{h} retro picture could not be created; the view draws straight to the window.");
                InternalWidth = windowWidth;
                InternalHeight = windowHeight;
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        InternalWidth = w;
        InternalHeight = h;
        Raylib.BeginTextureMode(_target);
        _inScene = true;
        return true;
    }

    public void EndScene()
    {
        if (!_inScene) return;
        Raylib.EndTextureMode();
        _inScene = false;
    }

    /// <summary>The low-resolution picture (e.g. for a test to read back); valid after the first <see cref="BeginScene"/>.</summary>
    internal RenderTexture2D Target => _target;

    /// <summary>
    /// Scales the picture up to the destination rectangle of the window, grading it on the way unless the view
    /// was drawn graded (<paramref name="gradedInScene"/>). Call it outside any texture mode (raylib does not
    /// nest them), after <see cref="EndScene"/>.
    /// </summary>
    internal void Present(Rectangle destination, bool gradedInScene)
    {
        if (!_hasTarget) return;
        // The picture covers its rectangle with opaque pixels: no blending, which would only cost a read per pixel.
        if (gradedInScene || !ShaderValid)
        {
            if (_copyValid) Raylib.BeginShaderMode(_copy);
            DrawOpaque(_target, destination);
            if (_copyValid) Raylib.EndShaderMode();
            return;
        }

        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _locSourceSize, &size, ShaderUniformDataType.Vec2);
        _gradeUniforms.Set(_shader, Grade);

        if (EnsureGraded(_target.Texture.Width, _target.Texture.Height))
        {
            Raylib.BeginTextureMode(_graded);
            Raylib.BeginShaderMode(_shader);
            DrawOpaque(_target, new Rectangle(0, 0, size.X, size.Y));
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            DrawOpaque(_graded, destination);
            return;
        }
        // Without the second picture the shader runs while scaling up instead: slower, same look.
        Raylib.BeginShaderMode(_shader);
        DrawOpaque(_target, destination);
        Raylib.EndShaderMode();
    }

    public void Present(int windowWidth, int windowHeight, bool gradedInScene) =>
        Present(new Rectangle(0, 0, windowWidth, windowHeight), gradedInScene);

    private bool EnsureGraded(int width, int height)
    {
        if (_hasGraded && _graded.Texture.Width == width && _graded.Texture.Height == height) return true;
        if (_hasGraded) Raylib.UnloadRenderTexture(_graded);
        _graded = Raylib.LoadRenderTexture(width, height);
        _hasGraded = Raylib.IsRenderTextureValid(_graded);
        if (_hasGraded) Raylib.SetTextureFilter(_graded.Texture, TextureFilter.Point);
        return _hasGraded;
    }

    private static void DrawOpaque(RenderTexture2D picture, Rectangle destination)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RenderTextureDrawing.DrawUpright(picture, destination);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasGraded) Raylib.UnloadRenderTexture(_graded);
        _hasTarget = _hasGraded = false;
    }

    public void Dispose()
    {
        EndScene();
        Unload();
        if (ShaderValid) Raylib.UnloadShader(_shader);
        if (_copyValid) Raylib.UnloadShader(_copy);
    }
}
