using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.PostEffects;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Draws one view of plain draw items and lights with the lit forward shader, into whatever target is bound
/// (the window, a post-effect's low-resolution picture or a <see cref="RenderTargetPool"/> picture).
/// Opaque surfaces are written without blending, see-through ones after them with it.
/// Light uniforms are set once per view; every per-object uniform is set for every draw, so nothing one
/// object sets (unlit, emission, colour, texture) leaks to the next. Needs an open window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int MaxPointLights = 8;
    public const int MaxSpotLights = 4;
    public const int MaxDirectionalLights = 2;

    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly LightSelection _selection = new(MaxPointLights, MaxSpotLights, MaxDirectionalLights);
    private readonly Shader _shader;
    private Material _material;
    private bool _inView;
    private bool _blending = true;

    private readonly Vector3[] _pointPosition = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private readonly float[] _pointRange = new float[MaxPointLights];
    private readonly Vector3[] _spotPosition = new Vector3[MaxSpotLights];
    private readonly Vector3[] _spotDirection = new Vector3[MaxSpotLights];
    private readonly Vector3[] _spotColor = new Vector3[MaxSpotLights];
    private readonly float[] _spotRange = new float[MaxSpotLights];
    private readonly Vector2[] _spotCone = new Vector2[MaxSpotLights];
    private readonly Vector3[] _directionalDirection = new Vector3[MaxDirectionalLights];
    private readonly Vector3[] _directionalColor = new Vector3[MaxDirectionalLights];

    private readonly int _locMaterialColor, _locUnlit, _locEmission, _locSpecular, _locUvScale;
    private readonly int _locViewPos, _locAmbient, _locFogColor, _locFogDensity, _locExposure;
    private readonly int _locPointCount, _locPointPosition, _locPointColor, _locPointRange;
    private readonly int _locSpotCount, _locSpotPosition, _locSpotDirection, _locSpotColor, _locSpotRange, _locSpotCone;
    private readonly int _locDirectionalCount, _locDirectionalDirection, _locDirectionalColor;
    private readonly RetroGradeUniforms _litGrade;

    // Labels (batched text) inside a graded view are drawn with a shader that grades them too.
    private readonly Shader _labelShader;
    private readonly bool _labelShaderValid;
    private readonly RetroGradeUniforms _labelGrade;
    private RetroGrade _grade = RetroGrade.None;
    private bool _inLabels;
    private bool _labelShaderOn;

    public SceneRenderer(GpuMeshCache meshes, GpuTextureCache textures, GameLog? log = null)
    {
        _meshes = meshes;
        _textures = textures;
        // Without it objects still draw, with raylib's default shader: only unlit.
        _shader = ShaderPrograms.Load(LitShaderSource.Vertex, LitShaderSource.Fragment, out bool valid);
        ShaderValid = valid;
        if (!ShaderValid) log?.Error("The lit shader did not compile; the scene is drawn with raylib's default shader.");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _locMaterialColor = Loc("materialColor");
        _locUnlit = Loc("unlit");
        _locEmission = Loc("emission");
        _locSpecular = Loc("specular");
        _locUvScale = Loc("uvScale");
        _locViewPos = Loc("viewPos");
        _locAmbient = Loc("ambientColor");
        _locFogColor = Loc("fogColor");
        _locFogDensity = Loc("fogDensity");
        _locExposure = Loc("exposure");
        _locPointCount = Loc("pointCount");
        _locPointPosition = Loc("pointPosition");
        _locPointColor = Loc("pointColor");
        _locPointRange = Loc("pointRange");
        _locSpotCount = Loc("spotCount");
        _locSpotPosition = Loc("spotPosition");
        _locSpotDirection = Loc("spotDirection");
        _locSpotColor = Loc("spotColor");
        _locSpotRange = Loc("spotRange");
        _locSpotCone = Loc("spotCone");
        _locDirectionalCount = Loc("directionalCount");
        _locDirectionalDirection = Loc("directionalDirection");
        _locDirectionalColor = Loc("directionalColor");
        _litGrade = RetroGradeUniforms.Of(_shader);

        _labelShader = ShaderPrograms.Load(RetroShaderSource.Vertex, RetroShaderSource.LabelFragment, out _labelShaderValid);
        if (!_labelShaderValid) log?.Error("The label shader did not compile; labels in a graded view are drawn ungraded.");
        _labelGrade = RetroGradeUniforms.Of(_labelShader);
    }

    public bool ShaderValid { get; }

    /// <summary>Caps the light counts (quality level); the shader never takes more than its maxima.</summary>
    public QualityProfile Quality { get; set; } = QualityProfile.Full;

    /// <summary>Draw calls issued by the last <see cref="Render"/> (objects skipped as broken are not counted).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Clears the bound target and draws the items as seen from the view.</summary>
    public void Render(in ViewDesc view, IReadOnlyList<DrawItem> items, IReadOnlyList<LightItem> lights, int targetWidth, int targetHeight)
    {
        Raylib.ClearBackground(ColorConversion.ToRaylib(view.ClearColor));
        BeginView(view, lights, targetWidth, targetHeight);
        int drawn = 0;
        for (int i = 0; i < items.Count; i++)
            if (!NeedsBlending(items[i]) && Draw(items[i])) drawn++;
        BeginBlended();
        for (int i = 0; i < items.Count; i++)
            if (NeedsBlending(items[i]) && Draw(items[i])) drawn++;
        EndView();
        LastDrawCount = drawn;
    }

    /// <summary>Renders a view into a picture. Call it outside any other texture mode (raylib does not nest them).</summary>
    public void RenderInto(RenderTexture2D target, in ViewDesc view, IReadOnlyList<DrawItem> items, IReadOnlyList<LightItem> lights)
    {
        Raylib.BeginTextureMode(target);
        Render(view, items, lights, target.Texture.Width, target.Texture.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Whether views given a grade come out graded (false when the lit shader did not compile).</summary>
    public bool GradesViews => ShaderValid;

    /// <summary>Sets the camera and this view's lights; between this and <see cref="EndView"/>, <see cref="Draw"/> draws.</summary>
    public void BeginView(in ViewDesc view, IReadOnlyList<LightItem> lights, int targetWidth, int targetHeight) =>
        BeginView(view, lights, targetWidth, targetHeight, RetroGrade.None);

    /// <summary>As <see cref="BeginView(in ViewDesc, IReadOnlyList{LightItem}, int, int)"/>, every pixel graded by <paramref name="grade"/>.</summary>
    public void BeginView(in ViewDesc view, IReadOnlyList<LightItem> lights, int targetWidth, int targetHeight, in RetroGrade grade)
    {
        if (_inView) EndView();
        var projection = ViewMatrices.Projection(view, targetWidth / (float)Math.Max(1, targetHeight));
        var viewMatrix = ViewMatrices.View(view);

        // Same steps as raylib's BeginMode3D, with our own matrices (custom near/far, quaternion camera).
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Opaque surfaces first, written without blending: reading back what lies behind them costs every
        // pixel on software GL and changes nothing. BeginBlended switches it on for the see-through ones.
        Rlgl.DisableColorBlend();
        _blending = false;
        _inView = true;

        _grade = grade;
        _litGrade.Set(_shader, grade);
        SetViewUniforms(view, lights);
    }

    /// <summary>
    /// From here on in the view, draws go through <paramref name="armsView"/>'s projection (the arms' own field of
    /// view), opaque first again; the camera's place, lights and grade stay. The depth a projection writes depends on
    /// the near and far planes alone, so the arms still meet the world's surfaces where they really are.
    /// </summary>
    public void BeginArms(in ViewDesc armsView, int targetWidth, int targetHeight)
    {
        if (!_inView) return;
        EndLabels();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(ViewMatrices.Projection(armsView, targetWidth / (float)Math.Max(1, targetHeight))));
        Rlgl.DisableColorBlend();
        _blending = false;
    }

    /// <summary>The colour to clear a view to, graded as its surfaces will be.</summary>
    public static Raylib_cs.Color ClearColorOf(in ViewDesc view, in RetroGrade grade) =>
        ColorConversion.ToRaylib(grade.IsIdentity ? view.ClearColor : grade.Apply(view.ClearColor));

    /// <summary>
    /// Batched drawing (text) until <see cref="EndLabels"/> is graded like the view; blended, since glyphs
    /// are see-through around their shapes.
    /// </summary>
    public void BeginLabels()
    {
        if (!_inView || _inLabels) return;
        BeginBlended();
        _inLabels = true;
        _labelShaderOn = !_grade.IsIdentity && _labelShaderValid;
        if (!_labelShaderOn) return;
        _labelGrade.Set(_labelShader, _grade);
        Raylib.BeginShaderMode(_labelShader);
    }

    public void EndLabels()
    {
        if (!_inLabels) return;
        _inLabels = false;
        Rlgl.DrawRenderBatchActive();
        if (_labelShaderOn) Raylib.EndShaderMode();
    }

    /// <summary>From here on in the view, draws blend with what is behind them (see-through surfaces, labels).</summary>
    public void BeginBlended()
    {
        if (!_inView || _blending) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _blending = true;
    }

    public void EndView()
    {
        if (!_inView) return;
        EndLabels();
        Rlgl.DrawRenderBatchActive();
        // raylib draws everything else (2D, the interface) expecting blending on.
        Rlgl.EnableColorBlend();
        _blending = true;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        _inView = false;
    }

    /// <summary>
    /// Surfaces that let what is behind them show: a material colour below full alpha, or a picture with
    /// see-through pixels or vertex colours. They are drawn after the opaque ones, with blending.
    /// </summary>
    public bool NeedsBlending(in DrawItem item) =>
        item.Color.A < 0.999f || _textures.IsTranslucent(item.Texture) || (item.Mesh != null && _meshes.IsTranslucent(item.Mesh));

    /// <summary>Draws one item inside a view; false when it has nothing drawable.</summary>
    public bool Draw(in DrawItem item)
    {
        if (!_inView || item.Mesh == null || !_meshes.TryGet(item.Mesh, out var mesh)) return false;

        var color = item.Color.ToVector4();
        int unlit = item.Unlit ? 1 : 0;
        float emission = MathF.Max(0f, item.Emission);
        float specular = MathF.Max(0f, item.Specular);
        var uvScale = item.UvScale == Vector2.Zero ? Vector2.One : item.UvScale;
        Raylib.SetShaderValue(_shader, _locMaterialColor, &color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locEmission, &emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locSpecular, &specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locUvScale, &uvScale, ShaderUniformDataType.Vec2);

        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrWhite(item.Texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMesh(mesh, _material, ViewMatrices.ToRaylib(item.World));
        return true;
    }

    private void SetViewUniforms(in ViewDesc view, IReadOnlyList<LightItem> lights)
    {
        var viewPos = view.Position;
        // Light is added up in linear light: colours are decoded here, once per view; intensities are linear already.
        var ambient = ColorConversion.Linear(view.Ambient);
        var fog = ColorConversion.Linear(view.FogColor);
        float fogDensity = MathF.Max(0f, view.FogDensity);
        float exposure = float.IsFinite(view.Exposure) && view.Exposure > 0f ? view.Exposure : 1f;
        Raylib.SetShaderValue(_shader, _locExposure, &exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogDensity, &fogDensity, ShaderUniformDataType.Float);

        _selection.Select(lights, view.Position,
            Math.Min(MaxPointLights, Quality.MaxPointLights), Math.Min(MaxSpotLights, Quality.MaxSpotLights), MaxDirectionalLights);

        int points = _selection.PointCount;
        var pointIndices = _selection.Points;
        for (int i = 0; i < points; i++)
        {
            var l = lights[pointIndices[i]];
            _pointPosition[i] = l.Position;
            _pointColor[i] = ColorConversion.Linear(l.Color) * l.Intensity;
            _pointRange[i] = l.Range;
        }

        int spots = _selection.SpotCount;
        var spotIndices = _selection.Spots;
        for (int i = 0; i < spots; i++)
        {
            var l = lights[spotIndices[i]];
            _spotPosition[i] = l.Position;
            _spotDirection[i] = SafeNormalize(l.Direction);
            _spotColor[i] = ColorConversion.Linear(l.Color) * l.Intensity;
            _spotRange[i] = l.Range;
            _spotCone[i] = ConeCosines(l.InnerConeAngle, l.OuterConeAngle);
        }

        int directionals = _selection.DirectionalCount;
        var directionalIndices = _selection.Directionals;
        for (int i = 0; i < directionals; i++)
        {
            var l = lights[directionalIndices[i]];
            _directionalDirection[i] = SafeNormalize(l.Direction);
            _directionalColor[i] = ColorConversion.Linear(l.Color) * l.Intensity;
        }

        Raylib.SetShaderValue(_shader, _locPointCount, &points, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locSpotCount, &spots, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locDirectionalCount, &directionals, ShaderUniformDataType.Int);
        fixed (Vector3* p = _pointPosition) SetArray(_locPointPosition, p, ShaderUniformDataType.Vec3, points);
        fixed (Vector3* p = _pointColor) SetArray(_locPointColor, p, ShaderUniformDataType.Vec3, points);
        fixed (float* p = _pointRange) SetArray(_locPointRange, p, ShaderUniformDataType.Float, points);
        fixed (Vector3* p = _spotPosition) SetArray(_locSpotPosition, p, ShaderUniformDataType.Vec3, spots);
        fixed (Vector3* p = _spotDirection) SetArray(_locSpotDirection, p, ShaderUniformDataType.Vec3, spots);
        fixed (Vector3* p = _spotColor) SetArray(_locSpotColor, p, ShaderUniformDataType.Vec3, spots);
        fixed (float* p = _spotRange) SetArray(_locSpotRange, p, ShaderUniformDataType.Float, spots);
        fixed (Vector2* p = _spotCone) SetArray(_locSpotCone, p, ShaderUniformDataType.Vec2, spots);
        fixed (Vector3* p = _directionalDirection) SetArray(_locDirectionalDirection, p, ShaderUniformDataType.Vec3, directionals);
        fixed (Vector3* p = _directionalColor) SetArray(_locDirectionalColor, p, ShaderUniformDataType.Vec3, directionals);
    }

    /// <summary>Cosines of the outer and inner half-angles (the engine's light model's).</summary>
    internal static Vector2 ConeCosines(float innerAngle, float outerAngle) => Sublevel.Engine.Rendering.LightModel.ConeCosines(innerAngle, outerAngle);

    private void SetArray(int location, void* values, ShaderUniformDataType type, int count)
    {
        if (count > 0) Raylib.SetShaderValueV(_shader, location, values, type, count);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : -Vector3.UnitZ;
    }

    public void Dispose()
    {
        if (_inView) EndView();
        // Not UnloadMaterial: it would also unload whatever texture the last draw left in the map.
        if (_material.Maps != null)
        {
            Raylib.MemFree(_material.Maps);
            _material.Maps = null;
        }
        if (ShaderValid) Raylib.UnloadShader(_shader);
        if (_labelShaderValid) Raylib.UnloadShader(_labelShader);
    }
}
