using Sublevel.Content.Online;
using System.Numerics;
using Sublevel.Content.Hud;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Online;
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

    /// <summary>The beam spans the room: a standing player (1.8 m) hits it, a crouching one (1 m) passes.</summary>
    public const float BeamZ = -6.5f;
    public const float BeamBottom = 1.3f;
    public const float BeamThickness = 0.3f;

    /// <summary>The exploration volume spans the back room between these z values, floor to 2.4 m.</summary>
    public const float AreaNearZ = -8f;
    public const float AreaFarZ = -11f;
    public const float AreaHeight = 2.4f;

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
    public const string TrackerName = "Objectives";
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
        (ObjectiveEvent.Chapter1CrouchTutorial, "Crouch under the beam", "Press C to crouch."),
        (ObjectiveEvent.Chapter1WalkAndExplore, "Explore the back room", "Past the low beam."),
    };

    /// <summary>Local Euler rotations of the moving parts, degrees.</summary>
    public static readonly Vector3 LeverThrown = new(-140f, 0f, 0f);
    public static readonly Vector3 ToggleOn = new(17f, 0f, 0f);
    public static readonly Vector3 ToggleOff = new(-17f, 0f, 0f);

    /// <summary>
    /// Paint of the targetable fixtures. A highlight draws an object's own colour at full brightness, so these
    /// are light, untextured paints: dull under the room's dim light, clearly brighter than the walls when looked at.
    /// </summary>
    public static readonly Color SafetyYellow = new(0.95f, 0.78f, 0.22f);
    public static readonly Color PanelGrey = new(0.78f, 0.8f, 0.82f);

    /// <summary>The push button's cap at rest, 2 cm proud of where the press takes it.</summary>
    public const float CapRestY = IBigButton.targetY - 0.02f;

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        world.BeginDeferredLifecycle();
        try
        {
            new Builder(world, kit).Build();
        }
        finally
        {
            world.EndDeferredLifecycle();
        }
    }

    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly AssetKit _kit;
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

            var hud = HudBuilder.Build(_world, _kit);
            var rows = ChecklistBuilder.Build(hud.Gameplay.GetComponent<RectTransform>()!, _kit.Textures);
            var player = PlayerBuilder.Build(_world, hud, new PlayerOptions { Position = PlayerStart, Yaw = 0f }, _kit);
            // The room starts in play: panels and the cinematic player, without the level run's opening fade.
            LevelPanelsBuilder.Build(_world, hud, player, _kit, openingFade: false);

            var trackerObj = new GameObject(TrackerName, _world);
            trackerObj.AddComponent<ObjectiveList>();
            trackerObj.AddComponent<ObjectiveEventHandler>();
            var goals = new List<ObjectiveHandler.GameObjective>();
            foreach (var (e, title, description) in Objectives) goals.Add(new ObjectiveHandler.GameObjective(e, false, title, title, description));
            var tracker = trackerObj.AddComponent<ObjectiveHandler>(h =>
            {
                h.objectiveCanvasObjects = rows;
                h.GameObjectives = goals;
            });

            var services = new GameObject("LevelServices", _world);
            var registry = player.Registry;
            registry.objectiveHandler = tracker;
            registry.gpgsManager = GameServicesBuilder.AddManager(services);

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

            var ceilingLamp = BuildLamp("CeilingLamp", CeilingLampName, new Vector3(0f, CeilingHeight, -1.5f), sounds);
            BuildLightSwitch(LightSwitchName, new Vector3(-HalfWidth, 1.3f, 2f), -90f, ceilingLamp, ObjectiveEvent.Chapter1TurnOnLightsRoom, sounds);

            // The back room's lamp answers to a switch nobody can reach: the battery panel's objective uses it,
            // once the trigger has looked it up half a second into the level.
            var backLamp = BuildLamp("BackRoomLamp", BackRoomLampName, new Vector3(0f, CeilingHeight, -9.5f), sounds);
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
            float length = SouthWallZ - NorthWallZ;
            float midZ = (SouthWallZ + NorthWallZ) * 0.5f;
            float t = WallThickness;
            float outer = 2f * HalfWidth + 2f * t;
            float wallY = CeilingHeight * 0.5f;
            Solid("Floor", new Vector3(0f, -t * 0.5f, midZ), new Vector3(outer, t, length + 2f * t), _tiles, 0.5f);
            Solid("Ceiling", new Vector3(0f, CeilingHeight + t * 0.5f, midZ), new Vector3(outer, t, length + 2f * t), _concrete, 1f);
            Solid("WallNorth", new Vector3(0f, wallY, NorthWallZ - t * 0.5f), new Vector3(outer, CeilingHeight, t), _concrete, 1f);
            Solid("WallSouth", new Vector3(0f, wallY, SouthWallZ + t * 0.5f), new Vector3(outer, CeilingHeight, t), _concrete, 1f);
            Solid("WallEast", new Vector3(HalfWidth + t * 0.5f, wallY, midZ), new Vector3(t, CeilingHeight, length), _concrete, 1f);
            Solid("WallWest", new Vector3(-HalfWidth - t * 0.5f, wallY, midZ), new Vector3(t, CeilingHeight, length), _concrete, 1f);
            Solid("Beam", new Vector3(0f, BeamBottom + BeamThickness * 0.5f, BeamZ), new Vector3(2f * HalfWidth, BeamThickness, BeamThickness), _metal, 0.5f);

            // The closet: two side walls and a lintel against the east wall; the door closes its front.
            Solid("ClosetSideSouth", new Vector3(3.1f, 1.1f, -2.45f), new Vector3(0.8f, 2.2f, 0.1f), _concrete, 1f);
            Solid("ClosetSideNorth", new Vector3(3.1f, 1.1f, -3.55f), new Vector3(0.8f, 2.2f, 0.1f), _concrete, 1f);
            Solid("ClosetLintel", new Vector3(3.1f, 2.15f, -3f), new Vector3(0.8f, 0.1f, 1.2f), _concrete, 1f);
        }

        private void BuildProps()
        {
            var meshes = _kit.Meshes;
            Prop("Shelf", meshes.Shelf, new Vector3(-2.9f, 0f, 0.2f), -90f, new Vector3(1.2f, 1.8f, 0.45f), _rust);
            Prop("Barrel", meshes.Barrel, new Vector3(-2.8f, 0f, -5.6f), 0f, new Vector3(0.6f, 0.9f, 0.6f), _rust);
            Prop("Crate", meshes.Crate, new Vector3(2.6f, 0f, -10.8f), 20f, new Vector3(0.6f, 0.6f, 0.6f), _rust);
            Prop("Pipes", meshes.PipeBundle, new Vector3(0f, 2.7f, -3f), 90f, null, _metal);
        }

        private void BuildAmbientLights()
        {
            // Dim enough that the lamps matter, bright enough to find the switches.
            PointLight("EntranceFill", new Vector3(0.5f, CeilingHeight - 0.3f, 2.5f), new Color(0.6f, 0.65f, 0.8f), 1.35f, 10f);
            // A weak sodium glow on the lever's side, so the first thing to use reads from the start.
            PointLight("SodiumFill", new Vector3(2.6f, CeilingHeight - 0.5f, -0.6f), new Color(1f, 0.62f, 0.28f), 0.4f, 4.5f);
            PointLight("ClosetFill", new Vector3(1.5f, CeilingHeight - 0.4f, -2f), new Color(0.7f, 0.7f, 0.65f), 0.6f, 6f);
            PointLight("EmergencyLight", new Vector3(-3f, 2.6f, -11.5f), new Color(1f, 0.2f, 0.15f), 0.6f, 6f);
        }

        private void BuildExplorationArea()
        {
            var area = new GameObject(AreaName, _world);
            float depth = AreaNearZ - AreaFarZ;
            area.Transform.LocalPosition = new Vector3(0f, AreaHeight * 0.5f, (AreaNearZ + AreaFarZ) * 0.5f);
            area.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f * HalfWidth, AreaHeight, depth);
                b.IsTrigger = true;
            });
            var socket = new GameObject("BackRoomCinematic", _world).AddComponent<CinematicSocket>();
            foreach (var (name, at) in new[] { ("Shot1", new Vector3(2.5f, 2.2f, -8f)), ("Shot2", new Vector3(-2.5f, 1.2f, -11f)) })
            {
                var point = new GameObject(name, socket.Transform);
                point.Transform.SetLocalPositionAndRotation(at, Yaw(name == "Shot1" ? 30f : 200f));
                socket.CinematicCameraPositions.Add(point.Transform);
            }
            var trigger = ObjectiveTrigger(area, ObjectiveEvent.Chapter1WalkAndExplore, t =>
            {
                t.cinematicSocket = socket;
                t.cinematicText = "Something moved behind the crates.";
                t.cinematicDuration = 4f;
            });
            area.AddComponent<ExplorationObjectiveTrigger>(e => e.eventTrigger = trigger);

            // A painted band shows where the volume starts; it has no collider.
            var marker = new GameObject("AreaMarker", area.Transform);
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
            var blueprint = _kit.Models.Lever;
            var parts = Fixture(blueprint, LeverName, wallPoint, 90f, SafetyYellow);
            var root = parts[0];
            var arm = parts[blueprint.IndexOf("Arm")];
            AddFixtureParts(root, new Vector3(0.16f, 0.32f, 0.08f), new Vector3(0f, 0f, -0.04f), arm);
            var trigger = ObjectiveTrigger(root, ObjectiveEvent.Chapter1OpenElectricty);
            var lever = root.AddComponent<ILewerSwitch>(l =>
            {
                l.switchTrigger = arm.Transform;
                l.switchOpen = LeverThrown;
                l.switchSound = sounds.LeverPull;
                l.InteractObject = linked;
                l.objectiveEventTrigger = trigger;
            });
            return (lever, trigger);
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
            leaf.Layer = ObjectiveEventTrigger.InactiveLayer;
            leaf.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            leaf.AddComponent<BoxCollider>(b =>
            {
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
            var blueprint = _kit.Models.PushButton;
            var parts = Fixture(blueprint, PushButtonName, wallPoint, 90f, SafetyYellow);
            var root = parts[0];
            var cap = parts[blueprint.IndexOf("Cap")];
            // The cap travels along its mount's local Y, which points into the wall.
            var mount = new GameObject("CapMount", root.Transform);
            mount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.06f - CapRestY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            cap.Transform.SetParent(mount.Transform, false);
            cap.Transform.SetLocalPositionAndRotation(new Vector3(0f, CapRestY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            AddFixtureParts(root, new Vector3(0.14f, 0.14f, 0.1f), new Vector3(0f, 0f, -0.05f), null, s => s.Clip = sounds.SwitchClick);
            var trigger = ObjectiveTrigger(root, ObjectiveEvent.Chapter1UseButtonDoor);
            var button = root.AddComponent<IBigButton>(b =>
            {
                b.targetButton = cap.Transform;
                b.pressSound = sounds.ButtonPress;
                b.objectiveEventTrigger = trigger;
            });
            return (button, trigger);
        }

        private (IDoubleButtonSwitch, ObjectiveEventTrigger) BuildDoubleButton(Vector3 wallPoint, SoundAssets sounds)
        {
            var blueprint = _kit.Models.DoubleButtonPanel;
            var parts = Fixture(blueprint, DoubleButtonName, wallPoint, -90f, PanelGrey);
            var root = parts[0];
            // The buttons travel along their mount's local Z, which points out of the panel.
            var mount = new GameObject("ButtonMount", root.Transform);
            mount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.05f + IDoubleButtonSwitch.openZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            Transform Remount(string name, float z)
            {
                var button = parts[blueprint.IndexOf(name)].Transform;
                float y = button.LocalPosition.Y;
                button.SetParent(mount.Transform, false);
                button.SetLocalPositionAndRotation(new Vector3(0f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                return button;
            }
            // Off: the red (lower) button pressed, the green one out.
            var red = Remount("ButtonDown", IDoubleButtonSwitch.closeZ);
            var green = Remount("ButtonUp", IDoubleButtonSwitch.openZ);
            AddFixtureParts(root, new Vector3(0.14f, 0.26f, 0.09f), new Vector3(0f, 0f, -0.045f), null);
            var trigger = ObjectiveTrigger(root, ObjectiveEvent.Chapter1UseBatteries);
            var panel = root.AddComponent<IDoubleButtonSwitch>(s =>
            {
                s.leftButton = red;
                s.rightButton = green;
                s.switchSound = sounds.MetalClank;
                s.OneTimeUse = true;
                s.objectiveEventTrigger = trigger;
            });
            return (panel, trigger);
        }

        private ILightSwitch BuildLightSwitch(string name, Vector3 wallPoint, float yaw, (Light Light, AudioSource Sound) lamp,
            ObjectiveEvent? objective, SoundAssets sounds)
        {
            var blueprint = _kit.Models.LightSwitch;
            var parts = Fixture(blueprint, name, wallPoint, yaw);
            var root = parts[0];
            var toggle = parts[blueprint.IndexOf("Toggle")];
            toggle.Transform.LocalEulerAngles = ToggleOff;
            AddFixtureParts(root, new Vector3(0.1f, 0.14f, 0.06f), new Vector3(0f, 0f, -0.02f), toggle);
            var trigger = objective is { } e ? ObjectiveTrigger(root, e) : null;
            return root.AddComponent<ILightSwitch>(s =>
            {
                s.lightSoundSource = lamp.Sound;
                s.lightStartupSound = sounds.LampBuzz;
                s.lightLoopSound = sounds.LampHumLoop;
                s.switchSoundSource = root.GetComponent<AudioSource>()!;
                s.switchSoundOn = sounds.SwitchClick;
                s.switchSoundOff = sounds.SwitchClick;
                s.switchTrigger = toggle.Transform;
                s.switchOpen = ToggleOn;
                s.switchClose = ToggleOff;
                s.lightSource = lamp.Light;
                s.objectiveEventTrigger = trigger;
            });
        }

        /// <summary>A cage lamp on the ceiling with its light (off until its switch says) and its own sound source.</summary>
        private (Light, AudioSource) BuildLamp(string name, string lightName, Vector3 ceilingPoint, SoundAssets sounds)
        {
            var blueprint = _kit.Models.CageLamp;
            var root = new GameObject(name, _world);
            root.Transform.LocalPosition = ceilingPoint;
            var parts = BlueprintSpawner.SpawnParts(blueprint, root.Transform, _kit.Textures);
            var bulb = parts[blueprint.IndexOf("Bulb")].GetComponent<MeshRenderer>()!;
            bulb.SharedMaterial!.Emission = 0.6f;
            var lightObj = new GameObject(lightName, root.Transform);
            lightObj.Transform.LocalPosition = blueprint.PivotInRoot("Bulb") - new Vector3(0f, 0.08f, 0f);
            var light = lightObj.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.86f, 0.62f);
                l.Range = 7f;
            });
            var sound = root.AddComponent<AudioSource>(s =>
            {
                Placed(s);
                s.MaxDistance = 14f;
            });
            return (light, sound);
        }

        // ---- helpers ----

        /// <summary>
        /// A wall fixture from a blueprint: its parts under a mount on the wall, the first part named <paramref name="name"/>
        /// and targetable; <paramref name="paint"/>, when given, replaces that part's textured material with a flat one.
        /// </summary>
        private GameObject[] Fixture(ModelBlueprint blueprint, string name, Vector3 wallPoint, float yaw, Color? paint = null)
        {
            var mount = new GameObject(name + "Mount", _world);
            mount.Transform.SetLocalPositionAndRotation(wallPoint, Yaw(yaw));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            parts[0].Name = name;
            parts[0].Layer = ObjectiveEventTrigger.InteractionLayer;
            if (paint is { } color && parts[0].GetComponent<MeshRenderer>() is { } renderer)
                renderer.SharedMaterial = new Material($"InteractionRoom.{name}.Paint") { Color = color, Specular = 0.2f };
            return parts;
        }

        /// <summary>What every switch demands on its object: a box to be looked at, a sound source and a highlight.</summary>
        private static void AddFixtureParts(GameObject root, Vector3 boxSize, Vector3 boxCenter, GameObject? alsoLit, Action<AudioSource>? sound = null)
        {
            root.AddComponent<BoxCollider>(b =>
            {
                b.Size = boxSize;
                b.Center = boxCenter;
            });
            root.AddComponent<AudioSource>(s =>
            {
                Placed(s);
                sound?.Invoke(s);
            });
            root.AddComponent<IObjectHighlighter>(h => h.secondRenderer = alsoLit?.GetComponent<MeshRenderer>());
            root.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);
        }

        private ObjectiveEventTrigger ObjectiveTrigger(GameObject on, ObjectiveEvent e, Action<ObjectiveEventTrigger>? configure = null) =>
            on.AddComponent<ObjectiveEventTrigger>(t =>
            {
                t.EventType = e;
                configure?.Invoke(t);
            });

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

        private void PointLight(string name, Vector3 at, Color color, float intensity, float range)
        {
            var obj = new GameObject(name, _world);
            obj.Transform.LocalPosition = at;
            obj.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = color;
                l.Intensity = intensity;
                l.Range = range;
            });
        }

        private void Prop(string name, MeshData mesh, Vector3 floorPoint, float yaw, Vector3? box, Material material)
        {
            var obj = new GameObject(name, _world);
            obj.Transform.SetLocalPositionAndRotation(floorPoint, Yaw(yaw));
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            if (box is { } size) obj.AddComponent<BoxCollider>(b =>
            {
                b.Size = size;
                b.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            });
        }

        private GameObject Solid(string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
            SceneBlocks.Solid(_world, "InteractionRoom.", name, center, size, material, tileSize);

        private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
    }
}
