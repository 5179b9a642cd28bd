using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

/// <summary>Shared assertions on triangle meshes.</summary>
internal static class MeshChecks
{
    /// <summary>Index and attribute arrays agree, normals are unit length, and no triangle is degenerate.</summary>
    public static void AssertWellFormed(MeshData mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs.Length);
        if (mesh.Colors != null) Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.Name}: vertex not finite");
        foreach (var uv in mesh.UVs) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"{mesh.Name}: UV not finite");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.True(Cross(mesh, t).Length() > 1e-12f, $"{mesh.Name}: triangle {t / 3} is degenerate");
    }

    /// <summary>
    /// Winding agrees with the normals: every triangle's counter-clockwise face normal points the same
    /// way as its vertices' normals, so back-face culling and lighting agree.
    /// </summary>
    public static void AssertWindingMatchesNormals(MeshData mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var face = Vector3.Normalize(Cross(mesh, t));
            for (int k = 0; k < 3; k++)
            {
                float dot = Vector3.Dot(face, mesh.Normals[mesh.Indices[t + k]]);
                Assert.True(dot > 0.05f, $"{mesh.Name}: triangle {t / 3} winds against its normals (dot {dot:0.###})");
            }
        }
    }

    /// <summary>Fraction of triangles whose face normal points away from <paramref name="centre"/>.</summary>
    public static float OutwardFraction(MeshData mesh, Vector3 centre)
    {
        int outward = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3f;
            if (Vector3.Dot(Cross(mesh, t), centroid - centre) > 0) outward++;
        }
        return outward / (float)mesh.TriangleCount;
    }

    public static Vector3 Cross(MeshData mesh, int firstIndex)
    {
        var a = mesh.Vertices[mesh.Indices[firstIndex]];
        var b = mesh.Vertices[mesh.Indices[firstIndex + 1]];
        var c = mesh.Vertices[mesh.Indices[firstIndex + 2]];
        return Vector3.Cross(b - a, c - a);
    }
}
