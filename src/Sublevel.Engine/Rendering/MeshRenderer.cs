namespace Sublevel.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Reading <see cref="Material"/> gives this
/// renderer its own copy of the shared material on first access, so highlighting one object never changes
/// the others that share it; <see cref="SharedMaterial"/> is what is drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;

    public MeshData? Mesh { get; set; }

    /// <summary>The material drawn: shared with other renderers, or this renderer's own copy once <see cref="Material"/> was read.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>This renderer's private material, copied from the shared one (or a plain white one) on first access.</summary>
    public Material Material
    {
        get
        {
            if (_material == null || _material.InstanceOwner != this)
            {
                var copy = _material?.Clone(_material.Name + " (Instance)") ?? new Material("Default (Instance)");
                copy.InstanceOwner = this;
                _material = copy;
            }
            return _material;
        }
        set
        {
            _material = value;
        }
    }

    /// <summary>True once this renderer draws a private copy.</summary>
    public bool HasOwnMaterial => _material != null && _material.InstanceOwner == this;

    /// <summary>
    /// Left out of drawing because the level knows it cannot be seen from where the view stands (a room out of
    /// sight). Apart from Enabled, so the game's own switching of it is kept.
    /// </summary>
    public bool Culled { get; set; }

    /// <summary>
    /// The rooms of <see cref="RenderWorld.Portals"/> it stands in, a bit each (a door in a doorway, both); 0 for
    /// none: drawn wherever the view stands. Only for things that stay put.
    /// </summary>
    public ulong Rooms { get; set; }

    /// <summary>The object's layer decides which cameras draw it.</summary>
    public int Layer => GameObject.Layer;

    protected internal override void OnEnable() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Remove(this);
}
