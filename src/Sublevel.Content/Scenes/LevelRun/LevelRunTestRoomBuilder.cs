using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Content.Scenes.LevelRun;

/// <summary>
/// The level-run test room: a short service corridor played as a level. It opens with the level run's
/// opening fade (the player locked until the view is bright and the HUD fades in); walking north into the
/// marked band plays a two-shot cinematic with a typed subtitle and a sound; the red button on the far wall
/// starts the closing fade, after which the ending panel shows the play time. Escape pauses with the options
/// panel. Objects have fixed names so tests can find them.
/// </summary>
public static class LevelRunTestRoomBuilder
{
    public const int BuildIndex = 104;
    public const string SceneName = "LevelRunTestRoom";

    public const float HalfWidth = 2.5f;
    public const float CeilingHeight = 3f;
    public const float SouthWallZ = 3f;
    public const float NorthWallZ = -10f;
    public const float WallThickness = 0.4f;
    public static readonly BoxRoomRow Shell = new(HalfWidth, NorthWallZ, SouthWallZ, CeilingHeight, WallThickness);

    public static readonly FillLightRow[] FillLights =
    {
        new("StartFill", new Vector3(0f, CeilingHeight - 0.3f, 1.5f), new Color(0.6f, 0.65f, 0.8f), 1.2f, 8f),
        new("FarGlow", new Vector3(0f, CeilingHeight - 0.4f, -8.5f), new Color(1f, 0.25f, 0.18f), 1.0f, 7f),
    };

    /// <summary>Seconds per fade step here: the opening fade takes 30 of them.</summary>
    public const float FadeStepSeconds = 0.2f;

    /// <summary>The cinematic band spans the corridor between these z values.</summary>
    public const float VolumeNearZ = -2f;
    public const float VolumeFarZ = -3.5f;

    public const float CinematicSeconds = 4f;
    public const string Subtitle = "<color=#d0402a>Something</color> is down here with you.";

    public static readonly Vector3 PlayerStart = new(0f, 0f, 1.8f);

    public const string VolumeName = "CinematicVolume";
    public const string SocketName = "CorridorCinematic";
    public const string EndButtonName = "EndButton";
    public const string EndingName = "Ending";
    public const string ServicesName = LevelScaffold.ServicesName;

    private static readonly Color SafetyRed = new(0.9f, 0.2f, 0.15f);

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var concrete = new Material("LevelRunRoom.Concrete") { Texture = textures.WetConcrete };
        var tiles = new Material("LevelRunRoom.Tiles") { Texture = textures.Tiles };
        var rust = new Material("LevelRunRoom.Rust") { Texture = textures.Rust };
        var metal = new Material("LevelRunRoom.Metal") { Texture = textures.Metal, Specular = 0.4f };

        // ---- the corridor ----
        SceneBlocks.BoxRoom(world, "LevelRunRoom.", Shell, tiles, concrete);

        var meshes = kit.Meshes;
        SceneBlocks.Prop(world, "Barrel", meshes.Barrel, new Vector3(-1.9f, 0f, -6.5f), 0f, new Vector3(0.6f, 0.9f, 0.6f), rust);
        SceneBlocks.Prop(world, "Crate", meshes.Crate, new Vector3(1.8f, 0f, -7.6f), 25f, new Vector3(0.6f, 0.6f, 0.6f), rust);
        SceneBlocks.Prop(world, "Pipes", meshes.PipeBundle, new Vector3(0f, 2.7f, -4f), 90f, null, metal);

        SceneBlocks.FillLights(world, FillLights);

        // ---- player, HUD, panels and the level run ----
        var level = LevelScaffold.Build(world, kit, new LevelOptions
        {
            Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f },
            Panels = LevelPanelsKind.LevelRun,
            FadeStepSeconds = FadeStepSeconds,
        });
        var (hud, player, panels) = (level.Hud, level.Player, level.Panels!);

        // ---- the cinematic band: a painted stripe over a trigger volume ----
        var socket = new GameObject(SocketName, world).AddComponent<CinematicSocket>();
        foreach (var (name, at, yaw, pitch) in new[]
        {
            ("ShotHigh", new Vector3(1.8f, 2.5f, -5f), 25f, -20f),
            ("ShotFar", new Vector3(-1.2f, 1.2f, -8.4f), -15f, -5f),
        })
        {
            var point = new GameObject(name, socket.Transform);
            point.Transform.SetLocalPositionAndRotation(at, EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f)));
            socket.CinematicCameraPositions.Add(point.Transform);
        }
        var volume = new GameObject(VolumeName, world);
        float depth = VolumeNearZ - VolumeFarZ;
        volume.Transform.LocalPosition = new Vector3(0f, 1.2f, (VolumeNearZ + VolumeFarZ) * 0.5f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f * HalfWidth, 2.4f, depth);
            b.IsTrigger = true;
        });
        volume.AddComponent<CinematicVolume>(v =>
        {
            v.socket = socket;
            v.subtitle = Subtitle;
            v.duration = CinematicSeconds;
        });
        var stripe = new GameObject("VolumeMarker", volume.Transform);
        stripe.Transform.LocalPosition = new Vector3(0f, -1.2f + 0.005f, depth * 0.5f - 0.1f);
        stripe.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Box(new Vector3(2f * HalfWidth, 0.01f, 0.2f), 1f, "LevelRunRoom.VolumeMarker");
            r.SharedMaterial = new Material("LevelRunRoom.Stripe") { Color = new Color(0.75f, 0.6f, 0.15f) };
        });

        // ---- the ending button on the far wall ----
        var blueprint = kit.Models.PushButton;
        var mount = new GameObject(EndButtonName + "Mount", world);
        // The fixture's front is its local -Z: turned half round, it faces back down the corridor.
        // At eye height straight down the corridor: walking north puts it under the crosshair.
        mount.Transform.SetLocalPositionAndRotation(new Vector3(0f, PlayerBuilder.EyeHeight, NorthWallZ), EulerAngles.ToQuaternion(new Vector3(0f, 180f, 0f)));
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, textures);
        var root = parts[0];
        root.Name = EndButtonName;
        root.Layer = GameplayTools.InteractionLayer;
        if (root.GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterial = new Material("LevelRunRoom.EndButton.Paint") { Color = SafetyRed, Specular = 0.2f };
        var cap = parts[blueprint.IndexOf("Cap")];
        // The cap travels along its mount's local Y, which points into the wall.
        var capMount = new GameObject("CapMount", root.Transform);
        capMount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.06f - CapRestY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        cap.Transform.SetParent(capMount.Transform, false);
        cap.Transform.SetLocalPositionAndRotation(new Vector3(0f, CapRestY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.14f, 0.14f, 0.1f);
            b.Center = new Vector3(0f, 0f, -0.05f);
        });
        root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 15f;
        });
        root.AddComponent<IObjectHighlighter>();
        var ending = new GameObject(EndingName, world);
        ending.AddComponent<EndingSwitch>(e => e.gameManager = panels.GameManager!);
        root.AddComponent<IBigButton>(b =>
        {
            b.targetButton = cap.Transform;
            b.pressSound = kit.Sounds.ButtonPress;
            b.interactObject = ending;
        });
    }

    /// <summary>The push button's cap at rest, 2 cm proud of where the press takes it.</summary>
    private const float CapRestY = IBigButton.targetY - 0.02f;

    private static void Solid(GameWorld world, string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
        SceneBlocks.Solid(world, "LevelRunRoom.", name, center, size, material, tileSize);
}
