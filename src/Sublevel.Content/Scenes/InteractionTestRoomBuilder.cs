using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Visual;
using static Sublevel.Game.Objectives.ObjectiveList;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The interaction test room: one room with every switch of the game and a short chain of objectives.
/// The player starts facing north with the lever on the wall to the right. Throwing it opens the closet
/// door beside it (a crate appears inside), hides the "NO POWER" sign, lights the power lamp and unlocks the
/// red button; the light switch left of the start brings up the ceiling lamp; the red button unlocks the
/// double-button panel on the west wall, which charges the battery bank, and completing that objective
/// switches on the back room's lamp by itself. Then crouch under the low beam and explore the back room.
/// Objects have fixed names so tests can find them.
/// </summary>
public static class InteractionTestRoomBuilder
{
    public const int BuildIndex = 101;
    public const string SceneName = "InteractionTestRoom";

    public const float HalfWidth = 3.5f;
    public const float CeilingHeight = 3f;
    public const float SouthWallZ = 3.5f;
    public const float NorthWallZ = -12f;
    public const float WallThickness = 0.4f;
    private static readonly Color LampColor = new(1f, 0.86f, 0.62f);
    public static readonly BoxRoomRow Shell = new(HalfWidth, NorthWallZ, SouthWallZ, CeilingHeight, WallThickness);

    public static readonly FillLightRow[] FillLights =
    {
        // Dim enough that the lamps matter, bright enough to find the switches.
        new("EntranceFill", new Vector3(0.5f, CeilingHeight - 0.3f, 2.5f), new Color(0.6f, 0.65f, 0.8f), 1.35f, 10f),
        // A weak sodium glow on the lever's side, so the first thing to use reads from the start.
        new("SodiumFill", new Vector3(2.6f, CeilingHeight - 0.5f, -0.6f), new Color(1f, 0.62f, 0.28f), 0.4f, 4.5f),
        new("ClosetFill", new Vector3(1.5f, CeilingHeight - 0.4f, -2f), new Color(0.7f, 0.7f, 0.65f), 0.6f, 6f),
        new("EmergencyLight", new Vector3(-3f, 2.6f, -11.5f), new Color(1f, 0.2f, 0.15f), 0.6f, 6f),
    };

    /// <summary>The beam spans the room: a standing player (1.8 m) hits it, a crouching one (1 m) passes.</summary>
    public const float BeamZ = -6.5f;
    /// <summary>
    /// Has to stay above the crouching height and below the standing one, or the crouch objective
    /// loses its point. With the thickness below, the beam fills 1.3 m to 1.6 m.
    /// </summary>
    public const float BeamBottom = 1.3f;
    public const float BeamThickness = 0.3f;

    /// <summary>The exploration volume spans the back room between these z values, floor to 2.4 m.</summary>
    public const float AreaNearZ = -8f;
    public const float AreaFarZ = -11f;
    public const float AreaHeight = 2.4f;

    /// <summary>
    /// Feet at y 0, the top face of the floor. The lever at (3.5, 1.4, 0.2) is then 1.5 m to the
    /// right and 1 m ahead.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(2f, 0f, 1.2f);

    public const string LeverName = "Lever";
    public const string RemoteDoorName = "RemoteDoor";
    public const string LightSwitchName = "LightSwitch";
    public const string CeilingLampName = "CeilingLampLight";
    public const string PushButtonName = "RedButton";
    public const string DoubleButtonName = "BatteryPanel";
    public const string BackRoomSwitchName = "BackRoomSwitch";
    public const string BackRoomLampName = "BackRoomLampLight";
    public const string AreaName = "BackRoomArea";
    public const string CrouchCheckName = "CrouchCheck";
    public const string TrackerName = LevelScaffold.TrackerName;
    public const string NoPowerSignName = "NoPowerSign";
    public const string PowerLampName = "PowerLamp";
    public const string ClosetCrateName = "ClosetCrate";
    public const string ChargeLampName = "ChargeLamp";

    /// <summary>The room's objectives in checklist order: event, title, description.</summary>
    public static readonly IReadOnlyList<(ObjectiveEvent Event, string Title, string Description)> Objectives = new[]
    {
        (ObjectiveEvent.Chapter1OpenElectricty, "Throw the lever", "It powers the closet and the red button."),
        (ObjectiveEvent.Chapter1TurnOnLightsRoom, "Turn on the lights", "The switch is on the wall left of the start."),
        (ObjectiveEvent.Chapter1UseButtonDoor, "Press the red button", "Beyond the closet, once it has power."),
        (ObjectiveEvent.Chapter1UseBatteries, "Charge the battery bank", "The two buttons on the west wall."),
        (ObjectiveEvent.Chapter1CrouchTutorial, "Crouch under the beam", "Press {=Crouch} to crouch."),
        (ObjectiveEvent.Chapter1WalkAndExplore, "Explore the back room", "Past the low beam."),
    };

    /// <summary>Local Euler rotations of the moving parts, degrees.</summary>
    public static readonly Vector3 LeverThrown = SwitchFixtures.LeverThrown;
    public static readonly Vector3 ToggleOn = SwitchFixtures.ToggleOn;
    public static readonly Vector3 ToggleOff = SwitchFixtures.ToggleOff;

    /// <summary>
    /// Paint of the targetable fixtures. A highlight draws an object's own colour at full brightness, so these
    /// are light, untextured paints: dull under the room's dim light, clearly brighter than the walls when looked at.
    /// </summary>
    public static readonly Color SafetyYellow = SwitchFixtures.SafetyYellow;
    public static readonly Color PanelGrey = SwitchFixtures.PanelGrey;

    /// <summary>The push button's cap at rest, 2 cm proud of where the press takes it.</summary>
    public const float CapRestY = SwitchFixtures.CapRestY;

    /// <summary>
    /// Shorthand for the shared asset kit; the overload below takes any other kit.
    /// </summary>
    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit) => new Builder(world, kit).Build();

    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly AssetKit _kit;
        /// <summary>
        /// One instance of each is used by many objects, so changing a property on one of these
        /// changes every surface that carries it.
        /// </summary>
        private readonly Material _concrete, _tiles, _metal, _rust;

        public Builder(GameWorld world, AssetKit kit)
        {
            _world = world;
            _kit = kit;
            var textures = kit.Textures;
            _concrete = new Material("InteractionRoom.Concrete") { Texture = textures.Concrete };
            _tiles = new Material("InteractionRoom.Tiles") { Texture = textures.Tiles };
            _metal = new Material("InteractionRoom.Metal") { Texture = textures.Metal, Specular = 0.4f };
            _rust = new Material("InteractionRoom.Rust") { Texture = textures.Rust };
        }

        public void Build()
        {
            var sounds = _kit.Sounds;
            BuildShell();
            BuildProps();
            BuildAmbientLights();

            // The room starts in play: panels and the cinematic player, without the level run's opening fade.
            var level = LevelScaffold.Build(_world, _kit, new LevelOptions
            {
                Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f },
                Panels = LevelPanelsKind.InPlay,
                Objectives = LevelOptions.Checklist(Objectives),
            });
            var (hud, player, tracker) = (level.Hud, level.Player, level.Tracker!);
            var registry = player.Registry;

            // The closet door, opened by the lever.
            var door = BuildClosetDoor(sounds);
            var crate = Solid(ClosetCrateName, new Vector3(3.1f, 0.25f, -3f), new Vector3(0.5f, 0.5f, 0.5f), _rust, 0.5f);
            var sign = new GameObject(NoPowerSignName, _world);
            sign.Transform.SetLocalPositionAndRotation(new Vector3(HalfWidth - 0.01f, 1.95f, 0.2f), Yaw(-90f));
            sign.AddComponent<TextLabel3D>(t =>
            {
                t.Text = "NO POWER";
                t.FontSize = 0.09f;
                t.Color = new Color(0.95f, 0.15f, 0.1f);
            });
            var powerLamp = Indicator(PowerLampName, new Vector3(HalfWidth - 0.03f, 1.75f, -4.5f), new Color(0.3f, 1f, 0.35f));

            // The red button waits on the inactive layer until the lever's objective unlocks it.
            var (button, buttonTrigger) = BuildPushButton(new Vector3(HalfWidth, 1.3f, -4.5f), sounds);
            var (panel, panelTrigger) = BuildDoubleButton(new Vector3(-HalfWidth, 1.3f, -3.5f), sounds);
            button.buttonToActivate = panel.GameObject;
            var chargeLamp = Indicator(ChargeLampName, new Vector3(-HalfWidth + 0.03f, 1.6f, -3.5f), new Color(0.3f, 0.7f, 1f));
            panelTrigger.objectsForActivate.Add(chargeLamp);

            var (lever, leverTrigger) = BuildLever(new Vector3(HalfWidth, 1.4f, 0.2f), sounds, door.GameObject);
            leverTrigger.hasAchievementGoal = true;
            leverTrigger.Achievement = achieveType.PowerUp;
            leverTrigger.objectsAfterObjectiveActivation.Add(button.GameObject);
            leverTrigger.objectsForActivate.Add(crate);
            leverTrigger.objectsForActivate.Add(powerLamp);
            leverTrigger.objectsForDeactivate.Add(sign);

            var ceilingLamp = SceneBlocks.CageLamp(_world, _kit, "CeilingLamp", CeilingLampName, new Vector3(0f, CeilingHeight, -1.5f), LampColor, 7f, 14f);
            BuildLightSwitch(LightSwitchName, new Vector3(-HalfWidth, 1.3f, 2f), -90f, ceilingLamp, ObjectiveEvent.Chapter1TurnOnLightsRoom, sounds);

            // The back room's lamp answers to a switch nobody can reach: the battery panel's objective uses it,
            // once the trigger has looked it up half a second into the level.
            var backLamp = SceneBlocks.CageLamp(_world, _kit, "BackRoomLamp", BackRoomLampName, new Vector3(0f, CeilingHeight, -9.5f), LampColor, 7f, 14f);
            var backSwitch = BuildLightSwitch(BackRoomSwitchName, new Vector3(1.2f, 1.3f, NorthWallZ), 180f, backLamp, null, sounds);
            backSwitch.GameObject.Layer = ObjectiveEventTrigger.InactiveLayer;
            panelTrigger.objectForInteract = backSwitch.GameObject;
            panelTrigger.interactTime = 0.5f;

            var crouchTrigger = ObjectiveTrigger(new GameObject(CrouchCheckName, _world), ObjectiveEvent.Chapter1CrouchTutorial);
            var crouch = crouchTrigger.GameObject.AddComponent<CrouchObjectiveTrigger>(c =>
            {
                c.objectiveEventTrigger = crouchTrigger;
                c.characterController = player.CharacterController;
            });
            tracker.crouchObjectiveTrigger = crouch;

            BuildExplorationArea();
        }

        // ---- the room ----

        private void BuildShell()
        {
            SceneBlocks.BoxRoom(_world, "InteractionRoom.", Shell, _tiles, _concrete);
            Solid("Beam", new Vector3(0f, BeamBottom + BeamThickness * 0.5f, BeamZ), new Vector3(2f * HalfWidth, BeamThickness, BeamThickness), _metal, 0.5f);

            // The closet: two side walls and a lintel against the east wall; the door closes its front.
            Solid("ClosetSideSouth", new Vector3(3.1f, 1.1f, -2.45f), new Vector3(0.8f, 2.2f, 0.1f), _concrete, 1f);
            Solid("ClosetSideNorth", new Vector3(3.1f, 1.1f, -3.55f), new Vector3(0.8f, 2.2f, 0.1f), _concrete, 1f);
            Solid("ClosetLintel", new Vector3(3.1f, 2.15f, -3f), new Vector3(0.8f, 0.1f, 1.2f), _concrete, 1f);
        }

        private void BuildProps()
        {
            var meshes = _kit.Meshes;
            SceneBlocks.Prop(_world, "Shelf", meshes.Shelf, new Vector3(-2.9f, 0f, 0.2f), -90f, new Vector3(1.2f, 1.8f, 0.45f), _rust);
            SceneBlocks.Prop(_world, "Barrel", meshes.Barrel, new Vector3(-2.8f, 0f, -5.6f), 0f, new Vector3(0.6f, 0.9f, 0.6f), _rust);
            SceneBlocks.Prop(_world, "Crate", meshes.Crate, new Vector3(2.6f, 0f, -10.8f), 20f, new Vector3(0.6f, 0.6f, 0.6f), _rust);
            SceneBlocks.Prop(_world, "Pipes", meshes.PipeBundle, new Vector3(0f, 2.7f, -3f), 90f, null, _metal);
        }

        private void BuildAmbientLights()
        {
            SceneBlocks.FillLights(_world, FillLights);
        }

        private void BuildExplorationArea()
        {
            var area = new GameObject(AreaName, _world);
            // -8 - (-11) = 3 m. The volume is centred at z -9.5 and y 1.2, so it stands on the
            // floor.
            float depth = AreaNearZ - AreaFarZ;
            area.Transform.LocalPosition = new Vector3(0f, AreaHeight * 0.5f, (AreaNearZ + AreaFarZ) * 0.5f);
            area.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f * HalfWidth, AreaHeight, depth);
                b.IsTrigger = true;
            });
            // The socket keeps its default position, so the shot coordinates below can be read as
            // room coordinates.
            var socket = new GameObject("BackRoomCinematic", _world).AddComponent<CinematicSocket>();
            foreach (var (name, at) in new[] { ("Shot1", new Vector3(2.5f, 2.2f, -8f)), ("Shot2", new Vector3(-2.5f, 1.2f, -11f)) })
            {
                var point = new GameObject(name, socket.Transform);
                // Any name other than Shot1 gets the 200 degree heading, so a third shot would
                // need its own angle here.
                point.Transform.SetLocalPositionAndRotation(at, Yaw(name == "Shot1" ? 30f : 200f));
                socket.CinematicCameraPositions.Add(point.Transform);
            }
            // Created before the exploration component, which needs the reference. The cinematic's
            // socket, text and duration travel on the trigger.
            var trigger = ObjectiveTrigger(area, ObjectiveEvent.Chapter1WalkAndExplore, t =>
            {
                t.cinematicSocket = socket;
                t.cinematicText = "Something moved behind the crates.";
                t.cinematicDuration = 4f;
            });
            area.AddComponent<ExplorationObjectiveTrigger>(e => e.eventTrigger = trigger);

            // A painted band shows where the volume starts; it has no collider.
            var marker = new GameObject("AreaMarker", area.Transform);
            // Relative to the volume's centre: this puts the band 5 mm above the floor, so that
            // the two surfaces don't flicker, and at z -8.1, so that its 0.2 m depth begins at the
            // near edge of -8.
            marker.Transform.LocalPosition = new Vector3(0f, -AreaHeight * 0.5f + 0.005f, depth * 0.5f - 0.1f);
            marker.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Plane(2f * HalfWidth, 0.2f, 1, 0f, "InteractionRoom.AreaMarker");
                r.SharedMaterial = new Material("InteractionRoom.AreaMarker") { Color = new Color(0.9f, 0.75f, 0.1f), Emission = 0.3f };
            });
        }

        // ---- fixtures ----

        private (ILewerSwitch, ObjectiveEventTrigger) BuildLever(Vector3 wallPoint, SoundAssets sounds, GameObject linked)
        {
            var (lever, trigger) = SwitchFixtures.Build(_world, _kit, new SwitchRow(LeverName, SwitchKind.Lever, wallPoint, 90f)
                { Objective = ObjectiveEvent.Chapter1OpenElectricty, Paint = SafetyYellow }, linked, null, null);
            return ((ILewerSwitch)lever, trigger!);
        }

        private IRemoteDoor BuildClosetDoor(SoundAssets sounds)
        {
            var blueprint = _kit.Models.MetalDoor;
            var mount = new GameObject("ClosetDoor", _world);
            // Hinged at the closet's south side; closed, the leaf runs north across the opening.
            mount.Transform.SetLocalPositionAndRotation(new Vector3(2.68f, 0f, -2.52f), Yaw(90f));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            var leaf = parts[blueprint.IndexOf("Door")];
            leaf.Name = RemoteDoorName;
            // Keeps the door itself from being a target, since the lever is what opens it.
            leaf.Layer = ObjectiveEventTrigger.InactiveLayer;
            // Kinematic, so the door is moved by code and not by forces or collisions.
            leaf.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            leaf.AddComponent<BoxCollider>(b =>
            {
                // The box runs from x 0 to 0.9 and y 0 to 2.05 in the leaf's own space, which
                // keeps the hinge edge at the origin, so that turning the leaf swings it about
                // that edge.
                b.Center = new Vector3(0.45f, 1.025f, 0f);
                b.Size = new Vector3(0.9f, 2.05f, 0.05f);
            });
            leaf.AddComponent<AudioSource>(Placed);
            leaf.AddComponent<IObjectHighlighter>(h => h.secondRenderer = parts[blueprint.IndexOf("Handle")].GetComponent<MeshRenderer>());
            return leaf.AddComponent<IRemoteDoor>(d =>
            {
                d.doorSound = sounds.DoorCreaks[0];
                d.m_door = leaf.Transform;
                d.openFace = DoorOpenTo.Front;
            });
        }

        private (IBigButton, ObjectiveEventTrigger) BuildPushButton(Vector3 wallPoint, SoundAssets sounds)
        {
            var (button, trigger) = SwitchFixtures.Build(_world, _kit, new SwitchRow(PushButtonName, SwitchKind.PushButton, wallPoint, 90f)
                { Objective = ObjectiveEvent.Chapter1UseButtonDoor, Paint = SafetyYellow }, null, null, null);
            return ((IBigButton)button, trigger!);
        }

        private (IDoubleButtonSwitch, ObjectiveEventTrigger) BuildDoubleButton(Vector3 wallPoint, SoundAssets sounds)
        {
            var (panel, trigger) = SwitchFixtures.Build(_world, _kit, new SwitchRow(DoubleButtonName, SwitchKind.DoubleButton, wallPoint, -90f)
                { Objective = ObjectiveEvent.Chapter1UseBatteries, Paint = PanelGrey }, null, null, null);
            return ((IDoubleButtonSwitch)panel, trigger!);
        }

        private ILightSwitch BuildLightSwitch(string name, Vector3 wallPoint, float yaw, (Light Light, AudioSource Sound) lamp,
            ObjectiveEvent? objective, SoundAssets sounds)
        {
            var (light, _) = SwitchFixtures.Build(_world, _kit, new SwitchRow(name, SwitchKind.Light, wallPoint, yaw) { Objective = objective },
                null, lamp.Light, lamp.Sound);
            return (ILightSwitch)light;
        }

        // ---- helpers ----

        private ObjectiveEventTrigger ObjectiveTrigger(GameObject on, ObjectiveEvent e, Action<ObjectiveEventTrigger>? configure = null) =>
            on.AddComponent<ObjectiveEventTrigger>(t =>
            {
                t.EventType = e;
                configure?.Invoke(t);
            });

        /// <summary>
        /// Shared defaults for sounds that come from a place in the room: fully spatial, with
        /// distance limits of 1 m and 12 m.
        /// </summary>
        private static void Placed(AudioSource s)
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 12f;
        }

        /// <summary>A small glowing box on a wall with a faint light of its colour.</summary>
        private GameObject Indicator(string name, Vector3 at, Color color)
        {
            var obj = new GameObject(name, _world);
            obj.Transform.LocalPosition = at;
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Box(new Vector3(0.06f, 0.06f, 0.06f), 0f, "InteractionRoom." + name);
                r.SharedMaterial = new Material("InteractionRoom." + name) { Color = color, Emission = 1f };
            });
            // A child of the box, so the glow moves with it and belongs to the same object that
            // Build puts in a trigger's list.
            var glow = new GameObject(name + "Glow", obj.Transform);
            glow.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = color;
                l.Intensity = 0.5f;
                l.Range = 1.5f;
            });
            return obj;
        }

        /// <summary>
        /// Takes the centre and the full size, not half extents.
        /// </summary>
        private GameObject Solid(string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
            SceneBlocks.Solid(_world, "InteractionRoom.", name, center, size, material, tileSize);

        /// <summary>
        /// Takes degrees; positive turns left, counter-clockwise seen from above. At 90 a local +X
        /// points north, which is how the closet door's leaf lies across its opening.
        /// </summary>
        private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
    }
}
