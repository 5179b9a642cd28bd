using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.PostEffects;
using Sublevel.Engine.Rendering;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// The lit path drawn once, off screen, before a scene needs it: on software GL the first draw in each state
/// (the lit shader with depth and culling, opaque and blended, textured and see-through, graded) compiles that
/// state's code, which used to land on the frame a new scene takes over, 20-30 ms of it. One small state a step,
/// so the frames of a load each take a little of it.
/// </summary>
internal sealed class RendererWarmup : IDisposable
{
    private const int Size = 16;

    private readonly SceneRenderer _scene;
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly MeshData _quad;
    private readonly TextureData _solid;
    private readonly TextureData _seeThrough;
    private readonly TextureData _smooth;
    private readonly List<DrawItem> _items = new();
    private readonly List<LightItem> _lights = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _step;

    public RendererWarmup(SceneRenderer scene, GpuMeshCache meshes, GpuTextureCache textures)
    {
        _scene = scene;
        _meshes = meshes;
        _textures = textures;
        _quad = new MeshData
        {
            Name = "Renderer.Warmup",
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            UVs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        _solid = new TextureData("Renderer.Warmup.Solid", 2, 2);
        _seeThrough = new TextureData("Renderer.Warmup.SeeThrough", 2, 2);
        for (int i = 0; i < 4; i++)
        {
            _solid.SetPixel(i % 2, i / 2, new EngineColor(0.5f, 0.5f, 0.5f));
            _seeThrough.SetPixel(i % 2, i / 2, new EngineColor(1f, 1f, 1f, i == 0 ? 0f : 1f));
        }
        // Smooth pictures are sampled through mipmaps, a state of its own.
        _smooth = new TextureData("Renderer.Warmup.Smooth", 4, 4) { PointFilter = false };
        for (int i = 0; i < 16; i++) _smooth.SetPixel(i % 4, i / 4, new EngineColor(0.4f, 0.4f, 0.4f));
        _lights.Add(LightItem.Point(new Vector3(0f, 0f, 2f), EngineColor.White, 1f, 5f));
        _lights.Add(LightItem.Spot(new Vector3(0f, 0f, 3f), -Vector3.UnitZ, EngineColor.White, 1f, 6f, 20f, 40f));
        _lights.Add(LightItem.Directional(-Vector3.UnitZ, EngineColor.White, 0.5f));
    }

    /// <summary>True once every state has been drawn.</summary>
    public bool IsDone => _step >= Steps;

    private const int Steps = 5;

    /// <summary>Draws the next state; call it outside any texture mode. Nothing once <see cref="IsDone"/>.</summary>
    public void Step(in RetroGrade grade)
    {
        if (IsDone) return;
        if (!_hasTarget)
        {
            _target = Raylib.LoadRenderTexture(Size, Size);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (!_hasTarget)
            {
                _step = Steps;
                return;
            }
        }
        _items.Clear();
        var world = Matrix4x4.CreateTranslation(0f, 0f, -2f);
        switch (_step)
        {
            case 0: _items.Add(new DrawItem(_quad, world, EngineColor.White, _solid)); break;
            case 1: _items.Add(new DrawItem(_quad, world, EngineColor.White, _seeThrough)); break;
            case 2: _items.Add(new DrawItem(_quad, world, new EngineColor(1f, 1f, 1f, 0.5f), _solid) { Emission = 0.5f, Specular = 0.3f }); break;
            case 3: _items.Add(new DrawItem(_quad, world, EngineColor.White, _smooth) { Specular = 0.7f }); break;
            default: _items.Add(new DrawItem(_quad, world, EngineColor.White) { Unlit = true }); break;
        }
        var view = ViewDesc.Create(Vector3.Zero, Quaternion.Identity);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Graded as the retro picture is, and ungraded as a picture camera's view is: both ways are drawn in play.
        _scene.BeginView(view, _lights, Size, Size, _step != 1 ? grade : RetroGrade.None);
        for (int i = 0; i < _items.Count; i++)
        {
            if (_scene.NeedsBlending(_items[i])) _scene.BeginBlended();
            _scene.Draw(_items[i]);
        }
        _scene.EndView();
        Raylib.EndTextureMode();
        _step++;
        if (IsDone) Release();
    }

    private void Release()
    {
        _meshes.Release(_quad);
        _textures.Release(_solid);
        _textures.Release(_seeThrough);
        _textures.Release(_smooth);
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        if (_hasTarget) Release();
    }
}
