using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.PostEffects;
using Sublevel.Desktop.Text;
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;
using EngineMaterial = Sublevel.Engine.Rendering.Material;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras each frame from what its components hold (the render registry): mesh renderers
/// on layers a camera sees, the enabled lights, the scene's ambient light and fog, and the 3D labels.
/// Cameras with a target picture render into a pooled render texture first (raylib's texture modes do not
/// nest); then every screen camera, in depth order, through the retro post-effect when its object has an
/// enabled <see cref="RetroEffect"/> (drawing the effect's applied values, graded as the view is drawn)
/// or straight to the window.
/// Lists are reused, so a steady frame allocates nothing. Needs an open window.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Pixel size of the glyphs a 3D label is drawn with before it is scaled into the world.</summary>
    private const float LabelGlyphSize = 32f;

    private readonly GameWorld _world;
    private readonly TextRenderer _text;
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly RetroPostEffect _retro;
    private readonly RenderTargetPool _pictures;
    private readonly HashSet<RenderPicture> _renderedPictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderPicture> _pictureOwners = new();
    // Sized for a whole level in view, so a room coming into sight never grows them during the game.
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _transparent = new(256);
    private readonly List<DrawItem> _armsOpaque = new(64);
    private readonly List<DrawItem> _armsTransparent = new(16);
    private readonly List<LightItem> _lights = new(128);
    private readonly List<LightItem> _viewLights = new(128);
    private readonly MeshBounds _bounds = new();
    private readonly PortalView _portalView = new();
    // Copies of one mesh and material in a view (a crowd) are drawn in one call: the copies, batch after batch.
    private readonly Dictionary<MeshData, int> _meshCopies = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> _single = new(1024);
    private readonly List<DrawItem> _copies = new(1024);
    private readonly List<(int Start, int Count)> _batches = new(64);
    private bool[] _batched = new bool[1024];
    private QualityProfile _quality = QualityProfile.Full;

    public WorldRenderer(GameWorld world, TextRenderer text, GameLog log)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _meshes = new GpuMeshCache(log);
        _textures = new GpuTextureCache(log);
        _scene = new SceneRenderer(_meshes, _textures, log);
        _retro = new RetroPostEffect(log);
        _pictures = new RenderTargetPool(log);
        _warmup = new RendererWarmup(_scene, _meshes, _textures);
        _preloads = RenderWorld.Of(world).Preloads;
        _preloads.IsTaken = true;
    }

    private readonly RendererWarmup _warmup;
    private readonly GpuPreloads _preloads;
    private readonly HashSet<MeshData> _preloadedMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TextureData> _preloadedTextures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Uploads what the scene being loaded offered (<see cref="RenderWorld.Preloads"/>) for up to
    /// <paramref name="budgetSeconds"/>, at least one each call; they survive the switch to that scene.
    /// </summary>
    public void PreloadStep(double budgetSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            if (_preloads.TryTake(out TextureData texture))
            {
                _textures.TryGet(texture, out _);
                _preloadedTextures.Add(texture);
            }
            else if (_preloads.TryTake(out MeshData mesh))
            {
                _meshes.TryGet(mesh, out _);
                _preloadedMeshes.Add(mesh);
            }
            else
            {
                return;
            }
        }
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds < budgetSeconds);
    }

    /// <summary>
    /// Draws the next of the lit path's states off screen, until each has been drawn once (a scene load calls it
    /// on its frames, so the next scene's first frame finds them ready). Call it outside any texture mode.
    /// </summary>
    public void WarmUpStep()
    {
        if (!_warmup.IsDone) _warmup.Step(_scene.GradesViews ? _retro.Grade : RetroGrade.None);
    }

    /// <summary>The texture cache, shared with the UI's pictures.</summary>
    public GpuTextureCache Textures => _textures;

    public GpuMeshCache Meshes => _meshes;

    /// <summary>Light counts and internal resolution of the current quality level.</summary>
    public QualityProfile Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            _scene.Quality = value;
            _retro.Quality = value;
        }
    }

    /// <summary>The device's render resolution as a fraction of the window, per axis; the retro picture shrinks by it.</summary>
    public System.Numerics.Vector2 ResolutionFraction
    {
        get => _retro.ResolutionFraction;
        set => _retro.ResolutionFraction = value;
    }

    /// <summary>Whether each draw is lit only by the view's lights that reach it (see <see cref="SceneRenderer.LightsByReach"/>).</summary>
    public bool LightsByReach
    {
        get => _scene.LightsByReach;
        set => _scene.LightsByReach = value;
    }

    /// <summary>Copies of one mesh and material that a view draws in one call rather than one by one.</summary>
    public const int MinInstances = 8;

    /// <summary>Whether copies of a mesh are drawn in one call (off only to compare pictures and times).</summary>
    public bool DrawsInstances { get; set; } = true;

    /// <summary>Whether a view leaves out what it cannot see through the level's openings (off only to compare pictures and times).</summary>
    public bool CutsByPortals { get; set; } = true;

    /// <summary>Draw calls of the last frame, every camera together.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Cameras drawn in the last frame.</summary>
    public int LastCameraCount { get; private set; }

    /// <summary>The retro effect's settings as last drawn (for checks and the log).</summary>
    public RetroSettings RetroSettings => _retro.Settings;

    /// <summary>
    /// Draws every camera into the bound window of <paramref name="width"/> x <paramref name="height"/>;
    /// call between BeginDrawing and EndDrawing, before the UI. <paramref name="brightness"/> is the device's.
    /// </summary>
    public void Render(int width, int height, float brightness)
    {
        var registry = RenderWorld.Of(_world);
        CollectLights(registry);
        var cameras = registry.Cameras;
        int drawCalls = 0, drawnCameras = 0;

        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var picture = camera.TargetPicture;
            if (picture == null || !camera.IsActiveAndEnabled) continue;
            if (!_pictures.TryGet(picture, picture.Width, picture.Height, out var target)) continue;
            if (_renderedPictures.Add(picture)) _pictureOwners.Add(picture);
            var view = ViewOf(camera, registry);
            Raylib.BeginTextureMode(target);
            drawCalls += DrawView(camera, view, target.Texture.Width, target.Texture.Height);
            Raylib.EndTextureMode();
            drawnCameras++;
        }

        bool drewScreen = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetPicture != null || !camera.IsActiveAndEnabled) continue;
            var view = ViewOf(camera, registry);
            var effect = camera.GameObject.GetComponent<RetroEffect>();
            if (effect != null && effect.IsActiveAndEnabled)
            {
                ApplyRetro(effect.Applied, brightness);
                if (_retro.BeginScene(width, height))
                {
                    // The lit shader grades the view as it draws it, sparing a pass over the picture.
                    bool inScene = _scene.GradesViews;
                    drawCalls += DrawView(camera, view, _retro.InternalWidth, _retro.InternalHeight, inScene ? _retro.Grade : RetroGrade.None);
                    _retro.EndScene();
                    _retro.Present(width, height, inScene);
                }
                else
                {
                    drawCalls += DrawView(camera, view, width, height);
                    Dim(width, height, brightness);
                }
            }
            else
            {
                drawCalls += DrawView(camera, view, width, height);
                // Without the post-effect the device's brightness still has to show.
                Dim(width, height, brightness);
            }
            drewScreen = true;
            drawnCameras++;
        }
        if (!drewScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);

        LastDrawCount = drawCalls;
        LastCameraCount = drawnCameras;
    }

    /// <summary>The render texture a camera drew <paramref name="picture"/> into; false until one has.</summary>
    internal bool TryGetPicture(RenderPicture picture, out RenderTexture2D texture)
    {
        texture = default;
        return picture != null && _renderedPictures.Contains(picture)
            && _pictures.TryGet(picture, picture.Width, picture.Height, out texture);
    }

    /// <summary>Frees every GPU copy (meshes, textures, pictures): a scene unloaded and its assets may be gone.</summary>
    public void ClearCaches()
    {
        // What was uploaded ahead for the scene that replaces this one stays.
        _meshes.ClearExcept(_preloadedMeshes);
        _textures.ClearExcept(_preloadedTextures);
        _preloadedMeshes.Clear();
        _preloadedTextures.Clear();
        _bounds.Clear();
        for (int i = 0; i < _pictureOwners.Count; i++) _pictures.Release(_pictureOwners[i]);
        _pictureOwners.Clear();
        _renderedPictures.Clear();
    }

    public void Dispose()
    {
        ClearCaches();
        _warmup.Dispose();
        _pictures.Dispose();
        _retro.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }

    // ---- one view ----

    private int DrawView(Camera camera, in ViewDesc view, int targetWidth, int targetHeight) =>
        DrawView(camera, view, targetWidth, targetHeight, RetroGrade.None);

    private int DrawView(Camera camera, in ViewDesc view, int targetWidth, int targetHeight, in RetroGrade grade)
    {
        float aspect = targetWidth / (float)Math.Max(1, targetHeight);
        var frustum = ViewFrustum.Of(view, aspect);
        var armsView = ArmsViewOf(view, camera);
        var viewProjection = ViewMatrices.View(view) * ViewMatrices.Projection(view, aspect);
        _portalView.Begin(CutsByPortals ? RenderWorld.Of(_world).Portals : null, view.Position, viewProjection);
        CollectItems(camera, view.Position, frustum, ViewFrustum.Of(armsView, aspect));
        SelectViewLights(frustum);
        Raylib.ClearBackground(SceneRenderer.ClearColorOf(view, grade));
        _scene.BeginView(view, _viewLights, targetWidth, targetHeight, grade);
        int drawn = 0;
        GroupCopies();
        for (int i = 0; i < _single.Count; i++)
            if (_scene.Draw(_single[i])) drawn++;
        for (int i = 0; i < _batches.Count; i++)
            drawn += _scene.DrawInstances(_copies, _batches[i].Start, _batches[i].Count);
        _scene.BeginBlended();
        for (int i = 0; i < _transparent.Count; i++)
            if (_scene.Draw(_transparent[i])) drawn++;
        _scene.BeginLabels();
        DrawLabels(camera, view, arms: false);
        if (camera.ArmsRoot != null)
        {
            // The arms last, through their own field of view, so the view's setting never stretches them.
            _scene.BeginArms(armsView, targetWidth, targetHeight);
            for (int i = 0; i < _armsOpaque.Count; i++)
                if (_scene.Draw(_armsOpaque[i])) drawn++;
            _scene.BeginBlended();
            for (int i = 0; i < _armsTransparent.Count; i++)
                if (_scene.Draw(_armsTransparent[i])) drawn++;
            _scene.BeginLabels();
            DrawLabels(camera, view, arms: true);
        }
        _scene.EndView();
        return drawn;
    }

    /// <summary>The view the camera's arms are drawn through: the camera's own, at the arms' field of view.</summary>
    internal static ViewDesc ArmsViewOf(in ViewDesc view, Camera camera)
    {
        var arms = view;
        if (camera.ArmsRoot != null) arms.FieldOfView = camera.ArmsFieldOfView;
        return arms;
    }

    private static ViewDesc ViewOf(Camera camera, RenderWorld registry)
    {
        var t = camera.Transform;
        var view = ViewDesc.Create(t.Position, t.Rotation, camera.FieldOfView, camera.Near, camera.Far);
        view.ClearColor = camera.ClearColor;
        view.Ambient = registry.AmbientLight;
        view.FogColor = registry.FogColor;
        view.FogDensity = registry.FogDensity;
        view.Exposure = registry.Exposure;
        return view;
    }

    private void CollectLights(RenderWorld registry)
    {
        _lights.Clear();
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Culled) continue;
            var t = light.Transform;
            _lights.Add(new LightItem
            {
                Kind = light.Type switch
                {
                    LightType.Spot => LightKind.Spot,
                    LightType.Directional => LightKind.Directional,
                    _ => LightKind.Point,
                },
                Position = t.Position,
                Direction = t.Forward,
                Color = light.Color,
                Intensity = light.Intensity,
                Range = light.Range,
                InnerConeAngle = light.InnerSpotAngle,
                OuterConeAngle = light.SpotAngle,
            });
        }
    }

    /// <summary>The lights whose reach touches this view; directional light reaches everywhere.</summary>
    private void SelectViewLights(in ViewFrustum frustum)
    {
        _viewLights.Clear();
        for (int i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            if (light.Kind == LightKind.Directional || frustum.Touches(light.Position, light.Range)) _viewLights.Add(light);
        }
    }

    /// <summary>
    /// What the camera sees and the view can reach, opaque and see-through apart, in drawing order; the camera's
    /// arms in lists of their own, checked against the arms' frustum.
    /// </summary>
    private void CollectItems(Camera camera, Vector3 eye, in ViewFrustum frustum, in ViewFrustum armsFrustum)
    {
        _opaque.Clear();
        _transparent.Clear();
        _armsOpaque.Clear();
        _armsTransparent.Clear();
        var renderers = RenderWorld.Of(_world).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || renderer.Culled || !renderer.IsActiveAndEnabled || !camera.Sees(renderer.Layer)) continue;
            var item = ItemOf(renderer, mesh);
            bool arms = camera.DrawsAsArms(renderer.Transform);
            if (!_bounds.Touches(arms ? armsFrustum : frustum, mesh, item.World, out var centre, out float radius)) continue;
            if (!arms && !_portalView.Sees(renderer.Rooms, centre, radius)) continue;
            item.HasBounds = float.IsFinite(radius);
            item.BoundsCentre = centre;
            item.BoundsRadius = radius;
            if (_scene.NeedsBlending(item)) (arms ? _armsTransparent : _transparent).Add(item);
            else (arms ? _armsOpaque : _opaque).Add(item);
        }
        // Near opaque surfaces first, so the depth test spares the shading of what they hide;
        // blended surfaces back to front, so nearer ones cover farther ones.
        SortNearestFirst(_opaque, eye);
        SortFarthestFirst(_transparent, eye);
        SortNearestFirst(_armsOpaque, eye);
        SortFarthestFirst(_armsTransparent, eye);
    }

    /// <summary>
    /// Splits the opaque items into those drawn one by one (in their order) and batches of at least
    /// <see cref="MinInstances"/> copies of one mesh with one material, each of uniform scale.
    /// </summary>
    private void GroupCopies()
    {
        _single.Clear();
        _copies.Clear();
        _batches.Clear();
        int count = _opaque.Count;
        if (!DrawsInstances || !_scene.DrawsInstances)
        {
            for (int i = 0; i < count; i++) _single.Add(_opaque[i]);
            return;
        }
        _meshCopies.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = _opaque[i];
            if (!IsUniformScale(item.World)) continue;
            _meshCopies[item.Mesh] = _meshCopies.TryGetValue(item.Mesh, out int copies) ? copies + 1 : 1;
        }
        if (_batched.Length < count) _batched = new bool[Math.Max(count, _batched.Length * 2)];
        Array.Clear(_batched, 0, count);
        for (int i = 0; i < count; i++)
        {
            if (_batched[i]) continue;
            var item = _opaque[i];
            if (!_meshCopies.TryGetValue(item.Mesh, out int copies) || copies < MinInstances || !IsUniformScale(item.World))
            {
                _single.Add(item);
                continue;
            }
            int start = _copies.Count;
            for (int j = i; j < count; j++)
            {
                if (_batched[j] || !SameLook(item, _opaque[j]) || !IsUniformScale(_opaque[j].World)) continue;
                _batched[j] = true;
                _copies.Add(_opaque[j]);
            }
            _batches.Add((start, _copies.Count - start));
        }
    }

    /// <summary>Drawn alike but for where: one mesh, one material.</summary>
    internal static bool SameLook(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Texture, b.Texture) && a.Color == b.Color && a.Unlit == b.Unlit
        && a.Emission == b.Emission && a.Specular == b.Specular && a.UvScale == b.UvScale;

    /// <summary>A rotation and one scale for all axes (no stretch, no shear): what the batched shader turns normals by.</summary>
    internal static bool IsUniformScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.LengthSquared(), ly = y.LengthSquared(), lz = z.LengthSquared();
        float tolerance = 1e-3f * lx;
        return lx > 0f && MathF.Abs(lx - ly) <= tolerance && MathF.Abs(lx - lz) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance;
    }

    /// <summary>Insertion sort (see <see cref="SortFarthestFirst"/>), nearest first.</summary>
    internal static void SortNearestFirst(List<DrawItem> items, Vector3 eye)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            float d = Vector3.DistanceSquared(eye, item.World.Translation);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(eye, items[j].World.Translation) > d)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Insertion sort: few items, nearly in order from frame to frame, and List.Sort would allocate a delegate.</summary>
    internal static void SortFarthestFirst(List<DrawItem> items, Vector3 eye)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            float d = Vector3.DistanceSquared(eye, item.World.Translation);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(eye, items[j].World.Translation) < d)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>What the renderer's shared material (never a fresh private copy) says about drawing it.</summary>
    internal static DrawItem ItemOf(MeshRenderer renderer, MeshData mesh)
    {
        var material = renderer.SharedMaterial;
        var item = new DrawItem(mesh, renderer.Transform.LocalToWorld, material?.Color ?? Sublevel.Engine.Color.White, material?.Texture);
        if (material != null)
        {
            item.Unlit = IsUnlit(material);
            item.Emission = material.Emission;
            item.Specular = material.Specular;
            item.UvScale = material.TextureScale;
        }
        return item;
    }

    /// <summary>The unlit variant is chosen by the keyword or by the float of the same name.</summary>
    internal static bool IsUnlit(EngineMaterial material) =>
        material.IsUnlit || material.GetFloat(EngineMaterial.UnlitKeyword) > 0.5f;

    // ---- 3D labels ----

    /// <summary>
    /// Labels are drawn in the view's 3D space on their object's XY plane, readable from its +Z side, so
    /// they sit on their model, scale with distance and hide behind what stands in front of them.
    /// </summary>
    private void DrawLabels(Camera camera, in ViewDesc view, bool arms)
    {
        var labels = RenderWorld.Of(_world).Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || !camera.Sees(label.GameObject.Layer)) continue;
            if (camera.DrawsAsArms(label.Transform) != arms) continue;
            var world = label.Transform.LocalToWorld;
            var facing = Vector3.TransformNormal(Vector3.UnitZ, world);
            if (Vector3.Dot(view.Position - world.Translation, facing) <= 0f) continue;
            DrawLabel(label, world);
        }
    }

    private void DrawLabel(TextLabel3D label, Matrix4x4 world)
    {
        var style = new TextStyle(LabelGlyphSize, label.Color);
        var text = label.Text.AsSpan();
        float lineHeight = _text.LineHeight(LabelGlyphSize);
        float metresPerPixel = label.FontSize / lineHeight;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        float top = -(LabelGlyphSize + (lines - 1) * lineHeight) * 0.5f;
        var toWorld = Matrix4x4.CreateScale(metresPerPixel, -metresPerPixel, metresPerPixel) * world;

        int line = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            var part = end < 0 ? text : text[..end];
            float width = _text.Measure(part, style).X;
            float left = label.Alignment switch
            {
                LabelAlignment.Left => 0f,
                LabelAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            var m = Matrix4x4.CreateTranslation(left, top + line * lineHeight, 0f) * toWorld;
            // rlgl reads a column-major array, which is exactly System.Numerics' row-vector layout.
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(&m.M11);
            _text.Draw(part, Vector2.Zero, style);
            Rlgl.PopMatrix();
            if (end < 0) break;
            text = text[(end + 1)..];
            line++;
        }
    }

    // ---- post-effect and brightness ----

    private void ApplyRetro(in RetroEffectProperties applied, float brightness)
    {
        var settings = new RetroSettings
        {
            PixelSize = applied.PixelSize,
            ColorDepth = applied.ColorDepth,
            // The effect allows any red from 0; the shader's neutral is its floor.
            RedEmphasis = Math.Clamp(applied.RedEmphasis, 1f, RetroSettings.MaxRedEmphasis),
            FadeAmount = applied.FadeAmount,
            Brightness = Math.Clamp(applied.Brightness * brightness, 0f, RetroSettings.MaxBrightness),
            Enabled = true,
        }.Sanitized();
        if (settings != _retro.Settings) _retro.Apply(settings);
    }

    private static void Dim(int width, int height, float brightness)
    {
        if (!(brightness < 1f)) return;
        byte alpha = (byte)Math.Clamp((int)MathF.Round((1f - Math.Max(0f, brightness)) * 255f), 0, 255);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, alpha));
    }
}
