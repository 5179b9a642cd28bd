/*
 * Builds the demo's meshes and textures from numbers alone, without reading a file. Box and Floor
 * return quads as vertex, normal, UV and index arrays, while Noise blends a small random grid
 * through Smooth and Lerp and adds grain to each pixel. No call changes shared state, so the
 * methods can run in any order and equal arguments give equal data.
 */
using System.Numerics;
using Sublevel.Engine.Rendering;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Demo;

/// <summary>Just enough geometry and pictures for the primitives demo; the real kit lives in the content.</summary>
internal static class DemoMeshes
{
    // Each face: normal, then two in-plane axes u, v with u x v = normal, so the corners run CCW from outside.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>A box centred on the origin; inward boxes face their inside (a room shell). UVs are in metres.</summary>
    public static MeshData Box(string name, Vector3 size, bool inward = false)
    {
        var half = size * 0.5f;
        // Corners are not shared between faces, because each face needs its own normal and UVs: 6
        // × 4 vertices, and 6 × 2 triangles × 3 indices.
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = Faces[f];
            // The products are per component, so each keeps one axis: for size (7, 3.2, 10) the +X
            // face gets center (3.5, 0, 0), hu (0, 0, -5) and hv (0, 1.6, 0).
            var center = n * half;
            var hu = u * half;
            var hv = v * half;
            // The dot product picks the size along the axis, and Abs is needed because some axes
            // are negative; the +X face above gives su 10 and sv 3.2.
            float su = MathF.Abs(Vector3.Dot(u, size));
            float sv = MathF.Abs(Vector3.Dot(v, size));
            int b = f * 4;
            vertices[b] = center - hu - hv;
            vertices[b + 1] = center + hu - hv;
            vertices[b + 2] = center + hu + hv;
            vertices[b + 3] = center - hu + hv;
            uvs[b] = new Vector2(0, sv);
            uvs[b + 1] = new Vector2(su, sv);
            uvs[b + 2] = new Vector2(su, 0);
            uvs[b + 3] = new Vector2(0, 0);
            for (int k = 0; k < 4; k++) normals[b + k] = inward ? -n : n;
            int i = f * 6;
            if (inward)
            {
                // Swapping the last two corners of each triangle reverses the winding, so it
                // agrees with the negated normals.
                indices[i] = b; indices[i + 1] = b + 2; indices[i + 2] = b + 1;
                indices[i + 3] = b; indices[i + 4] = b + 3; indices[i + 5] = b + 2;
            }
            else
            {
                indices[i] = b; indices[i + 1] = b + 1; indices[i + 2] = b + 2;
                indices[i + 3] = b; indices[i + 4] = b + 2; indices[i + 5] = b + 3;
            }
        }
        return new MeshData { Name = name, Vertices = vertices, Normals = normals, UVs = uvs, Indices = indices };
    }

    /// <summary>A horizontal square facing up, centred on the origin; UVs in metres.</summary>
    public static MeshData Floor(string name, float width, float depth)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        // The corners run counter-clockwise seen from above, which matches the upward normals.
        return new MeshData
        {
            Name = name,
            Vertices = new[] { new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz), new Vector3(-hx, 0, -hz) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            UVs = new[] { new Vector2(0, depth), new Vector2(width, depth), new Vector2(width, 0), new Vector2(0, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    /// <summary>Blotchy value noise around a base colour, tileable, deterministic.</summary>
    public static TextureData Noise(string name, int size, EngineColor baseColor, float contrast, int seed, bool tiles = false)
    {
        var texture = new TextureData(name, size, size);
        const int cells = 8;
        // One generator feeds the grid first and the grain afterwards, so changing the order or
        // number of draws changes the picture for a given seed.
        var rng = new Random(seed);
        var grid = new float[cells, cells];
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++) grid[x, y] = (float)rng.NextDouble();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // With size 64, pixel 12 lands at 1.5: cell 1, halfway to cell 2.
                float fx = x / (float)size * cells, fy = y / (float)size * cells;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                // The modulo makes cell 7 blend toward cell 0, so opposite edges join without a
                // step.
                float a = grid[x0 % cells, y0 % cells], b = grid[(x0 + 1) % cells, y0 % cells];
                float c = grid[x0 % cells, (y0 + 1) % cells], d = grid[(x0 + 1) % cells, (y0 + 1) % cells];
                float n = Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
                float grain = (float)rng.NextDouble() * 0.25f;
                // Noise plus grain averages about 0.6, so the brightness factor stays centred near
                // 1; contrast 0.6 gives a range of 0.64 to 1.39.
                float k = 1f + contrast * (n + grain - 0.6f);
                // Darkens one-pixel joints at 0 and size / 2, giving two by two tiles per picture;
                // size must be at least 2 here because size / 2 is a divisor.
                if (tiles && (x % (size / 2) == 0 || y % (size / 2) == 0)) k *= 0.45f;
                texture.SetPixel(x, y, new EngineColor(baseColor.R * k, baseColor.G * k, baseColor.B * k, 1f));
            }
        }
        return texture;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells meet without a visible crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
