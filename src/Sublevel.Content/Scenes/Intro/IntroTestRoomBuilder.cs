/*
 * Assembles a playable level in code: constants and static rows hold the layout, and Build passes
 * them through a private Builder to the shared scene builders. The Builder raises the shell,
 * spawns the player and panels, then makes the three parts in walking order. Later parts take
 * objects from earlier ones: the pump goes to both the intro and the horde's band, and the horde's
 * sound goes to the ending, so the order of calls in Build matters. The floor's top lies at y = 0,
 * north is -z, and distances are in metres.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Zombies;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Content.Scenes.SetPieces;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Intro;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Content.Scenes.Intro;

/// <summary>
/// The intro test room: the chapter's opening, horde scare and ending, each shortened, in a row. A small
/// room with a flashlight on a desk: taking it starts the intro (red lights, the door to the next room, a
/// zombie eating there, the red hold). North of it a corridor where walking past the marked band brings a
/// horde into view behind bars to the east; looking at it plays the scare. At the corridor's end an
/// elevator cabin whose button plays the ending and shows the ending panel with the play time.
/// Objects have fixed names so tests can find them.
/// </summary>
public static class IntroTestRoomBuilder
{
    public const int BuildIndex = 108;
    public const string SceneName = "IntroTestRoom";

    /// <summary>
    /// Clear height from floor to ceiling. Walls are this tall and centred at half of it, and the
    /// bars, their barrier and the lamps are measured from it, but the lintels use fixed heights
    /// made for 3.
    /// </summary>
    public const float Height = 3f;
    /// <summary>
    /// Thickness of the walls and also of the floor and ceiling slabs. Walls are centred on the
    /// room's edge, so half of it, 0.15, stands inside each room.
    /// </summary>
    public const float Wall = 0.3f;

    /// <summary>Seconds per step of the opening fade here (30 steps).</summary>
    public const float FadeStepSeconds = 0.1f;

    /// <summary>The shortened intro: camera legs and the red hold, seconds.</summary>
    public const float IntroLegSeconds = 1.5f;
    public const float IntroHoldSeconds = 4f;
    /// <summary>How long the zombie eats: past the end of the intro, so it is seen running off afterwards.</summary>
    public const float EatSeconds = 11f;

    /// <summary>The shortened scare: the swing and the hold, seconds.</summary>
    public const float ScareSwingSeconds = 2f;
    public const float ScareHoldSeconds = 3f;

    public const int HordeRows = 5;
    public const int HordeColumns = 6;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 2f);
    /// <summary>
    /// The desk takes its x and z from this point, so the two move together. Its height does not
    /// follow: raising y alone leaves the flashlight hanging above the desk.
    /// </summary>
    public static readonly Vector3 PickupAt = new(1.2f, 0.78f, 0.6f);

    /// <summary>The horde's trigger band across the corridor.</summary>
    public const float BandNearZ = -8f;
    /// <summary>
    /// North is -z, so the far edge is the smaller number and near minus far gives a positive
    /// depth: -8 - (-9) = 1, centred at -8.5.
    /// </summary>
    public const float BandFarZ = -9f;

    /// <summary>The bars along the corridor's east side, and the cage behind them.</summary>
    public const float BarsX = 1.5f;
    /// <summary>
    /// The cage is -10 - (-18) = 8 long. The gap in the corridor's east wall is written out
    /// separately in BuildShell, as walls covering -4 to -10 and -18 to -24, so a change here needs
    /// those rows changed too.
    /// </summary>
    public const float CageNearZ = -10f;
    public const float CageFarZ = -18f;

    /// <summary>
    /// The corridor's west wall has this end built into its own numbers (centre -14, length 20, so
    /// -4 to -24), and CabinAt is placed by hand just beyond it. Move all of them together.
    /// </summary>
    public const float CorridorEndZ = -24f;
    public static readonly Vector3 CabinAt = new(0f, 0f, -25.2f);
    public const float CabinSize = 2.2f;
    public const float CabinTargetY = -7f;
    /// <summary>
    /// With the cabin centred at z = -25.2 and half of its size being 1.1, the back collider is
    /// centred at -26.3 and 0.1 thick. Its inner face is therefore at -26.25, which is where the
    /// button is mounted.
    /// </summary>
    public static readonly Vector3 ElevatorButtonAt = new(0f, PlayerBuilder.EyeHeight, -26.25f);

    public const string PickupName = "FlashlightPickup";
    public const string IntroName = "IntroCamera";
    public const string RoomSwitchName = "RoomLightSwitch";
    public const string IntroDoorName = "IntroDoor";
    public const string ZombieName = "EatingZombie";
    public const string ZombieRoomLightsName = "ZombieRoomLights";
    public const string MachineryName = "Machinery";
    public const string HordeTriggerName = "HordeTrigger";
    public const string HordeName = "ZombieHorde";
    public const string CabinName = "ElevatorCabin";
    public const string ElevatorName = EndingBuilder.LiftName;
    public const string ElevatorButtonName = "ElevatorButton";
    public const string EndingStagingName = EndingBuilder.StagingName;
    public const string CorridorLampName = "CorridorLamp";

    /// <summary>The intro's six camera points: where each stands and what it looks at.</summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] IntroShots =
    {
        (new(2.2f, 2.6f, 2.5f), new(-1f, 1.8f, -2.5f)),
        (new(-2.1f, 2.4f, 2.4f), new(2.2f, 1.8f, -2.5f)),
        (new(-1.4f, 1.7f, -1.2f), new(-3f, 1.2f, -2.05f)),
        (new(-3.7f, 1.5f, -2.0f), new(-6f, 0.6f, -1.2f)),
        (new(-4.9f, 1.1f, -1.6f), new(-6f, 0.6f, -1.3f)),
        (new(-6.8f, 0.45f, -2.6f), new(-6f, 0.8f, -0.9f)),
    };

    /// <summary>The seven red lights high on the intro room's walls, in the order they come on.</summary>
    public static readonly Vector3[] RedLights =
    {
        new(2.75f, 2.6f, 2.2f), new(2.75f, 2.6f, -1.2f), new(1.8f, 2.6f, -3.75f),
        new(-1.8f, 2.6f, -3.75f), new(-2.75f, 2.6f, 0.2f), new(-2.75f, 2.6f, 2.4f), new(0f, 2.75f, 2.75f),
    };

    /// <summary>The scare's two camera points.</summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] ScareShots =
    {
        (new(0.2f, 2.2f, -10.5f), new(4f, 1.2f, -14f)),
        (new(1.1f, 1.45f, -12.8f), new(3f, 1.5f, -14.4f)),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, and the rows below read this
    /// one, IntroShots and ScareShots. Moved below its row, a field would still be zero or null
    /// when the row copies it.
    /// </summary>
    public static readonly Vector3 EndingLookAt = new(0f, 1.5f, -18f);

    /// <summary>The door in the intro room's west wall, hinged at its north post and opening west; the zombie eating beyond it.</summary>
    public static readonly IntroRow Intro = new(
        IntroDoorName, new Vector3(-3f, 0f, -2.5f), -90f, 12f,
        ZombieName, new Vector3(-6f, 0f, -0.6f), 0f, EatSeconds,
        IntroName, "IntroShots", IntroShots, IntroLegSeconds, IntroHoldSeconds);

    /// <summary>The cage's crowd behind the corridor's bars, and the marked band before it.</summary>
    public static readonly HordeRow Horde = new(
        HordeName, new Vector3(4.8f, 0f, (CageNearZ + CageFarZ) * 0.5f),
        new Vector3(BarsX - 0.05f - 4.8f + 2.6f, 1.2f, 0f), new Vector3(5.2f, 2.4f, CageNearZ - CageFarZ - 0.4f),
        new Vector3(BarsX + 0.7f - 4.8f, 0f, 0f), 90f, HordeRows, HordeColumns, Seed: 1602,
        "ScareShots", ScareShots, ScareSwingSeconds, ScareHoldSeconds,
        HordeTriggerName, new Vector3(0f, 1.2f, (BandNearZ + BandFarZ) * 0.5f), new Vector3(3f, 2.4f, BandNearZ - BandFarZ));

    /// <summary>Three of the dead down the corridor, seen from the sinking cabin.</summary>
    public static readonly EndingRow Ending = new(
        0f, new[] { (-0.7f, -19.5f, 170f), (0.5f, -20.5f, 190f), (-0.1f, -17.5f, 180f) },
        new Vector3(0f, Height - 0.4f, -19f), 1.1f, 8f,
        EndingLookAt, Vector3.Zero, CabinTargetY);

    /// <summary>
    /// These colours must stay above FillLights for the same reason: its initialiser reads Red and
    /// Cold.
    /// </summary>
    private static readonly Color Red = new(1f, 0.12f, 0.08f);
    private static readonly Color Warm = new(1f, 0.82f, 0.6f);
    private static readonly Color Cold = new(0.6f, 0.68f, 0.85f);
    private static readonly Color SafetyRed = new(0.9f, 0.2f, 0.15f);

    public static readonly FillLightRow[] FillLights =
    {
        new("CorridorLamp0", new Vector3(0f, Height - 0.3f, -5.5f), Cold, 0.9f, 7f),
        new("CorridorLamp1", new Vector3(0f, Height - 0.3f, -13f), Cold, 0.7f, 7f),
        new("CageGlow", new Vector3(6f, Height - 0.4f, -14f), Red, 0.9f, 8f),
        new("StartFill", new Vector3(0f, Height - 0.4f, 2f), Cold, 0.35f, 6f),
    };

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    /// <summary>
    /// Makes a new Builder, and so a new set of materials, for each call. It expects a world that
    /// does not hold this room yet: the names are fixed and nothing here looks for objects from an
    /// earlier call.
    /// </summary>
    public static void Build(GameWorld world, AssetKit kit) => new Builder(world, kit).Build();

    /// <summary>The camera pose at <paramref name="at"/> looking at <paramref name="target"/>.</summary>
    public static Quaternion LookRotation(Vector3 at, Vector3 target) => CameraShots.LookRotation(at, target);

    /// <summary>
    /// Holds the world, the asset kit and the materials for one build, so that the helpers below
    /// need only positions and names.
    /// </summary>
    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly AssetKit _kit;
        private readonly Material _concrete, _tiles, _rust, _metal, _dark;

        public Builder(GameWorld world, AssetKit kit)
        {
            _world = world;
            _kit = kit;
            var textures = kit.Textures;
            _concrete = new Material("IntroRoom.Concrete") { Texture = textures.WetConcrete };
            _tiles = new Material("IntroRoom.Tiles") { Texture = textures.Tiles };
            _rust = new Material("IntroRoom.Rust") { Texture = textures.Rust };
            _metal = new Material("IntroRoom.Metal") { Texture = textures.Metal, Specular = 0.4f };
            _dark = new Material("IntroRoom.Dark") { Color = new Color(0.05f, 0.05f, 0.06f) };
        }

        /// <summary>
        /// The order follows what each piece is handed. The player must exist before the pickup
        /// hook, the door, lights, eater and pump before the intro camera, that camera before the
        /// pickup, the pump and horde before the band, and the horde before the elevator.
        /// </summary>
        public void Build()
        {
            var sounds = _kit.Sounds;
            BuildShell();

            // ---- player, HUD, panels and the level run ----
            var level = LevelScaffold.Build(_world, _kit, new LevelOptions
            {
                Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f, StartWithFlashlight = false },
                Panels = LevelPanelsKind.LevelRun,
                FadeStepSeconds = FadeStepSeconds,
                Achievements = false,
            });
            // The ! makes no check at run time. It rests on the LevelRun option above, and a null
            // would only show later, when panels.GameManager is read for the elevator.
            var (player, panels) = (level.Player, level.Panels!);

            // ---- part 1: the intro ----
            var roomLamp = SceneBlocks.CageLamp(_world, _kit, "RoomLamp", "RoomLampLight", new Vector3(0.6f, Height - 0.1f, -0.8f), Warm, 7f, 12f);
            var roomSwitch = LightSwitch(RoomSwitchName, new Vector3(3f, 1.3f, 1.2f), 90f, roomLamp);
            var redLights = new List<Light>();
            // The list keeps the order of RedLights, which is the order they come on, and the
            // index gives the names RedLight0 to RedLight6.
            for (int i = 0; i < RedLights.Length; i++) redLights.Add(SceneBlocks.PointLight(_world, "RedLight" + i, RedLights[i], Red, 1.6f, 5.5f));
            var door = IntroBuilder.Door(_world, _kit, Intro);
            var zombieRoomLights = new GameObject(ZombieRoomLightsName, _world).AddComponent<IntroRoomLights>(l => l.Lights = new List<GameObject>
            {
                SceneBlocks.PointLight(_world, "ZombieRoomLamp0", new Vector3(-6f, Height - 0.3f, 0.5f), Warm, 1.3f, 6f).GameObject,
                SceneBlocks.PointLight(_world, "ZombieRoomLamp1", new Vector3(-6f, Height - 0.3f, -7f), Warm, 0.8f, 6f).GameObject,
            });
            var eater = IntroBuilder.Eater(_world, _kit, Intro);
            // Lies about a metre from the eater, who is at (-6, -0.6) in x and z. It is placed by
            // its own numbers, so it does not follow if the Intro row moves the zombie.
            ZombieBuilder.Still(_world, "Meal", _kit.Models.ZombieLying, new Vector3(-5.4f, 0f, -1.5f), 90f, _kit);

            // Stands against the corridor's west side and serves two parts: its sound goes to the
            // intro camera below, and the object itself goes to the horde's band.
            var machinery = new GameObject(MachineryName, _world);
            machinery.Transform.LocalPosition = new Vector3(-0.9f, 0f, -6.5f);
            Prop(machinery, "Pump", _kit.Meshes.PumpUnit, 90f, _metal);
            var machineSound = machinery.AddComponent<AudioSource>(s =>
            {
                s.Loop = true;
                s.SpatialBlend = 1f;
                s.MinDistance = 2f;
                s.MaxDistance = 20f;
            });

            // Comes after everything it directs, since it takes the finished objects as arguments.
            // The result is what IntroPickup calls to start the intro.
            var intro = IntroBuilder.Camera(_world, _kit, Intro, zombieRoomLights, eater.GameObject, door, machineSound, roomSwitch, redLights);

            var desk = new GameObject("Desk", _world);
            desk.Transform.LocalPosition = PickupAt with { Y = 0f };
            desk.AddComponent<BoxCollider>(b =>
            {
                // The box is 0.76 high and centred at 0.38, so it stands on the floor and its top
                // is at 0.76, 2 cm under the flashlight's origin at 0.78.
                b.Size = new Vector3(1.4f, 0.76f, 0.7f);
                b.Center = new Vector3(0f, 0.38f, 0f);
            });
            Prop(desk, "DeskMesh", _kit.Meshes.Desk, 0f, _rust);
            var pickup = Fixture(_kit.Models.Flashlight, PickupName, PickupAt, 70f);
            // On an object of its own: the pickup's interactable is the pickup itself, which calls this hook.
            var firstPickUp = new GameObject("IntroFirstPickUp", _world).AddComponent<IntroFirstPickUp>(p =>
            {
                // The same object that IntroPickup sits on. IntroPickup switches it off before it
                // calls this hook, so the hook is given an object that is already inactive.
                p.LightObject = pickup;
                p.FlashlightAnimator = player.FlashlightArmsController;
                p.animationHandler = player.Animation;
                p.flashlight = player.FlashlightModel;
            });
            AddFixtureParts(pickup, new Vector3(0.25f, 0.12f, 0.25f), Vector3.Zero, InteractTypes.Interact);
            pickup.AddComponent<IntroPickup>(p =>
            {
                p.firstPickUp = firstPickUp;
                p.introCamera = intro;
            });

            // ---- part 2: the horde ----
            var horde = BuildHorde();
            // Made after both the horde and the pump because it holds references to the two.
            var band = HordeBuilder.Band(_world, Horde, horde.GameObject, machinery);
            var stripe = new GameObject("HordeBandMarker", band.Transform);
            // The Horde row puts the band's centre 1.2 above the floor. Going down 1.2 and up
            // 0.005, half of the stripe's 0.01 thickness, rests the stripe on the floor without
            // sinking into it.
            stripe.Transform.LocalPosition = new Vector3(0f, -1.2f + 0.005f, 0f);
            stripe.AddComponent<MeshRenderer>(r =>
            {
                // As wide as the corridor but only 0.15 deep, so it marks the middle of the band
                // at z = -8.5. The trigger itself begins half a metre earlier, at -8.
                r.Mesh = MeshKit.Box(new Vector3(3f, 0.01f, 0.15f), 1f, "IntroRoom.BandMarker");
                r.SharedMaterial = new Material("IntroRoom.Stripe") { Color = new Color(0.75f, 0.6f, 0.15f) };
            });

            // ---- part 3: the elevator ----
            BuildElevator(sounds, panels.GameManager!, horde.GetComponent<AudioSource>()!);

            SceneBlocks.FillLights(_world, FillLights);
        }

        /// <summary>
        /// Builds the fixed surfaces from two tables in world coordinates. Neighbouring rooms share
        /// a wall row, and a doorway is simply a gap between two rows, so moving a wall means
        /// checking the rows beside it and the lintel above.
        /// </summary>
        private void BuildShell()
        {
            float t = Wall;
            // Floors and ceilings: the intro room, the zombie room, the corridor, the cage.
            foreach (var (name, min, max) in new[]
            {
                ("IntroRoom", new Vector2(-3f, -4f), new Vector2(3f, 3f)),
                ("ZombieRoom", new Vector2(-9f, -12f), new Vector2(-3f, 3f)),
                ("Corridor", new Vector2(-1.5f, CorridorEndZ), new Vector2(1.5f, -4f)),
                ("Cage", new Vector2(BarsX, CageFarZ), new Vector2(8f, CageNearZ)),
            })
            {
                // The Vector2's Y holds world z. For the corridor, (-1.5, -24) to (1.5, -4) gives
                // a slab 3 by 20 centred at z = -14.
                var size = new Vector3(max.X - min.X, t, max.Y - min.Y);
                var centre = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
                // Lowered by half its thickness so that the walking surface is exactly y = 0, the
                // level every other height here is measured from.
                Solid(name + "Floor", centre + new Vector3(0f, -t * 0.5f, 0f), size, _tiles, 0.5f);
                // Raised by half its thickness so that its underside is at Height and meets the
                // tops of the walls.
                Solid(name + "Ceiling", centre + new Vector3(0f, Height + t * 0.5f, 0f), size, _concrete, 1f);
            }
            float wy = Height * 0.5f;
            // Walls: (name, centre x, centre z, length along x or z, runs along x).
            foreach (var (name, x, z, length, alongX) in new (string, float, float, float, bool)[]
            {
                ("IntroSouth", 0f, 3f, 6f, true),
                ("IntroEast", 3f, -0.5f, 7f, false),
                ("IntroNorthWest", -2f, -4f, 2.2f, true),
                ("IntroNorthEast", 2f, -4f, 2.2f, true),
                ("IntroWestSouth", -3f, 0.75f, 4.5f, false),
                ("IntroWestNorth", -3f, -3.3f, 1.4f, false),
                ("ZombieSouth", -6f, 3f, 6f, true),
                ("ZombieWest", -9f, -4.5f, 15f, false),
                ("ZombieNorth", -6f, -12f, 6f, true),
                ("ZombieEast", -3f, -8f, 8f, false),
                ("CorridorWest", -1.5f, -14f, 20f, false),
                ("CorridorEastNear", 1.5f, -7f, 6f, false),
                ("CorridorEastFar", 1.5f, -21f, 6f, false),
                ("CageEast", 8f, -14f, 8f, false),
                ("CageSouth", 4.75f, CageNearZ, 6.5f, true),
                ("CageNorth", 4.75f, CageFarZ, 6.5f, true),
            })
            {
                // The length goes on the axis the wall runs along and the thickness on the other.
                // IntroNorthWest covers x from -3.1 to -0.9 and IntroNorthEast from 0.9 to 3.1,
                // which leaves a doorway 1.8 wide.
                var size = alongX ? new Vector3(length, Height, t) : new Vector3(t, Height, length);
                Solid("Wall" + name, new Vector3(x, wy, z), size, _concrete, 1f);
            }
            // Over the two doorways.
            Solid("LintelNorth", new Vector3(0f, 2.6f, -4f), new Vector3(1.8f, 0.8f, t), _concrete, 1f);
            // Fills the wall from y = 2.2 to 3 above the west doorway, which runs from z = -2.6,
            // where IntroWestNorth ends, to -1.5, where IntroWestSouth begins.
            Solid("LintelWest", new Vector3(-3f, 2.6f, -2.05f), new Vector3(t, 0.8f, 1.1f), _concrete, 1f);
            // The corridor ends at the elevator shaft; the cabin stands in it.
            Solid("ShaftHeader", new Vector3(0f, Height - 0.25f, CorridorEndZ), new Vector3(3f, 0.5f, t), _concrete, 1f);
        }

        /// <summary>The cage's crowd behind bars: hidden until the band is crossed, with its scare and its moaning.</summary>
        private IntroZombieHorde BuildHorde()
        {
            var bars = new GameObject("Bars", _world);
            // The quarter turn lays the 8 m span along z, centred at -14, so the bars fill the gap
            // in the corridor's east wall.
            bars.Transform.SetLocalPositionAndRotation(new Vector3(BarsX, 0f, (CageNearZ + CageFarZ) * 0.5f), Yaw(90f));
            bars.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PropKit.Bars(CageNearZ - CageFarZ, Height, 34);
                r.SharedMaterial = _metal;
            });
            // What stops the player once the horde's own box is switched off after the scare.
            var barrier = new GameObject("BarsBarrier", _world);
            // Covers x from 1.6 to 1.7, just behind the bars. It is not turned as the bars are, so
            // the length goes in the box's z size.
            barrier.Transform.LocalPosition = new Vector3(BarsX + 0.15f, Height * 0.5f, (CageNearZ + CageFarZ) * 0.5f);
            barrier.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, Height, CageNearZ - CageFarZ));
            // The row gives its box as offsets from the horde's x of 4.8: centre 1.5 - 0.05 - 4.8
            // + 2.6 = -0.75, or 4.05 in the world, and 5.2 wide, so its front is at 1.45, ahead of
            // the barrier. Build also reads an AudioSource from the returned object, so it must
            // carry one.
            return HordeBuilder.Horde(_world, _kit, Horde);
        }

        /// <summary>
        /// Builds the cabin, its shaft, the lift that drives the ending and the button that calls
        /// it. The lift comes before the button, which needs a reference to it, and the button
        /// joins the cabin last.
        /// </summary>
        private void BuildElevator(SoundAssets sounds, Sublevel.Game.LevelFlow.GameManager gameManager, AudioSource hordeSound)
        {
            var cabin = new GameObject(CabinName, _world);
            // The cabin's open side is its local -Z: turned half round it opens onto the corridor.
            cabin.Transform.SetLocalPositionAndRotation(CabinAt, Yaw(180f));
            cabin.AddComponent<MeshRenderer>(r =>
            {
                // The height of 2.5 matches the underside of the shaft header, which hangs from 3
                // down to 2.5 at the corridor's end.
                r.Mesh = PropKit.ElevatorCabin(CabinSize, CabinSize, 2.5f);
                r.SharedMaterial = _metal;
            });
            // The open side gets no collider, so the player can walk in. The floor's box is
            // centred at -0.05 and 0.1 thick, so its top is level with the corridor. With the
            // cabin turned half round, CabinLeft ends up on the world's +x side.
            float h = CabinSize * 0.5f;
            foreach (var (name, centre, size) in new[]
            {
                ("CabinFloor", new Vector3(0f, -0.05f, 0f), new Vector3(CabinSize, 0.1f, CabinSize)),
                ("CabinBack", new Vector3(0f, 1.25f, h), new Vector3(CabinSize, 2.5f, 0.1f)),
                ("CabinLeft", new Vector3(-h, 1.25f, 0f), new Vector3(0.1f, 2.5f, CabinSize)),
                ("CabinRight", new Vector3(h, 1.25f, 0f), new Vector3(0.1f, 2.5f, CabinSize)),
            })
            {
                // Children of the cabin, so the colliders go down with it instead of staying at
                // corridor level.
                var part = new GameObject(name, cabin.Transform);
                part.Transform.LocalPosition = centre;
                part.AddComponent<BoxCollider>(b => b.Size = size);
            }
            // The shaft the cabin sinks into.
            float shaftY = (Height + CabinTargetY) * 0.5f, shaftH = Height - CabinTargetY + 1f;
            // With these numbers shaftY is -2 and shaftH is 11, so the walls run from -7.5 to 3.5,
            // half a metre past the ceiling and past the cabin's lowest floor level. The front
            // face is at z = -26.5, clear of the cabin's back at -26.35.
            Solid("ShaftBack", new Vector3(0f, shaftY, CabinAt.Z - h - 0.3f), new Vector3(3f, shaftH, 0.2f), _concrete, 1f);
            // Covers x from -1.45 to -1.25 while the cabin's side collider ends at -1.15, which
            // leaves 0.1 for the cabin to slide past. The right wall mirrors it.
            Solid("ShaftLeft", new Vector3(-h - 0.25f, shaftY, CabinAt.Z), new Vector3(0.2f, shaftH, CabinSize + 0.6f), _concrete, 1f);
            Solid("ShaftRight", new Vector3(h + 0.25f, shaftY, CabinAt.Z), new Vector3(0.2f, shaftH, CabinSize + 0.6f), _concrete, 1f);
            // Runs from y = -7.1 up to -0.1, so it closes the shaft below the corridor floor and
            // leaves the way into the cabin open.
            Solid("ShaftFront", new Vector3(0f, (CabinTargetY - 0.2f) * 0.5f, CorridorEndZ - 0.05f), new Vector3(3f, -CabinTargetY, 0.2f), _concrete, 1f);

            var lamp = SceneBlocks.PointLight(_world, CorridorLampName, new Vector3(0f, Height - 0.3f, -21.5f), Warm, 1.2f, 7f).GameObject;
            var elevatorObj = EndingBuilder.Lift(_world, _kit, Ending, cabin.Transform, gameManager, lamp, hordeSound).GameObject;

            var blueprint = _kit.Models.PushButton;
            var mount = new GameObject(ElevatorButtonName + "Mount", _world);
            // A wall fixture's front is its local -Z, as the cap and collider offsets below show.
            // The half turn points it out of the cabin's back wall towards the corridor.
            mount.Transform.SetLocalPositionAndRotation(ElevatorButtonAt, Yaw(180f));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            var root = parts[0];
            root.Name = ElevatorButtonName;
            root.Layer = GameplayTools.InteractionLayer;
            if (root.GetComponent<MeshRenderer>() is { } renderer)
                renderer.SharedMaterial = new Material("IntroRoom.ElevatorButton.Paint") { Color = SafetyRed, Specular = 0.2f };
            // IndexOf is used as an index into the spawned parts, so this relies on both lists
            // having the same order and on the blueprint keeping a part named Cap.
            var cap = parts[blueprint.IndexOf("Cap")];
            var capMount = new GameObject("CapMount", root.Transform);
            // Turned so that local +Y points along the button's +Z, into the wall. The two
            // CapRestY terms cancel and the cap rests at z = -0.06; raising its local y by 0.02 to
            // targetY pushes it in to -0.04.
            capMount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.06f - CapRestY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            cap.Transform.SetParent(capMount.Transform, false);
            // Undoes the mount's quarter turn, so the cap keeps the blueprint's facing while its
            // position is still measured along the press axis.
            cap.Transform.SetLocalPositionAndRotation(new Vector3(0f, CapRestY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            AddFixtureParts(root, new Vector3(0.14f, 0.14f, 0.1f), new Vector3(0f, 0f, -0.05f), InteractTypes.Interact);
            root.AddComponent<IBigButton>(b =>
            {
                b.targetButton = cap.Transform;
                b.pressSound = sounds.ButtonPress;
                b.interactObject = elevatorObj;
            });
            // The button was placed in world coordinates, so true keeps that pose while it joins
            // the cabin and then rides down with it. With false, the same numbers would be read as
            // an offset from the cabin and put it some 25 m away.
            mount.Transform.SetParent(cabin.Transform, true);
        }

        /// <summary>The push button's cap at rest, 2 cm proud of where the press takes it.</summary>
        private const float CapRestY = IBigButton.targetY - 0.02f;

        // ---- fixtures ----

        private GameObject LightSwitch(string name, Vector3 wallPoint, float yaw, (Light Light, AudioSource Sound) lamp)
        {
            var sounds = _kit.Sounds;
            var blueprint = _kit.Models.LightSwitch;
            // The mount carries the place on the wall, so the spawned root keeps the pose its
            // blueprint gives it.
            var mount = new GameObject(name + "Mount", _world);
            mount.Transform.SetLocalPositionAndRotation(wallPoint, Yaw(yaw));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            var root = parts[0];
            root.Name = name;
            root.Layer = GameplayTools.InteractionLayer;
            var toggle = parts[blueprint.IndexOf("Toggle")];
            // Same angle as switchClose below, so the lever already stands in its closed pose
            // before the first use. Change the two together.
            toggle.Transform.LocalEulerAngles = new Vector3(-17f, 0f, 0f);
            // Must come before the switch component, whose setup reads the AudioSource that this
            // call makes sure is there.
            AddFixtureParts(root, new Vector3(0.1f, 0.14f, 0.06f), new Vector3(0f, 0f, -0.02f), InteractTypes.Interact);
            root.AddComponent<ILightSwitch>(s =>
            {
                s.lightSoundSource = lamp.Sound;
                s.lightStartupSound = sounds.LampBuzz;
                s.lightLoopSound = sounds.LampHumLoop;
                s.switchSoundSource = root.GetComponent<AudioSource>()!;
                s.switchSoundOn = sounds.SwitchClick;
                s.switchSoundOff = sounds.SwitchClick;
                s.switchTrigger = toggle.Transform;
                s.switchOpen = new Vector3(17f, 0f, 0f);
                s.switchClose = new Vector3(-17f, 0f, 0f);
                s.lightSource = lamp.Light;
            });
            return root;
        }

        /// <summary>
        /// Spawns a blueprint and returns its root part, named and on the interaction layer. It
        /// adds no collider or prompt, so the caller must follow with AddFixtureParts and the
        /// component that reacts.
        /// </summary>
        private GameObject Fixture(ModelBlueprint blueprint, string name, Vector3 at, float yaw)
        {
            var mount = new GameObject(name + "Mount", _world);
            mount.Transform.SetLocalPositionAndRotation(at, Yaw(yaw));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            parts[0].Name = name;
            // Only the root is put on this layer, which is why AddFixtureParts puts its box on the
            // root and not on a child part.
            parts[0].Layer = GameplayTools.InteractionLayer;
            return parts[0];
        }

        /// <summary>
        /// Adds what the pickup, the button and the switch have in common. The box is in the root's
        /// own space: the button's, 0.1 deep and centred at -0.05, reaches from the wall out to
        /// -0.1 and so covers the cap.
        /// </summary>
        private static void AddFixtureParts(GameObject root, Vector3 boxSize, Vector3 boxCenter, InteractTypes prompt)
        {
            root.AddComponent<BoxCollider>(b =>
            {
                b.Size = boxSize;
                b.Center = boxCenter;
            });
            // A source that came with the blueprint is kept with its own settings; Placed applies
            // only to one added here.
            if (root.GetComponent<AudioSource>() == null) root.AddComponent<AudioSource>(Placed);
            root.AddComponent<IObjectHighlighter>();
            root.AddComponent<InteractObjectButtonTypes>(p => p.interactType = prompt);
        }

        private static void Prop(GameObject on, string name, MeshData mesh, float yaw, Material material)
        {
            // The mesh goes on a child so that its yaw turns the picture alone, and the parent's
            // collider and sound stay as they were set.
            var obj = new GameObject(name, on.Transform);
            obj.Transform.LocalRotation = Yaw(yaw);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
        }

        private static void Placed(AudioSource s)
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 12f;
        }

        private GameObject Solid(string name, Vector3 centre, Vector3 size, Material material, float tileSize) =>
            SceneBlocks.Solid(_world, "IntroRoom.", name, centre, size, material, tileSize);

        private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
    }
}
