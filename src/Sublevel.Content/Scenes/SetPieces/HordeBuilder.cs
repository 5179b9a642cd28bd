using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Zombies;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Game.Intro;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// The horde from its row: a crowd behind bars with its moaning, a scare the first time the player looks at
/// it, and the band across the way that shows it (and silences the machinery named to it).
/// </summary>
public static class HordeBuilder
{
    public static IntroZombieHorde Horde(GameWorld world, AssetKit kit, HordeRow row)
    {
        var root = new GameObject(row.Name, world) { Layer = GameplayTools.InteractionLayer };
        root.Transform.LocalPosition = row.At;
        // Its front face stands just ahead of the bars, so the look-at ray meets it before anything else.
        root.AddComponent<BoxCollider>(b =>
        {
            b.Center = row.BoxCenter;
            b.Size = row.BoxSize;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = kit.Sounds.ZombieMoans[0];
            a.Loop = true;
            a.PlayOnAwake = true;
            a.SpatialBlend = 1f;
            a.MinDistance = 3f;
            a.MaxDistance = 25f;
        });
        var crowd = new GameObject("Crowd", root.Transform);
        crowd.Transform.SetLocalPositionAndRotation(row.CrowdAt, EulerAngles.ToQuaternion(new Vector3(0f, row.CrowdYaw, 0f)));
        ZombieBuilder.Horde(crowd.Transform, ZombieBuilder.Grid(row.Rows, row.Columns, 1.0f, row.Seed), 0f, kit);
        var shots = CameraShots.Under(root.Transform, row.ShotPrefix, row.Shots);
        return root.AddComponent<IntroZombieHorde>(z =>
        {
            z.cameraPositions = shots;
            z.animationDuration = row.SwingSeconds;
            z.finalduration = row.HoldSeconds;
            z.audioClip = kit.Sounds.StingerScare;
        });
    }

    /// <summary>The band: walking into it shows <paramref name="horde"/> and switches <paramref name="machinery"/> off.</summary>
    public static GameObject Band(GameWorld world, HordeRow row, GameObject horde, GameObject machinery)
    {
        var band = new GameObject(row.BandName, world);
        band.Transform.LocalPosition = row.BandAt;
        band.AddComponent<BoxCollider>(b =>
        {
            b.Size = row.BandSize;
            b.IsTrigger = true;
        });
        band.AddComponent<IntroHordeTrigger>(t =>
        {
            t.zombieHorde = horde;
            t.MachinerySoundSource = machinery;
        });
        return band;
    }
}
