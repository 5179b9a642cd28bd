using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: boxes, quads, a torus, a floor and a player capsule.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(GameHarness h, string name, Vector3 position, Vector3 size,
        int layer = 0, Vector3? euler = null, Vector3? scale = null)
    {
        var obj = h.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        if (scale is { } s) obj.Transform.LocalScale = s;
        return obj.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>The floor: a wide slab whose top is at y = 0.</summary>
    public static BoxCollider Floor(GameHarness h) => Box(h, "Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    /// <summary>A unit-sized square in the object's XY plane, front face towards +Z.</summary>
    public static MeshCollider Quad(GameHarness h, string name, Vector3 position, Vector3 size, int layer = 0, Vector3? euler = null)
    {
        var obj = h.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetTriangles(
            new[] { new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(hx, hy, 0), new Vector3(-hx, hy, 0) },
            new[] { 0, 1, 2, 0, 2, 3 });
        return mesh;
    }

    /// <summary>A ring in the XY plane around the Z axis (a valve wheel).</summary>
    public static MeshData Torus(float major, float minor, int segments = 48, int sides = 16)
    {
        var vertices = new Vector3[segments * sides];
        var indices = new int[segments * sides * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int j = 0; j < sides; j++)
            {
                float b = MathF.Tau * j / sides;
                vertices[i * sides + j] = dir * (major + minor * MathF.Cos(b)) + new Vector3(0, 0, minor * MathF.Sin(b));
            }
        }
        int k = 0;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int i1 = (i + 1) % segments, j1 = (j + 1) % sides;
            int v00 = i * sides + j, v10 = i1 * sides + j, v01 = i * sides + j1, v11 = i1 * sides + j1;
            indices[k++] = v00; indices[k++] = v10; indices[k++] = v11;
            indices[k++] = v00; indices[k++] = v11; indices[k++] = v01;
        }
        return new MeshData { Name = "Torus", Vertices = vertices, Indices = indices };
    }

    /// <summary>A player object tagged "Player" with a default controller, feet at <paramref name="feet"/>.</summary>
    public static CharacterController Player(GameHarness h, Vector3 feet, Action<CharacterController>? configure = null)
    {
        var obj = h.CreateObject("Player");
        obj.Tag = "Player";
        obj.Transform.Position = feet;
        return obj.AddComponent<CharacterController>(c => configure?.Invoke(c));
    }

    /// <summary>Runs the controller at <paramref name="speed"/> with gravity for <paramref name="seconds"/>, one SimpleMove per frame.</summary>
    public static void Walk(GameHarness h, CharacterController cc, Vector3 speed, double seconds)
    {
        var walker = cc.GetComponent<Walker>() ?? cc.GameObject.AddComponent<Walker>();
        walker.Speed = speed;
        h.StepSeconds(seconds);
        walker.Speed = Vector3.Zero;
    }

    public static void Near(float expected, float actual, float tolerance, string what = "")
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");
    }
}

/// <summary>Moves its object's controller every frame, as a movement controller would.</summary>
internal sealed class Walker : Component
{
    public Vector3 Speed;

    protected override void OnUpdate() => GetComponent<CharacterController>()?.SimpleMove(Speed);
}

/// <summary>Writes down every trigger entry its object receives.</summary>
internal sealed class TriggerRecorder : Component
{
    public readonly List<Collider> Entries = new();

    public IEnumerable<string> Tags => Entries.Select(c => c.GameObject.Tag);

    protected override void OnTriggerEnter(Collider other) => Entries.Add(other);
}
