using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sublevel.Engine;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Bench;

/// <summary>
/// A room with 300 colliders (crates, some turned, pillars, spheres and valve-wheel meshes): one look-at ray
/// cast, one character-controller move of a player walking around among them, and one whole frame with
/// that move and 20 trigger volumes checked, per operation. All must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private CharacterController _player = null!;
    private LayerMask _mask;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _physics = _world.Physics();
        _mask = LayerMask.Everything;
        var wheel = Torus(0.4f, 0.05f, 24, 8);

        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Vector3.Zero);
        Box("North", new Vector3(0, 1.5f, -20), new Vector3(40, 3, 0.2f), Vector3.Zero);
        Box("South", new Vector3(0, 1.5f, 20), new Vector3(40, 3, 0.2f), Vector3.Zero);
        Box("East", new Vector3(20, 1.5f, 0), new Vector3(0.2f, 3, 40), Vector3.Zero);
        Box("West", new Vector3(-20, 1.5f, 0), new Vector3(0.2f, 3, 40), Vector3.Zero);

        // 296 props on a 2 m grid, leaving lanes to walk between them.
        int made = 5;
        for (int i = 0; made < 300; i++)
        {
            int gx = i % 18, gz = i / 18;
            var at = new Vector3(-17 + gx * 2f, 0, -17 + gz * 2f);
            switch (i % 10)
            {
                case 0:
                {
                    var pole = new GameObject("Pillar" + i, _world);
                    pole.Transform.Position = at + new Vector3(0, 1.5f, 0);
                    pole.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 3; });
                    break;
                }
                case 1:
                {
                    var ball = new GameObject("Ball" + i, _world);
                    ball.Transform.Position = at + new Vector3(0, 0.3f, 0);
                    ball.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
                    break;
                }
                case 2:
                {
                    var valve = new GameObject("Valve" + i, _world) { Layer = 3 };
                    valve.Transform.Position = at + new Vector3(0, 1.2f, 0);
                    valve.AddComponent<MeshCollider>(m => m.Mesh = wheel);
                    break;
                }
                default:
                    Box("Crate" + i, at + new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0, i * 17 % 90, 0));
                    break;
            }
            made++;
        }

        // Trigger volumes along the lanes the player walks.
        for (int i = 0; i < 20; i++)
        {
            var area = new GameObject("Area" + i, _world);
            area.Transform.Position = new Vector3(-16 + (i % 5) * 2f, 1, -16 + (i / 5) * 2f);
            area.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 2, 1); b.IsTrigger = true; });
        }

        var player = new GameObject("Player", _world) { Tag = "Player" };
        player.Transform.Position = new Vector3(-16, 0, -16);
        _player = player.AddComponent<CharacterController>();
        _world.Step(1 / 60.0);

        // Warm up the shape caches and the candidate buffer.
        for (int i = 0; i < 600; i++) MoveOnce();
        for (int i = 0; i < 10; i++) RaycastOnce();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The look-at ray from the player's eye, 10 m across the room.</summary>
    [Benchmark]
    public bool Raycast300Colliders() => RaycastOnce();

    /// <summary>One frame's walk with gravity, turning slowly so it keeps meeting props and walls.</summary>
    [Benchmark]
    public CollisionFlags CharacterMove300Colliders() => MoveOnce();

    /// <summary>A frame of the world: the walk, then the trigger check at the start of the next frame.</summary>
    [Benchmark]
    public CollisionFlags FrameWithTriggers()
    {
        var flags = MoveOnce();
        _world.Step(1 / 60.0);
        return flags;
    }

    private bool RaycastOnce()
    {
        float a = (_step++ % 360) * (MathF.PI / 180f);
        var eye = _player.Transform.Position + new Vector3(0, 1.6f, 0);
        return _physics.Raycast(eye, new Vector3(MathF.Sin(a), -0.05f, -MathF.Cos(a)), 10f, _mask, out _);
    }

    private CollisionFlags MoveOnce()
    {
        float a = (_step++ % 720) * (MathF.PI / 360f);
        var motion = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * (3f / 60f) + new Vector3(0, -0.005f, 0);
        return _player.Move(motion);
    }

    private void Box(string name, Vector3 position, Vector3 size, Vector3 euler)
    {
        var obj = new GameObject(name, _world);
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static MeshData Torus(float major, float minor, int segments, int sides)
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
            indices[k++] = i * sides + j; indices[k++] = i1 * sides + j; indices[k++] = i1 * sides + j1;
            indices[k++] = i * sides + j; indices[k++] = i1 * sides + j1; indices[k++] = i * sides + j1;
        }
        return new MeshData { Name = "Wheel", Vertices = vertices, Indices = indices };
    }
}
