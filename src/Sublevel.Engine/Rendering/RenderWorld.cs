namespace Sublevel.Engine.Rendering;

/// <summary>
/// What a world has to draw: its enabled cameras (in drawing order), lights, mesh renderers, 3D labels and
/// the scene's air (ambient light, fog). Components register themselves while active and enabled, so the
/// backend walks these lists by index every frame without searching the scene or allocating.
/// </summary>
public sealed class RenderWorld : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<TextLabel3D> _labels = new();

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>Light that reaches every surface regardless of lamps; the level is dark, so it is dim.</summary>
    public Color AmbientLight { get; set; } = new(0.05f, 0.05f, 0.06f);
    public Color FogColor { get; set; } = Color.Black;

    /// <summary>Exponential-squared fog density per metre; 0 is clear air.</summary>
    public float FogDensity
    {
        get => _fogDensity;
        set => _fogDensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _fogDensity;

    /// <summary>
    /// How strongly the scene's summed light reaches the screen's tone curve. The default 2 suits the level's
    /// dim fill lights and its ceiling lamps alike; a room lit far brighter or dimmer sets its own.
    /// Not finite or not positive: 1.
    /// </summary>
    public float Exposure
    {
        get => _exposure;
        set => _exposure = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float _exposure = 2f;

    /// <summary>The level's rooms and the openings between them, for leaving out what a view cannot see through them; empty by default.</summary>
    public RoomPortals Portals { get; } = new();

    /// <summary>What the scene being loaded will show, for the backend to upload ahead (any thread may offer).</summary>
    public GpuPreloads Preloads { get; } = new();

    /// <summary>The render registry of <paramref name="world"/>, created on first use.</summary>
    public static RenderWorld Of(GameWorld world) => world.GetSystem<RenderWorld>();

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        int i = 0;
        while (i < _cameras.Count && _cameras[i].Depth <= camera.Depth) i++;
        _cameras.Insert(i, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>A camera's depth changed while it was enabled: move it to its new place.</summary>
    internal void Reorder(Camera camera)
    {
        if (!_cameras.Remove(camera)) return;
        Add(camera);
    }

    internal void Add(Light light) { if (!_lights.Contains(light)) _lights.Add(light); }
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(MeshRenderer renderer) { if (!_renderers.Contains(renderer)) _renderers.Add(renderer); }
    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(TextLabel3D label) { if (!_labels.Contains(label)) _labels.Add(label); }
    internal void Remove(TextLabel3D label) => _labels.Remove(label);
}
