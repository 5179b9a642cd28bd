using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.PostEffects;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Draws one view of plain draw items and lights with the lit forward shader, into whatever target is bound
/// (the window, a post-effect's low-resolution picture or a <see cref="RenderTargetPool"/> picture).
/// Opaque surfaces are written without blending, see-through ones after them with it.
/// The view's lights are chosen once per view; each lit draw is given those of them that reach its bounding
/// sphere (uploaded only when the list differs from the last draw's), so its vertices loop over no lamp that
/// cannot light them. Every other per-object uniform is set for every draw, so nothing one object sets (unlit,
/// emission, colour, texture) leaks to the next. Needs an open window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const int MaxPointLights = Sublevel.Engine.Rendering.LightRanking.MaxPointLights;
    public const int MaxSpotLights = Sublevel.Engine.Rendering.LightRanking.MaxSpotLights;
    public const int MaxDirectionalLights = Sublevel.Engine.Rendering.LightRanking.MaxDirectionalLights;

    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly LightSelection _selection = new(MaxPointLights, MaxSpotLights, MaxDirectionalLights);
    private readonly Shader _shader;
    private Material _material;
    private Material _instancedMaterial;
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
    private readonly float[] _spotOuterCosine = new float[MaxSpotLights];
    // The lights of the current draw: the view's, less those that cannot reach it.
    private readonly Vector3[] _drawPointPosition = new Vector3[MaxPointLights];
    private readonly Vector3[] _drawPointColor = new Vector3[MaxPointLights];
    private readonly float[] _drawPointRange = new float[MaxPointLights];
    private readonly Vector3[] _drawSpotPosition = new Vector3[MaxSpotLights];
    private readonly Vector3[] _drawSpotDirection = new Vector3[MaxSpotLights];
    private readonly Vector3[] _drawSpotColor = new Vector3[MaxSpotLights];
    private readonly float[] _drawSpotRange = new float[MaxSpotLights];
    private readonly Vector2[] _drawSpotCone = new Vector2[MaxSpotLights];
    private int _viewPoints, _viewSpots;
    private readonly Vector3[] _directionalDirection = new Vector3[MaxDirectionalLights];
    private readonly Vector3[] _directionalColor = new Vector3[MaxDirectionalLights];

    // One mesh a draw, and many copies of one mesh a draw (a crowd).
    private readonly LitProgram _lit;
    private readonly LitProgram _instancedLit;
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[256];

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
        _lit = new LitProgram(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _shader = _lit.Shader;
        ShaderValid = _lit.Valid;
        if (!ShaderValid) log?.Error("The lit shader did not compile; the scene is drawn with raylib's default shader.");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        // Without it copies are drawn one by one.
        _instancedLit = new LitProgram(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        DrawsInstances = _instancedLit.Valid && ShaderValid;
        if (_instancedLit.Valid)
        {
            // raylib feeds the per-copy matrices to the attribute at the model matrix's location.
            _instancedLit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedLit.Shader, "instanceTransform");
            DrawsInstances &= _instancedLit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedLit.Shader;
        // Its marshalling stub is built now: the first copies may come into view in a steady frame, which must not allocate.
        if (DrawsInstances) BindNativeCall(nameof(Raylib.DrawMeshInstanced), typeof(Mesh), typeof(Material), typeof(Matrix4x4*), typeof(int));

        _labelShader = ShaderPrograms.Load(RetroShaderSource.Vertex, RetroShaderSource.LabelFragment, out _labelShaderValid);
        if (!_labelShaderValid) log?.Error("The label shader did not compile; labels in a graded view are drawn ungraded.");
        _labelGrade = RetroGradeUniforms.Of(_labelShader);
    }

    public bool ShaderValid { get; }

    /// <summary>Whether <see cref="DrawInstances"/> draws copies in one call (false: one draw each).</summary>
    public bool DrawsInstances { get; }

    /// <summary>Caps the light counts (quality level); the shader never takes more than its maxima.</summary>
    public QualityProfile Quality { get; set; } = QualityProfile.Full;

    /// <summary>Whether each draw gets only the view's lights that reach it (the default) or all of them, to compare pictures and times.</summary>
    public bool LightsByReach { get; set; } = true;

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
    internal void RenderInto(RenderTexture2D target, in ViewDesc view, IReadOnlyList<DrawItem> items, IReadOnlyList<LightItem> lights)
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
        _lit.Grade.Set(_lit.Shader, grade);
        if (DrawsInstances) _instancedLit.Grade.Set(_instancedLit.Shader, grade);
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
    internal static Raylib_cs.Color ClearColorOf(in ViewDesc view, in RetroGrade grade) =>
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
        SetMaterial(_lit, item);
        if (!item.Unlit) SetDrawLights(_lit, item.HasBounds && LightsByReach, item.BoundsCentre, item.BoundsRadius);

        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrWhite(item.Texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMesh(mesh, _material, ViewMatrices.ToRaylib(item.World));
        return true;
    }

    /// <summary>
    /// Draws copies of one mesh with one material (the <paramref name="count"/> items of <paramref name="list"/> from
    /// <paramref name="start"/> differ only in their world matrices,
    /// each of uniform scale) in one call; lights are those reaching any of them. The number of draws issued.
    /// </summary>
    public int DrawInstances(IReadOnlyList<DrawItem> list, int start, int count)
    {
        if (count <= 0) return 0;
        var first = list[start];
        if (!DrawsInstances || count == 1)
        {
            int drawn = 0;
            for (int i = start; i < start + count; i++)
                if (Draw(list[i])) drawn++;
            return drawn;
        }
        if (!_inView || first.Mesh == null || !_meshes.TryGet(first.Mesh, out var mesh)) return 0;
        if (_instanceMatrices.Length < count) _instanceMatrices = new Matrix4x4[Math.Max(count, _instanceMatrices.Length * 2)];
        // One sphere round every copy's, for the lights.
        bool bounded = LightsByReach;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var item = list[start + i];
            _instanceMatrices[i] = ViewMatrices.ToRaylib(item.World);
            bounded &= item.HasBounds;
            min = Vector3.Min(min, item.BoundsCentre - new Vector3(item.BoundsRadius));
            max = Vector3.Max(max, item.BoundsCentre + new Vector3(item.BoundsRadius));
        }
        SetMaterial(_instancedLit, first);
        if (!first.Unlit) SetDrawLights(_instancedLit, bounded, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrWhite(first.Texture);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* m = _instanceMatrices) Raylib.DrawMeshInstanced(mesh, _instancedMaterial, m, count);
        return 1;
    }

    private static void BindNativeCall(string name, params Type[] parameters)
    {
        var call = typeof(Raylib).GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, parameters);
        if (call != null) System.Runtime.InteropServices.Marshal.Prelink(call);
    }

    private static void SetMaterial(LitProgram program, in DrawItem item)
    {
        var color = item.Color.ToVector4();
        int unlit = item.Unlit ? 1 : 0;
        float emission = MathF.Max(0f, item.Emission);
        float specular = MathF.Max(0f, item.Specular);
        var uvScale = item.UvScale == Vector2.Zero ? Vector2.One : item.UvScale;
        program.Set(program.MaterialColor, &color, ShaderUniformDataType.Vec4);
        program.Set(program.Unlit, &unlit, ShaderUniformDataType.Int);
        program.Set(program.Emission, &emission, ShaderUniformDataType.Float);
        program.Set(program.Specular, &specular, ShaderUniformDataType.Float);
        program.Set(program.UvScale, &uvScale, ShaderUniformDataType.Vec2);
    }

    private void SetViewUniforms(in ViewDesc view, IReadOnlyList<LightItem> lights)
    {
        var viewPos = view.Position;
        // Light is added up in linear light: colours are decoded here, once per view; intensities are linear already.
        var ambient = ColorConversion.Linear(view.Ambient);
        var fog = ColorConversion.Linear(view.FogColor);
        float fogDensity = MathF.Max(0f, view.FogDensity);
        float exposure = float.IsFinite(view.Exposure) && view.Exposure > 0f ? view.Exposure : 1f;
        for (int k = 0; k < 2; k++)
        {
            var program = k == 0 ? _lit : _instancedLit;
            if (k == 1 && !DrawsInstances) break;
            program.Set(program.Exposure, &exposure, ShaderUniformDataType.Float);
            program.Set(program.ViewPos, &viewPos, ShaderUniformDataType.Vec3);
            program.Set(program.Ambient, &ambient, ShaderUniformDataType.Vec3);
            program.Set(program.FogColor, &fog, ShaderUniformDataType.Vec3);
            program.Set(program.FogDensity, &fogDensity, ShaderUniformDataType.Float);
        }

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
            _spotOuterCosine[i] = _spotCone[i].X;
        }

        int directionals = _selection.DirectionalCount;
        var directionalIndices = _selection.Directionals;
        for (int i = 0; i < directionals; i++)
        {
            var l = lights[directionalIndices[i]];
            _directionalDirection[i] = SafeNormalize(l.Direction);
            _directionalColor[i] = ColorConversion.Linear(l.Color) * l.Intensity;
        }

        _viewPoints = points;
        _viewSpots = spots;
        for (int k = 0; k < 2; k++)
        {
            var program = k == 0 ? _lit : _instancedLit;
            if (k == 1 && !DrawsInstances) break;
            program.Points = LitProgram.NoMask;
            program.Spots = LitProgram.NoMask;
            program.Set(program.DirectionalCount, &directionals, ShaderUniformDataType.Int);
            fixed (Vector3* p = _directionalDirection) program.SetArray(program.DirectionalDirection, p, ShaderUniformDataType.Vec3, directionals);
            fixed (Vector3* p = _directionalColor) program.SetArray(program.DirectionalColor, p, ShaderUniformDataType.Vec3, directionals);
        }
    }

    /// <summary>Gives the shader the view's point and spot lights that reach the draw, in the view's order.</summary>
    private void SetDrawLights(LitProgram program, bool byReach, Vector3 centre, float radius)
    {
        uint points = byReach
            ? LightReach.Mask(_pointPosition.AsSpan(0, _viewPoints), _pointRange.AsSpan(0, _viewPoints), centre, radius)
            : LightReach.All(_viewPoints);
        uint spots = byReach
            ? LightReach.SpotMask(_spotPosition.AsSpan(0, _viewSpots), _spotRange.AsSpan(0, _viewSpots), _spotDirection.AsSpan(0, _viewSpots),
                _spotOuterCosine.AsSpan(0, _viewSpots), centre, radius)
            : LightReach.All(_viewSpots);
        if (points != program.Points)
        {
            program.Points = points;
            int n = 0;
            for (int i = 0; i < _viewPoints; i++)
            {
                if ((points & (1u << i)) == 0) continue;
                _drawPointPosition[n] = _pointPosition[i];
                _drawPointColor[n] = _pointColor[i];
                _drawPointRange[n] = _pointRange[i];
                n++;
            }
            program.Set(program.PointCount, &n, ShaderUniformDataType.Int);
            fixed (Vector3* p = _drawPointPosition) program.SetArray(program.PointPosition, p, ShaderUniformDataType.Vec3, n);
            fixed (Vector3* p = _drawPointColor) program.SetArray(program.PointColor, p, ShaderUniformDataType.Vec3, n);
            fixed (float* p = _drawPointRange) program.SetArray(program.PointRange, p, ShaderUniformDataType.Float, n);
        }
        if (spots != program.Spots)
        {
            program.Spots = spots;
            int n = 0;
            for (int i = 0; i < _viewSpots; i++)
            {
                if ((spots & (1u << i)) == 0) continue;
                _drawSpotPosition[n] = _spotPosition[i];
                _drawSpotDirection[n] = _spotDirection[i];
                _drawSpotColor[n] = _spotColor[i];
                _drawSpotRange[n] = _spotRange[i];
                _drawSpotCone[n] = _spotCone[i];
                n++;
            }
            program.Set(program.SpotCount, &n, ShaderUniformDataType.Int);
            fixed (Vector3* p = _drawSpotPosition) program.SetArray(program.SpotPosition, p, ShaderUniformDataType.Vec3, n);
            fixed (Vector3* p = _drawSpotDirection) program.SetArray(program.SpotDirection, p, ShaderUniformDataType.Vec3, n);
            fixed (Vector3* p = _drawSpotColor) program.SetArray(program.SpotColor, p, ShaderUniformDataType.Vec3, n);
            fixed (float* p = _drawSpotRange) program.SetArray(program.SpotRange, p, ShaderUniformDataType.Float, n);
            fixed (Vector2* p = _drawSpotCone) program.SetArray(program.SpotCone, p, ShaderUniformDataType.Vec2, n);
        }
    }

    /// <summary>Cosines of the outer and inner half-angles (the engine's light model's).</summary>
    internal static Vector2 ConeCosines(float innerAngle, float outerAngle) => Sublevel.Engine.Rendering.LightModel.ConeCosines(innerAngle, outerAngle);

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
        if (_instancedMaterial.Maps != null)
        {
            Raylib.MemFree(_instancedMaterial.Maps);
            _instancedMaterial.Maps = null;
        }
        _lit.Unload();
        _instancedLit.Unload();
        if (_labelShaderValid) Raylib.UnloadShader(_labelShader);
    }
}
