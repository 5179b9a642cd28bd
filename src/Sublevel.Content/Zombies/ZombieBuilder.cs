using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Intro;

namespace Sublevel.Content.Zombies;

/// <summary>
/// Puts the kit's zombies into a scene: the intro's eater with its animation and sounds, a crowd of swaying
/// copies that share one set of meshes, materials and one animation set, and a still figure in a fixed pose.
/// </summary>
public static class ZombieBuilder
{
    /// <summary>The eater at <paramref name="floorPoint"/>, facing <paramref name="yaw"/> degrees, with its meal lasting about <paramref name="eatSeconds"/>.</summary>
    public static IntroDummyZombie Eater(GameWorld world, string name, Vector3 floorPoint, float yaw, float eatSeconds, AssetKit kit)
    {
        var zombie = new GameObject(name, world);
        zombie.Transform.SetLocalPositionAndRotation(floorPoint, Yaw(yaw));
        var models = kit.Models;
        BlueprintSpawner.SpawnParts(models.ZombieStanding, zombie.Transform, kit.Textures);
        var controller = ZombieAnimation.CreateEater(models.ZombieStanding, models.ZombieCrouching, eatSeconds);
        zombie.AddComponent<Animator>(a => a.Controller = controller);
        var voice = zombie.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1.5f;
            s.MaxDistance = 18f;
        });
        return zombie.AddComponent<IntroDummyZombie>(z =>
        {
            z.ZombieOnGroundAudioSource = voice;
            z.EatingSound = kit.Sounds.WetEating;
            z.SitOnGround = kit.Sounds.BodySitDown;
        });
    }

    /// <summary>The two pieces of a crowd figure: the lower body (hips and legs) and the upper body that sways on it at the waist.</summary>
    public const string LowerBody = "Lower";
    public const string UpperBody = "Upper";

    /// <summary>
    /// A crowd under <paramref name="parent"/>: one zombie at each local floor point, facing <paramref name="yaw"/>
    /// with a little scatter, each swaying at its own phase and pace. A crowd figure is two baked pieces (legs,
    /// and the torso with head and arms, in the standing or the reaching pose) instead of eleven parts: the
    /// pieces' four meshes and two materials are shared by the whole crowd, so it costs two draws a zombie.
    /// </summary>
    public static List<GameObject> Horde(Transform parent, IReadOnlyList<Vector3> floorPoints, float yaw, AssetKit kit)
    {
        var models = kit.Models;
        var standing = Bake(models.CrowdStanding);
        var reaching = Bake(models.CrowdReaching);
        var controller = ZombieAnimation.CreateHorde();
        var lowerMaterial = new Material("HordeZombie.Lower") { Texture = kit.Textures.Concrete };
        var upperMaterial = new Material("HordeZombie.Upper") { Texture = kit.Textures.Skin };
        var waist = models.ZombieStanding.PivotInRoot("Torso");
        var random = new DeterministicRandom(1601);
        var crowd = new List<GameObject>(floorPoints.Count);
        for (int i = 0; i < floorPoints.Count; i++)
        {
            var zombie = new GameObject("HordeZombie" + i, parent);
            zombie.Transform.SetLocalPositionAndRotation(floorPoints[i], Yaw(yaw + random.Range(-25f, 25f)));
            zombie.Transform.LocalScale = new Vector3(random.Range(0.92f, 1.08f));
            var pose = random.NextFloat() < 0.6f ? reaching : standing;
            var lower = new GameObject(LowerBody, zombie.Transform);
            lower.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = pose.Lower;
                r.SharedMaterial = lowerMaterial;
            });
            var upper = new GameObject(UpperBody, lower.Transform);
            upper.Transform.LocalPosition = waist;
            upper.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = pose.Upper;
                r.SharedMaterial = upperMaterial;
            });
            float pace = random.Range(0.8f, 1.2f);
            zombie.AddComponent<Animator>(a =>
            {
                a.Controller = controller;
                a.Speed = pace;
            });
            crowd.Add(zombie);
        }
        return crowd;
    }

    /// <summary>The figure's lower body in the model's space and its upper body in the waist's, with the parts' tints baked in.</summary>
    public static (MeshData Lower, MeshData Upper) Bake(ModelBlueprint zombie)
    {
        var lower = new MeshBuilder(zombie.Name + ".CrowdLower");
        var upper = new MeshBuilder(zombie.Name + ".CrowdUpper");
        int torso = zombie.IndexOf("Torso");
        Matrix4x4.Invert(zombie.RootMatrix(torso), out var toWaist);
        for (int i = 0; i < zombie.Parts.Count; i++)
        {
            var part = zombie.Parts[i];
            if (part.Mesh == null) continue;
            bool above = false;
            for (int p = i; p >= 0; p = zombie.Parts[p].Parent) above |= p == torso;
            if (above) upper.Append(part.Mesh, zombie.RootMatrix(i) * toWaist, part.Tint);
            else lower.Append(part.Mesh, zombie.RootMatrix(i), part.Tint);
        }
        return (lower.Build(), upper.Build());
    }

    /// <summary>A motionless figure from a posed blueprint (the eater's meal, a body on the floor).</summary>
    public static GameObject Still(GameWorld world, string name, ModelBlueprint blueprint, Vector3 floorPoint, float yaw, AssetKit kit)
    {
        var figure = new GameObject(name, world);
        figure.Transform.SetLocalPositionAndRotation(floorPoint, Yaw(yaw));
        BlueprintSpawner.SpawnParts(blueprint, figure.Transform, kit.Textures);
        return figure;
    }

    /// <summary>Floor points of a grid: <paramref name="rows"/> deep along +Z, <paramref name="columns"/> wide along +X, jittered.</summary>
    public static List<Vector3> Grid(int rows, int columns, float spacing, int seed)
    {
        var random = new DeterministicRandom(seed);
        var points = new List<Vector3>(rows * columns);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                points.Add(new Vector3(
                    (c - (columns - 1) * 0.5f) * spacing + random.Range(-0.15f, 0.15f) + (r % 2) * spacing * 0.5f,
                    0f,
                    r * spacing + random.Range(-0.12f, 0.12f)));
        return points;
    }

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
}
