using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Hud;
using Sublevel.Content.Inventory;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Content.Scenes.SetPieces;
using Sublevel.Content.Scenes.Wiring;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Intro;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// Chapter 1, the pumping station: the rooms, lamps, props and fixtures of <see cref="Chapter1Layout"/>, the
/// player, HUD, checklist, inventory and the six panels, the level run with its opening fade, and each step's
/// objective trigger with what it releases. Objects carry their layout names so tests and the bot can find them.
/// </summary>
public static class Chapter1Builder
{
    public const int BuildIndex = 2;
    public const string SceneName = "Chapter1";
    public const string TrackerName = LevelScaffold.TrackerName;
    public const string ServicesName = LevelScaffold.ServicesName;

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared, Chapter1Start.Chapter);

    public static void Build(GameWorld world, AssetKit kit, Chapter1Start start) => new Builder(world, kit, start).Build();

    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly AssetKit _kit;
        private readonly Chapter1Start _start;
        private readonly SurfaceMaterials _materials;
        private readonly SceneNames<GameObject> _named = new();
        private readonly Dictionary<string, GameObject> _rooms = new();
        private readonly Dictionary<ObjectiveEvent, ObjectiveEventTrigger> _triggers = new();

        public Builder(GameWorld world, AssetKit kit, Chapter1Start start)
        {
            _world = world;
            _kit = kit;
            _start = start;
            _materials = new SurfaceMaterials(kit.Textures, "Chapter1.");
        }

        public void Build()
        {
            var air = RenderWorld.Of(_world);
            air.AmbientLight = new Color(0.012f, 0.012f, 0.016f);
            air.FogColor = new Color(0.004f, 0.004f, 0.006f);
            air.FogDensity = 0.06f;

            // The static dressing goes to the room it stands in, to be left out while that room is out of sight.
            var sight = new GameObject("RoomVisibility", _world).AddComponent<RoomVisibility>(v => v.Setup(Rooms, Sightlines, SightDoors));
            sight.CutByDoorways(Doorways);
            foreach (var room in Rooms) sight.AddAll(_rooms[room.Name] = RoomShellBuilder.Build(_world, room, Doorways, _materials), room.Name);
            foreach (var solid in Solids) sight.AddAll(Name(RoomShellBuilder.Solid(_world, solid, _materials)));
            foreach (var prop in Props) sight.AddAll(Name(DressingBuilder.Prop(_world, _kit, prop, _materials)));
            var lamps = new SceneNames<Light>("lamp");
            foreach (var lamp in Lamps) {
                var light = lamps.Add("Lamps", lamp.Name, DressingBuilder.Lamp(_world, _kit, lamp));
                sight.AddAll(light.Transform.Parent?.GameObject ?? light.GameObject);
            }
            foreach (var sign in Signs) Name(DressingBuilder.Sign(_world, sign));
            foreach (var loop in Loops) Name(DressingBuilder.Loop(_world, _kit, loop).GameObject);
            BuildDressing();

            var level = LevelScaffold.Build(_world, _kit, new LevelOptions
            {
                Player = new PlayerOptions
                {
                    Position = _start.Position ?? PlayerStart,
                    Yaw = _start.Yaw ?? PlayerStartYaw,
                    StartWithFlashlight = _start.WithFlashlight,
                },
                Panels = _start.OpeningFade ? LevelPanelsKind.LevelRun : LevelPanelsKind.InPlay,
                Objectives = LevelOptions.Checklist(Chapter1Objectives.Rows.Select(r => (r.Event, r.Title, r.Description)), _start.StepsDone),
                Inventory = true,
                SkipInventoryTour = _start.SkipInventoryTour,
            });
            var (hud, player, panels, screen, items, tracker) = (level.Hud, level.Player, level.Panels!, level.Screen!, level.Items!, level.Tracker!);
            var catalog = level.Catalog;
            _named.Add("Chapter1", FlashlightButton, panels.FlashlightButton.GameObject);
            _named.Add("Chapter1", InventoryButton, panels.InventoryButton.GameObject);
            _named.Add("Chapter1", CrouchButton, panels.CrouchButton.GameObject);

            // The ambience comes from the station, not from around the player's head.
            var ambience = new List<AudioSource>();
            for (int i = 0; i < AmbienceSources.Count; i++)
            {
                var source = new GameObject("Ambience" + i, _world);
                source.Transform.LocalPosition = AmbienceSources[i];
                ambience.Add(source.AddComponent<AudioSource>(s =>
                {
                    s.SpatialBlend = 1f;
                    s.MinDistance = 3f;
                    s.MaxDistance = 40f;
                    s.Volume = 0.8f;
                }));
            }
            player.Ambience.soundSources = ambience;
            player.Ambience.cooldownTime = 30;

            var thoughts = ThoughtLineBuilder.Build(hud);
            player.Movement.GameObject.AddComponent<NoRoomToStandThought>(c =>
            {
                c.movement = player.Movement;
                c.thoughtLine = thoughts;
            });
            BuildItems(player, panels, screen, items, catalog, thoughts);
            BuildDoors(thoughts);
            BuildSockets(player, thoughts, tracker);
            BuildThoughts(thoughts, tracker);
            BuildSwitches(lamps);
            BuildAreas();
            var crouchTrigger = Trigger(new GameObject(CrouchCheck, _world), ObjectiveEvent.Chapter1CrouchTutorial);
            tracker.crouchObjectiveTrigger = crouchTrigger.GameObject.AddComponent<CrouchObjectiveTrigger>(c =>
            {
                c.objectiveEventTrigger = crouchTrigger;
                c.characterController = player.CharacterController;
            });
            // The step says crouch under the pipes: a crouch counts there, not anywhere.
            var crouchCheck = tracker.crouchObjectiveTrigger;
            crouchTrigger.GameObject.AddComponent<AreaGate>(g =>
            {
                g.player = player.Player.Transform;
                g.gated = crouchCheck;
                g.center = CrouchArea.Center;
                g.size = CrouchArea.Size;
            });
            if (panels.GameManager != null) BuildElevator(panels.GameManager, lamps);
            var intro = BuildIntro(lamps);
            BuildHorde();
            // The fixtures' mounts (doors, switches, sockets, machines) stay where they are built, in a room or in its wall.
            foreach (var obj in _world.RootObjects.ToArray())
                if (obj.Name.EndsWith("Mount", StringComparison.Ordinal) || obj.Name.EndsWith("Frame", StringComparison.Ordinal)) sight.AddAll(obj);
            // So do the things lying about until they are taken (a pickup is gone once taken, never carried off in view).
            foreach (var row in Pickups) sight.AddAll(_named[row.Name]);
            // The intro's door swings in its gap and the pool's water sinks in its hall: neither leaves its room.
            sight.AddAll(_named[Chapter1Layout.IntroDoor]);
            sight.AddAll(_named[Water]);
            ApplySteps(lamps);
            var pickedUp = TriggerOf("Intro", intro.GameObject.Name, ObjectiveEvent.Chapter1GetFlashlight);
            pickedUp.objectForInteract = intro.GameObject;
            pickedUp.interactTime = 0.5f;
            foreach (var (e, achievement) in Achievements)
            {
                var t = TriggerOf(nameof(Achievements), achievement.ToString(), e);
                t.hasAchievementGoal = true;
                t.Achievement = achievement;
            }
            if (_start.FlashlightOn) player.Flashlight.ToggleFlashLight(true);
        }

        // ---- dressing that is not a plain row: zombies, pickups' models, water, frames ----

        private void BuildDressing()
        {
            var models = _kit.Models;
            // Dressing that never moves goes to the room it lies in, as the rows' does.
            var sight = _world.FindComponent<RoomVisibility>()!;
            // What the zombie was eating, behind the intro's door.
            sight.AddAll(Name(Figure("Meal", models.ZombieLying, new Vector3(-6.1f, 0f, -4.5f), 100f)));
            Stain("MealPool", new Vector3(-6.1f, 0.006f, -4.5f), new Vector2(1.5f, 1.1f), facingWall: false);
            // The body sits slumped against the storage room's far wall under its lamp, facing the door, in
            // what ran out of it: from the doorway it reads as someone, not as a low table.
            sight.AddAll(Name(Figure(FallenZombie, models.ZombieSlumped, BodyAt, 180f)));
            Stain("BodyPool", BodyAt + new Vector3(0f, 0.006f, 0.25f), new Vector2(1.1f, 1.3f), facingWall: false);
            Stain("BodySmear", new Vector3(BodyAt.X + 0.05f, 0.55f, -15.69f), new Vector2(0.45f, 0.9f), facingWall: true);

            var textures = _kit.Textures;
            // The dead console on the desk, its screen the room's only light at the start.
            var console = new GameObject("Console", _world);
            // Standing on the desk's top (0.76 m).
            console.Transform.LocalPosition = new Vector3(-0.6f, 0.76f + 0.15f, -6.05f);
            console.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Box(new Vector3(0.5f, 0.3f, 0.25f), 0.5f, "Chapter1.Console");
                r.SharedMaterial = _materials[Surface.Metal];
            });
            var screen = new GameObject("ConsoleScreen", console.Transform);
            screen.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.127f);
            screen.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Box(new Vector3(0.4f, 0.2f, 0.005f), 0f, "Chapter1.ConsoleScreen");
                r.SharedMaterial = new Material("Chapter1.ConsoleScreen") { Color = new Color(0.12f, 0.5f, 0.2f), Emission = 0.45f };
            });
            sight.AddAll(console);

            // Puddles on the corridor's floor and in the tunnel.
            foreach (var (x, y, z, w, d) in new[] { (-12f, 0f, -7.6f, 1.6f, 1.1f), (-3.8f, 0f, -8.6f, 2.2f, 0.9f), (1.5f, 0f, -7.5f, 1.2f, 0.8f), (22f, Lower, -8f, 3f, 1.6f), (38f, Lower, -7.8f, 2.4f, 1.4f) })
            {
                var puddle = new GameObject("Puddle", _world);
                puddle.Transform.LocalPosition = new Vector3(x, y + 0.004f, z);
                puddle.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = MeshKit.Plane(w, d, 0, 1f, "Chapter1.Puddle");
                    r.SharedMaterial = new Material("Chapter1.Puddle") { Texture = textures.Water, Color = new Color(0.25f, 0.28f, 0.3f), Specular = 1f };
                });
                sight.AddAll(puddle);
            }
        }

        /// <summary>A dark stain on the floor (or on the north wall, facing into the room): blood gone almost black.</summary>
        private void Stain(string name, Vector3 at, Vector2 size, bool facingWall)
        {
            var stain = new GameObject(name, _world);
            stain.Transform.SetLocalPositionAndRotation(at, facingWall ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity);
            stain.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKit.Plane(size.X, size.Y, 0, 1f, "Chapter1." + name);
                r.SharedMaterial = new Material("Chapter1." + name) { Texture = _kit.Textures.Water, Color = new Color(0.22f, 0.02f, 0.02f), Specular = 0.6f };
            });
            _world.FindComponent<RoomVisibility>()!.AddAll(Name(stain));
        }

        /// <summary>
        /// The intro: the camera leaves the player for six shots, the seven red lamps come on one by one, the door
        /// swings open on the next room's lamps and the zombie feeding there; the room's switch is turned on if off.
        /// </summary>
        private IntroCamera BuildIntro(SceneNames<Light> lamps)
        {
            // The door: hinged at its north post, swinging west into the next room, in a frame that fills the opening.
            var frame = new GameObject(Chapter1Layout.IntroDoor + "Frame", _world);
            frame.Transform.SetLocalPositionAndRotation(new Vector3(-3.2f, 0f, -3.9f), FixtureYaw(90f));
            frame.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PropKit.DoorFrame(0.9f, 2.05f, 0.2f, 0.08f);
                r.SharedMaterial = _materials[Surface.Wood];
            });
            foreach (var (name, at, size) in new[]
            {
                ("JambNorth", new Vector3(-0.49f, 1.065f, 0f), new Vector3(0.08f, 2.13f, 0.2f)),
                ("JambSouth", new Vector3(0.49f, 1.065f, 0f), new Vector3(0.08f, 2.13f, 0.2f)),
            })
            {
                var jamb = new GameObject(name, frame.Transform);
                jamb.Transform.LocalPosition = at;
                jamb.AddComponent<BoxCollider>(b => b.Size = size);
            }
            var row = Chapter1SetPieces.Intro;
            var mount = IntroBuilder.Door(_world, _kit, row);
            _named.Add("Chapter1", Chapter1Layout.IntroDoor, mount);

            var revealed = new GameObject("RevealedRoomLights", _world).AddComponent<IntroRoomLights>(l => l.Lights = RevealedRoomLamps.Select(n => lamps.Resolve(nameof(RevealedRoomLamps), n, n).GameObject).ToList());
            var eater = IntroBuilder.Eater(_world, _kit, row);
            var machinery = new GameObject("MachineRoomSound", _world);
            machinery.Transform.LocalPosition = new Vector3(-14.6f, 1.5f, -3f);
            var machineSound = machinery.AddComponent<AudioSource>(a =>
            {
                a.Loop = true;
                a.SpatialBlend = 1f;
                a.MinDistance = 2f;
                a.MaxDistance = 20f;
            });
            var red = IntroRedLamps.Select(n => lamps.Resolve(nameof(IntroRedLamps), n, n)).ToList();
            // The room's switch is the player's to turn on: its step says so.
            return IntroBuilder.Camera(_world, _kit, row, revealed, eater.GameObject, mount, machineSound, roomLight: null, red);
        }

        /// <summary>
        /// The horde behind the gallery's bars: hidden until the player walks into the band in front of it (which
        /// silences the tunnel's drone), and a scare the first time the player looks at it.
        /// </summary>
        private void BuildHorde()
        {
            var row = Chapter1SetPieces.Horde;
            var root = HordeBuilder.Horde(_world, _kit, row).GameObject;
            _named.Add("Chapter1", Horde, root);
            var band = HordeBuilder.Band(_world, row, root, _named.Resolve("HordeTrigger", HordeTrigger, "TunnelDrone"));
            _named.Add("Chapter1", HordeTrigger, band);
            // Hidden from the start, as its band hides it on starting: the band waits unseen until the tunnel's
            // step, and till then the crowd would stand drawn (and moaning) behind the bars.
            root.SetActive(false);
        }

        /// <summary>
        /// The ending: the cabin's button starts the lift, which carries the frozen player down the shaft while the
        /// view turns back up to the lobby, where the dead have gathered; then the closing fade and the ending panel.
        /// </summary>
        private void BuildElevator(Sublevel.Game.LevelFlow.GameManager gameManager, SceneNames<Light> lamps)
        {
            var cabin = _rooms["ElevatorCabin"];
            _named.Add("Chapter1", "CabinLampFixture", _world.Find("CabinLampFixture")!);
            _named["CabinLampFixture"].Transform.SetParent(cabin.Transform, true);
            // The cabin's button rides down with it.
            _world.Find(CabinButton + "Mount")!.Transform.SetParent(cabin.Transform, true);
            // The horde is built after the elevator, so the cabin has no horde voice to hush yet; kept so.
            var hordeVoice = _named.Contains(Horde) ? _named[Horde].GetComponent<AudioSource>() : null;
            var elevatorObj = EndingBuilder.Lift(_world, _kit, Chapter1SetPieces.Ending, cabin.Transform, gameManager, lamps["LobbyLamp"].GameObject, hordeVoice).GameObject;
            _named.Add("Chapter1", "Elevator", elevatorObj);
            _named[CabinButton].GetComponent<IBigButton>()!.interactObject = elevatorObj;
        }

        private static Quaternion FixtureYaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));

        private GameObject Figure(string name, ModelBlueprint blueprint, Vector3 at, float yaw)
        {
            var root = new GameObject(name, _world);
            root.Transform.SetLocalPositionAndRotation(at, EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)));
            BlueprintSpawner.SpawnParts(blueprint, root.Transform, _kit.Textures);
            return root;
        }

        // ---- what the player picks up, holds and fits ----

        private void BuildItems(PlayerBuild player, LevelPanels panels, InventoryScreenBuild screen, ItemUseBuild items, ItemCatalog catalog, ThoughtLine thoughts)
        {
            // The flashlight's first switch-on and the first charge report their steps.
            player.Flashlight.objectiveEventTrigger = Trigger(new GameObject("FlashlightObjective", _world), ObjectiveEvent.Chapter1UseFlashlight);
            items.Battery.objectiveEventTrigger = Trigger(items.Battery.GameObject, ObjectiveEvent.Chapter1UseBatteries);
            foreach (var (name, kind, e) in new[]
            {
                (ValveInHand, InventoryItems.Valve, ObjectiveEvent.Chapter1TakeValveIntoHands),
                (JerryCanInHand, InventoryItems.Jerrycan, ObjectiveEvent.Chapter1TakeJerryCanInHand),
            })
            {
                var inHand = new GameObject(name, _world).AddComponent<ObjectiveItemHandleEventTrigger>(o =>
                {
                    o.inventoryItemUse = items.ItemUse;
                    o.inventoryCanvas = screen.Inventory;
                    o.EventType = e;
                    o.inventoryItem = catalog[kind];
                });
                items.ItemUse.ObjectiveInHandItems.Add(inHand);
            }

            // The flashlight's hook puts it in the left hand; the pickup's chained interaction then plays the intro.
            var handover = new GameObject("IntroFirstPickUp", _world).AddComponent<IntroFirstPickUp>(h =>
            {
                h.FlashlightAnimator = player.FlashlightArmsController;
                h.animationHandler = player.Animation;
                h.flashlight = player.FlashlightModel;
            });
            foreach (var row in Pickups)
            {
                var pickup = ItemFixtures.Pickup(_world, row, catalog, _kit, row.WithIntroHook ? handover.GameObject : null, thoughts);
                _named.Add("Chapter1", row.Name, pickup.GameObject);
                if (pickup.GetComponent<ObjectiveEventTrigger>() is { } t) _triggers[t.EventType] = t;
            }
            var spot = ItemFixtures.InvestigationSpot(_world, Body);
            _named.Add("Chapter1", InvestigationSpot, spot.GameObject);
            if (spot.GetComponent<ObjectiveEventTrigger>() is { } investigated) _triggers[investigated.EventType] = investigated;
        }

        /// <summary>The drain pipe's spindle takes the wheel and the generator's inlet the fuel; each then releases its machine.</summary>
        private void BuildSockets(PlayerBuild player, ThoughtLine thoughts, ObjectiveHandler tracker)
        {
            foreach (var (row, machine) in new (SocketRow, Component)[]
            {
                (DrainSocketRow, _named[DrainValve].GetComponent<IValve>()!),
                (GeneratorSocketRow, _named[Generator].GetComponent<IGenerator>()!),
            })
            {
                machine.GameObject.Layer = GameplayTools.InactiveLayer;
                var release = new GameObject(row.Name + "Release", _world).AddComponent<SocketRelease>(r =>
                {
                    r.switchOn = machine;
                    r.unlock = machine.GameObject;
                    r.Enabled = false;
                });
                var socket = ItemFixtures.Socket(_world, row, player.InHandItems, _kit, release);
                release.stub = socket.GameObject;
                socket.refusal = socket.GameObject.AddComponent<IPlayerThought>(t =>
                {
                    t.thoughtLine = thoughts;
                    t.tracker = tracker;
                    t.untilLines = row.RefusalLines.ToList();
                    t.line = row.Refusal;
                });
                _named.Add("Chapter1", row.Name, socket.GameObject);
            }
            // The generator waits switched off, its lamp dark, until the fuel is in.
            var generator = _named[Generator].GetComponent<IGenerator>()!;
            generator.Enabled = false;
            if (generator.generatorLight != null) generator.generatorLight.Enabled = false;
        }

        // ---- doors and machinery, from the shared fixture builders ----

        private void BuildDoors(ThoughtLine thoughts)
        {
            var catalog = new ItemCatalog(_kit.Textures);
            foreach (var row in HingedDoors)
            {
                var door = DoorFixtures.HingedDoor(_world, _kit, row with { Key = row.Locked ? catalog[InventoryItems.WoodenDoorKey1] : null });
                if (row.LockedLine.Length > 0)
                {
                    door.lockedThought = door.GameObject.AddComponent<IPlayerThought>(t =>
                    {
                        t.thoughtLine = thoughts;
                        t.line = row.LockedLine;
                    });
                }
                _named.Add("Chapter1", row.Name, door.GameObject);
            }
            foreach (var row in RemoteDoors) _named.Add("Chapter1", row.Name, DoorFixtures.RemoteDoor(_world, _kit, row).GameObject);
            // A shut door ends the sightlines through it.
            var sight = _world.FindComponent<RoomVisibility>()!;
            foreach (var name in SightDoors)
            {
                var obj = _named.Resolve(nameof(SightDoors), name, name);
                var leaf = obj.GetComponent<INormalDoor>()?.doorTransform ?? obj.GetComponent<IRemoteDoor>()?.m_door
                    ?? throw new SceneWiringException(nameof(SightDoors), name, name, "no door with a moving leaf named");
                sight.BindDoor(name, leaf);
            }

            var water = MachineryFixtures.WaterSurface(_world, _kit, PoolWaterRow);
            water.interactObject = _named[PoolGrate];
            _named.Add("Chapter1", Water, water.GameObject);
            var valve = MachineryFixtures.DrainValve(_world, _kit, DrainPipe);
            valve.interactObject = water.GameObject;
            _named.Add("Chapter1", DrainValve, valve.GameObject);
            if (valve.objectiveEventTrigger is { } turn) _triggers[turn.EventType] = turn;
            var generator = MachineryFixtures.Generator(_world, _kit, GeneratorOnPlinth);
            _named.Add("Chapter1", Generator, generator.GameObject);
            if (generator.objectiveEventTrigger is { } start) _triggers[start.EventType] = start;
        }

        /// <summary>The answers for what looks usable before its step: a box each, on the interaction layer, gone with its step.</summary>
        private void BuildThoughts(ThoughtLine thoughts, ObjectiveHandler tracker)
        {
            foreach (var row in Thoughts)
            {
                var obj = new GameObject(row.Name, _world) { Layer = GameplayTools.InteractionLayer };
                obj.Transform.SetLocalPositionAndRotation(row.Center, FixtureYaw(row.Yaw));
                obj.AddComponent<BoxCollider>(b => b.Size = row.Size);
                obj.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);
                obj.AddComponent<IPlayerThought>(t =>
                {
                    t.thoughtLine = thoughts;
                    t.tracker = tracker;
                    t.untilLines = row.Lines.ToList();
                    t.line = row.Line;
                    t.goneWith = row.Until;
                });
                _named.Add("Chapter1", row.Name, obj);
            }
        }

        // ---- switches and trigger volumes ----

        private void BuildSwitches(SceneNames<Light> lamps)
        {
            foreach (var row in Switches)
            {
                GameObject? link = _named.ResolveOptional("Switches.Link", row.Name, row.Link);
                Light? lamp = lamps.ResolveOptional("Switches.Lamp", row.Name, row.Lamp);
                AudioSource? lampSound = null;
                if (lamp != null)
                {
                    lampSound = lamp.GameObject.AddComponent<AudioSource>(s =>
                    {
                        s.SpatialBlend = 1f;
                        s.MinDistance = 1f;
                        s.MaxDistance = 14f;
                    });
                }
                var (component, trigger) = SwitchFixtures.Build(_world, _kit, row, link, lamp, lampSound);
                _named.Add("Chapter1", row.Name, component.GameObject);
                if (trigger != null) _triggers[trigger.EventType] = trigger;
            }
        }

        private void BuildAreas()
        {
            foreach (var (name, e, center, size) in Areas)
            {
                var area = new GameObject(name, _world);
                area.Transform.LocalPosition = center;
                area.AddComponent<BoxCollider>(b =>
                {
                    b.Size = size;
                    b.IsTrigger = true;
                });
                var trigger = Trigger(area, e);
                area.AddComponent<ExplorationObjectiveTrigger>(x => x.eventTrigger = trigger);
                _named.Add("Chapter1", name, area);
            }
        }

        private ObjectiveEventTrigger Trigger(GameObject on, ObjectiveEvent e)
        {
            var trigger = on.AddComponent<ObjectiveEventTrigger>(t => t.EventType = e);
            _triggers[e] = trigger;
            return trigger;
        }

        private void ApplySteps(SceneNames<Light> lamps)
        {
            StepWiring.Apply(Steps, _named, _triggers);
            // Lamps that come on with a step wait hidden (dark) until its trigger shows them.
            foreach (var lamp in Lamps)
            {
                if (lamp.ComesOnWith is not { } e) continue;
                TriggerOf("Lamps.ComesOnWith", lamp.Name, e).objectsForActivate.Add(lamps.Resolve("Lamps", lamp.Name, lamp.Name).GameObject);
            }
        }

        /// <summary>The trigger that reports <paramref name="e"/>, or the build fails naming the row that waits on it.</summary>
        private ObjectiveEventTrigger TriggerOf(string table, string row, ObjectiveEvent e)
            => _triggers.TryGetValue(e, out var trigger)
                ? trigger
                : throw new SceneWiringException(table, row, e.ToString(), "no objective trigger for");

        private GameObject Name(GameObject obj) => _named.Add("Chapter1", obj.Name, obj);
    }
}
