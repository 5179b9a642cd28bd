namespace Sublevel.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along the object's forward (-Z). Disabled
/// cameras draw nothing. A camera with a <see cref="TargetPicture"/> renders into that picture, otherwise
/// to the screen; cameras draw in <see cref="Depth"/> order, so a higher depth draws over a lower one.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.05f;
    private float _far = 200f;
    private int _depth;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value)) { ReportBad(nameof(FieldOfView), value); return; }
            _fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    private float _armsFieldOfView = 60f;

    /// <summary>
    /// The first-person arms and what they hold: everything under this object is drawn at
    /// <see cref="ArmsFieldOfView"/> instead of the camera's own, so a wide view does not stretch the hands into the
    /// picture's corners. Null draws everything at the camera's field of view.
    /// </summary>
    public Transform? ArmsRoot { get; set; }

    /// <summary>Vertical field of view in degrees the arms under <see cref="ArmsRoot"/> are drawn at, 1 to 179.</summary>
    public float ArmsFieldOfView
    {
        get => _armsFieldOfView;
        set
        {
            if (!float.IsFinite(value)) { ReportBad(nameof(ArmsFieldOfView), value); return; }
            _armsFieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    /// <summary>Whether <paramref name="transform"/> is drawn as part of the arms (at <see cref="ArmsFieldOfView"/>).</summary>
    public bool DrawsAsArms(Transform transform) => ArmsRoot != null && transform.IsChildOf(ArmsRoot);

    /// <summary>Near clip distance in metres (above 0).</summary>
    public float Near
    {
        get => _near;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { ReportBad(nameof(Near), value); return; }
            _near = value;
        }
    }

    /// <summary>Far clip distance in metres; kept beyond <see cref="Near"/> when drawing.</summary>
    public float Far
    {
        get => _far;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { ReportBad(nameof(Far), value); return; }
            _far = value;
        }
    }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Drawing order: lower first.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            // Only an enabled camera is in the drawing order.
            if (WasActiveAndEnabled) RenderWorld.Of(World).Reorder(this);
        }
    }

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderPicture? TargetPicture { get; set; }

    /// <summary>Bit per layer (1 &lt;&lt; layer) of the objects this camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Sees(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Enabled cameras of <paramref name="world"/> in drawing order (index them; no allocation).</summary>
    public static IReadOnlyList<Camera> AllEnabled(GameWorld world) => RenderWorld.Of(world).Cameras;

    protected internal override void OnEnable() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Remove(this);

    private void ReportBad(string property, float value)
    {
        GameObject?.World.Log.Error($"Camera on '{GameObject?.Name}': {property} {value} is not valid; kept {property switch
        {
            nameof(FieldOfView) => _fieldOfView,
            nameof(ArmsFieldOfView) => _armsFieldOfView,
            nameof(Near) => _near,
            _ => _far,
        }}");
    }
}
