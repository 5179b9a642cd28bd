using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Rendering;

/// <summary>
/// A bounding sphere per mesh, worked out once per version of its vertices, so a view can leave out what
/// lies wholly outside it: on software GL every triangle drawn is set up on one thread, seen or not.
/// Keyed by the mesh itself; a steady frame only looks entries up.
/// </summary>
public sealed class MeshBounds
{
    // Sized for a scene's meshes up front, so a mesh first seen during the game does not grow it.
    private readonly Dictionary<MeshData, (int Version, Vector3 Centre, float Radius)> _spheres = new(1024, ReferenceEqualityComparer.Instance);

    /// <summary>The mesh's sphere placed by <paramref name="world"/> (the largest axis scale stretches the radius).</summary>
    public (Vector3 Centre, float Radius) WorldSphere(MeshData mesh, in Matrix4x4 world)
    {
        var (centre, radius) = LocalSphere(mesh);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (Vector3.Transform(centre, world), radius * scale);
    }

    /// <summary>Whether any of the mesh, placed by <paramref name="world"/>, can reach the view.</summary>
    public bool Touches(in ViewFrustum frustum, MeshData mesh, in Matrix4x4 world) => Touches(frustum, mesh, world, out _, out _);

    /// <summary>As <see cref="Touches(in ViewFrustum, MeshData, in Matrix4x4)"/>, with the sphere; a broken one comes back with a NaN radius.</summary>
    public bool Touches(in ViewFrustum frustum, MeshData mesh, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        (centre, radius) = WorldSphere(mesh, world);
        // A broken matrix or vertex must not hide the object: draw it and let the GPU clip it.
        if (!float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z))
        {
            radius = float.NaN;
            return true;
        }
        return frustum.Touches(centre, radius);
    }

    public void Clear() => _spheres.Clear();

    private (Vector3 Centre, float Radius) LocalSphere(MeshData mesh)
    {
        if (_spheres.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return (known.Centre, known.Radius);
        var (min, max) = mesh.ComputeBounds();
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var v in mesh.Vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(v, centre));
        radius = MathF.Sqrt(radius);
        _spheres[mesh] = (mesh.Version, centre, radius);
        return (centre, radius);
    }
}
