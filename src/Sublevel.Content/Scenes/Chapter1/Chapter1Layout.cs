using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Game.Interactables;
using Sublevel.Engine;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// The pumping station as rows, in the order the player walks it. Plan: x runs east, -z north; the upper floor
/// is at 0 m, the pool's bottom, the tunnel and everything after it at -3 m. Rooms one wall gap (0.4 m) apart
/// share a wall; every doorway sits in such a gap.
/// </summary>
public static class Chapter1Layout
{
    public const float Lower = -3f;

    // ---- names the level links by ----
    public const string Desk = "ControlDesk";
    public const string FlashlightPickup = "FlashlightPickup";
    public const string RoomLightSwitch = "RoomLightSwitch";
    public const string RoomLight = "ControlRoomLight";
    public const string IntroDoor = "IntroDoor";
    public const string CorridorDoor = "CorridorDoor";
    public const string FeedingZombie = "EatingZombie";
    public const string IntroCameraName = "IntroCamera";

    /// <summary>The horde scare's two shots: back along the tunnel onto the bars, then close on the crowd.</summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] HordeShots =
    {
        (new(26.5f, Lower + 1.7f, -7.3f), new(29f, Lower + 1.4f, -10.5f)),
        (new(30.2f, Lower + 1.3f, -8.6f), new(29.4f, Lower + 1.5f, -10.6f)),
    };

    /// <summary>The intro's six shots (where each stands, what it looks at): across the control room twice, onto the door, through it onto the zombie, closer, and low by its meal.</summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] IntroShots =
    {
        (new(2.5f, 2.0f, -1.7f), new(-1f, 1.0f, -5.6f)),
        (new(-2.5f, 2.0f, -1.7f), new(2f, 1.0f, -5.6f)),
        (new(-1.4f, 1.7f, -3.0f), new(-3.2f, 1.2f, -3.9f)),
        (new(-3.7f, 1.5f, -3.9f), new(-6.2f, 0.6f, -3.7f)),
        (new(-5.0f, 1.1f, -3.2f), new(-6.2f, 0.6f, -3.7f)),
        (new(-7.3f, 0.45f, -4.6f), new(-6.2f, 0.8f, -3.6f)),
    };
    public const string Batteries = "Batteries";
    public const string CrouchCheck = "CrouchCheck";
    public const string ShutterButton = "ShutterButton";
    public const string Shutter = "Shutter";
    public const string FuseLever = "FuseLever";
    public const string NoPowerSign = "NoPowerSign";
    public const string StorageDoor = "StorageDoor";
    public const string FallenZombie = "FallenZombie";
    public const string InvestigationSpot = "InvestigationSpot";
    public const string OfficeKey = "OfficeKey";
    public const string Office1Door = "Office1Door";
    public const string Office2Door = "Office2Door";
    public const string OfficeBattery = "OfficeBattery";
    public const string AntennaMast = "AntennaMast";
    public const string AntennaBase = "AntennaBase";
    public const string PumpHallArea = "PumpHallArea";
    public const string ValveWheel = "ValveWheel";
    public const string ValveInHand = "ValveInHandObjective";
    public const string DrainSocket = "DrainSocket";
    public const string DrainValve = "DrainValve";
    public const string Water = "PoolWater";
    public const string PoolGrate = "PoolGrate";
    public const string PoolChain = "PoolChain";
    public const string PoolChainStop = "PoolChainStop";
    public const string JumpDownArea = "JumpDownArea";
    public const string TunnelArea = "TunnelArea";
    public const string TunnelBattery = "TunnelBattery";
    public const string BayBattery = "BayBattery";
    public const string FuseBattery = "FuseBattery";
    public const string StorageBattery = "StorageBattery";
    public const string LedgeBattery = "LedgeBattery";
    public const string GeneratorBattery = "GeneratorBattery";
    public const string CorridorBattery = "CorridorBattery";
    public const string WalkwayBattery = "WalkwayBattery";
    public const string PoolBattery = "PoolBattery";
    public const string HordeTrigger = "HordeTrigger";
    public const string Horde = "Horde";
    public const string GeneratorArea = "GeneratorArea";
    public const string JerryCan = "JerryCan";
    public const string JerryCanInHand = "JerryCanInHandObjective";
    public const string GeneratorSocket = "GeneratorSocket";
    public const string Generator = "Generator";
    public const string ElevatorPanel = "ElevatorPanel";
    public const string ElevatorDoor = "ElevatorDoor";
    public const string CabinButton = "CabinButton";
    public const string FlashlightButton = "FlashlightButton";
    public const string InventoryButton = "InventoryButton";
    public const string CrouchButton = "CrouchButton";

    /// <summary>Door openings: a hinged door's frame and a shutter's frame fill these exactly.</summary>
    public const float DoorWidth = DoorFixtures.HingedOpeningWidth, DoorTop = DoorFixtures.HingedOpeningHeight;
    public const float ShutterWidth = DoorFixtures.ShutterOpeningWidth, ShutterTop = DoorFixtures.ShutterOpeningHeight;

    /// <summary>The grate in the pool's east wall, into the tunnel; its frame fills the opening.</summary>
    public const float GrateWidth = 1.28f, GrateHeight = 2.04f;

    /// <summary>The crawl space: the pipes' underside; a standing player (1.8 m) does not pass, a crouching one (1 m) does.</summary>
    public const float PipesBottom = 1.2f;
    public const float CrawlHeight = 1.45f;

    /// <summary>The pool: its rim at 0, its bottom at <see cref="Lower"/>; the drop from the west walkway is chained until the valve turns.</summary>
    public static readonly Vector2 PoolMin = new(6f, -11f), PoolMax = new(16f, -5f);
    public const float PoolGapMinZ = -8.6f, PoolGapMaxZ = -7.4f;
    public const float WaterY = -0.35f;

    public static readonly Vector3 PlayerStart = new(0.6f, 0f, -2.4f);

    /// <summary>Where the player starts: facing the desk and the console's glow, the flashlight straight ahead.</summary>
    public const float PlayerStartYaw = 23f;

    public static readonly IReadOnlyList<RoomRow> Rooms = new RoomRow[]
    {
        new("ControlRoom", new(-3f, -6.4f), new(3f, -1.4f), 0f, 2.6f) { Floor = Surface.Tiles },
        new("RevealedRoom", new(-8.4f, -5.9f), new(-3.4f, -1.9f), 0f, 2.8f),
        new("CrawlSpace", new(-12.4f, -4.6f), new(-8.8f, -3.4f), 0f, CrawlHeight) { Walls = Surface.WetConcrete },
        new("ShutterBay", new(-16.4f, -6.4f), new(-12.8f, -2f), 0f, 2.8f),
        new("Corridor", new(-16.4f, -9.3f), new(3.6f, -6.8f), 0f, 2.8f),
        new("FuseRoom", new(-12.4f, -12.7f), new(-9.2f, -9.7f), 0f, 2.6f),
        new("StorageRoom", new(-8.8f, -15.7f), new(-2.8f, -9.7f), 0f, 2.8f),
        new("Office1", new(-2.4f, -12.7f), new(0.6f, -9.7f), 0f, 2.6f) { Floor = Surface.Tiles },
        new("Office2", new(1f, -12.7f), new(3.6f, -9.7f), 0f, 2.6f) { Floor = Surface.Tiles },
        new("PumpHall", new(4f, -13f), new(16f, -3f), Lower, 7f) { Floor = Surface.WetTiles, Walls = Surface.WetConcrete },
        new("Tunnel", new(16.4f, -9.1f), new(46.4f, -6.9f), Lower, 2.4f) { Walls = Surface.WetConcrete },
        new("Gallery", new(24f, -12.5f), new(34f, -9.5f), Lower, 2.6f) { Walls = Surface.WetConcrete },
        new("GeneratorRoom", new(46.8f, -11f), new(54.8f, -5f), Lower, 3f),
        new("ElevatorLobby", new(48.8f, -15.4f), new(52.8f, -11.4f), Lower, 3f) { Floor = Surface.Tiles },
        new("ElevatorCabin", new(50f, -17.8f), new(51.6f, -15.8f), Lower, 2.5f) { Floor = Surface.Metal, Walls = Surface.Metal, Ceiling = Surface.Metal },
    };

    /// <summary>The doors that close a sightline: hinged and remote ones, not the see-through grate.</summary>
    public static readonly IReadOnlyList<string> SightDoors = new[] { CorridorDoor, Office1Door, Office2Door, Shutter, StorageDoor, ElevatorDoor };

    public static readonly IReadOnlyList<DoorwayRow> Doorways = new DoorwayRow[]
    {
        new(IntroDoor, new(-3.2f, -3.9f), AlongX: false, DoorWidth, 0f, DoorTop),
        new("CrawlEntry", new(-8.6f, -4f), AlongX: false, 1.2f, 0f, PipesBottom),
        new("CrawlExit", new(-12.6f, -4f), AlongX: false, 1.2f, 0f, PipesBottom),
        new(Shutter, new(-14.6f, -6.6f), AlongX: true, ShutterWidth, 0f, ShutterTop),
        new(CorridorDoor, new(2f, -6.6f), AlongX: true, DoorWidth, 0f, DoorTop),
        new("FuseDoorway", new(-10.8f, -9.5f), AlongX: true, DoorWidth, 0f, DoorTop),
        new(StorageDoor, new(-5.8f, -9.5f), AlongX: true, ShutterWidth, 0f, ShutterTop),
        new(Office1Door, new(-0.9f, -9.5f), AlongX: true, DoorWidth, 0f, DoorTop),
        new(Office2Door, new(2.3f, -9.5f), AlongX: true, DoorWidth, 0f, DoorTop),
        new("PumpHallEntry", new(3.8f, -8.05f), AlongX: false, 1.4f, 0f, 2.4f),
        new(PoolGrate, new(16.2f, -8f), AlongX: false, GrateWidth + 0.12f, Lower, Lower + GrateHeight + 0.06f),
        new("GalleryBars", new(29f, -9.3f), AlongX: true, 10f, Lower, Lower + 2.4f),
        new("GeneratorEntry", new(46.6f, -8f), AlongX: false, 1.4f, Lower, Lower + 2.3f),
        new("LobbyEntry", new(50.8f, -11.2f), AlongX: true, 1.4f, Lower, Lower + 2.3f),
        new(ElevatorDoor, new(50.8f, -15.6f), AlongX: true, ShutterWidth, Lower, Lower + ShutterTop),
    };

    /// <summary>Past this, between two rooms' floors, the fog leaves less than a shade of colour.</summary>
    public const float SightReach = 38f;

    /// <summary>
    /// Sightlines the plan does not give, kept so the level draws and lights no less than it did: the front rooms
    /// seen in pairs past the corridor's door and the shutter, and the tunnel's grazing lines into the rooms off the
    /// corridor's south side.
    /// </summary>
    public static readonly IReadOnlyList<SightlineRow> SightExtras = new SightlineRow[]
    {
        new("Corridor", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { Shutter } },
        new("Corridor", new[] { "CrawlSpace", "ShutterBay" }) { Through = new[] { CorridorDoor } },
        new("CrawlSpace", new[] { "Corridor" }) { Through = new[] { CorridorDoor } },
        new("PumpHall", new[] { "CrawlSpace" }) { Through = new[] { Shutter } },
        new("FuseRoom", new[] { "CrawlSpace" }) { Through = new[] { Shutter } },
        new("FuseRoom", new[] { "RevealedRoom" }) { Through = new[] { CorridorDoor } },
        new("StorageRoom", new[] { "CrawlSpace" }) { Through = new[] { StorageDoor, Shutter } },
        new("StorageRoom", new[] { "RevealedRoom" }) { Through = new[] { StorageDoor, CorridorDoor } },
        new("Office1", new[] { "CrawlSpace" }) { Through = new[] { Office1Door, Shutter } },
        new("Office1", new[] { "RevealedRoom" }) { Through = new[] { Office1Door, CorridorDoor } },
        new("Office2", new[] { "CrawlSpace" }) { Through = new[] { Office2Door, Shutter } },
        new("Office2", new[] { "RevealedRoom" }) { Through = new[] { Office2Door, CorridorDoor } },
        new("FuseRoom", new[] { "Tunnel" }),
        new("Tunnel", new[] { "FuseRoom" }),
        new("Office1", new[] { "Tunnel" }) { Through = new[] { Office1Door } },
        new("Tunnel", new[] { "Office1" }) { Through = new[] { Office1Door } },
        new("Office2", new[] { "Tunnel" }) { Through = new[] { Office2Door } },
        new("Tunnel", new[] { "Office2" }) { Through = new[] { Office2Door } },
    };

    /// <summary>
    /// What each room sees, worked out from the doorways: through them and the ones lined up beyond, while the
    /// doors on the way stand open (a room always sees itself); the rest is not drawn while the view stands in it.
    /// The grate and the bars are see-through and the intro's door counts open: none of them is a sight door.
    /// </summary>
    public static readonly IReadOnlyList<SightlineRow> Sightlines = SightlineGraph.Derive(Rooms, Doorways, SightDoors, SightReach, SightExtras);

    /// <summary>Hinged wooden doors, each in its doorway of the same name; office 2's opens only for its key in the hands.</summary>
    public static readonly IReadOnlyList<HingedDoorRow> HingedDoors = new HingedDoorRow[]
    {
        new(CorridorDoor, new(2f, 0f, -6.6f), 0f),
        new(Office1Door, new(-0.9f, 0f, -9.5f), 0f),
        new(Office2Door, new(2.3f, 0f, -9.5f), 0f) { Locked = true, LockedLine = "Locked. The key must be somewhere down here." },
    };

    /// <summary>Doors opened by what links them: the shutter by its button, the storage room by the fuse lever, the lift by its panel, the grate by the draining water.</summary>
    public static readonly IReadOnlyList<RemoteDoorRow> RemoteDoors = new RemoteDoorRow[]
    {
        new(Shutter, new(-14.6f, 0f, -6.6f), 0f),
        new(StorageDoor, new(-5.8f, 0f, -9.5f), 0f),
        // Swinging out into the lobby, clear of the narrow cabin.
        new(ElevatorDoor, new(50.8f, Lower, -15.6f), 0f) { OpenTo = DoorOpenTo.Back },
        new(PoolGrate, new(16.2f, Lower, -8f), -90f) { Kind = RemoteDoorKind.Grate, GrateWidth = GrateWidth, GrateHeight = GrateHeight, Seconds = 1.5f },
    };

    /// <summary>The pool's water; drained, it sinks just under the pool's floor, so the empty pool shows its wet tiles.</summary>
    public static readonly WaterRow PoolWaterRow = new(Water, new((PoolMin.X + PoolMax.X) * 0.5f, WaterY, (PoolMin.Y + PoolMax.Y) * 0.5f), PoolMax - PoolMin, Lower - 0.05f);

    /// <summary>The drain pipe against the north wall; its wheel is fitted from the inventory.</summary>
    public static readonly DrainValveRow DrainPipe = new(DrainValve, new(9f, 0f, -13f), 180f) { Objective = ObjectiveEvent.Chapter1TurnValve, Fitted = false };

    public static readonly GeneratorRow GeneratorOnPlinth = new(Generator, new(51f, Lower + 0.2f, -6.1f), 0f) { Objective = ObjectiveEvent.Chapter1ActivateGenerator };

    /// <summary>
    /// What lies about to be picked up: where it rests (the point under its middle) and what it reports. The
    /// flashlight lies in the console's glow, right where a player walking up to the desk looks. A battery waits
    /// in a lamp's light in nearly every room on the way, enough for a first play of 20 to 30 minutes with the
    /// flashlight used where it helps (the pack of two, then one each in the shutter bay, the fuse room, the
    /// storage room, on a crate in the corridor under a working lamp, office 2, at the pump hall's walkway corner,
    /// on the wheel's ledge, on the drained pool's floor, at the tunnel's mouth and by the jerry can).
    /// </summary>
    public static readonly IReadOnlyList<PickupRow> Pickups = new PickupRow[]
    {
        new(FlashlightPickup, InventoryItems.Flashlight, new(-0.75f, 0.76f, -5.62f), 70f, Objective: ObjectiveEvent.Chapter1GetFlashlight, WithIntroHook: true),
        new(Batteries, InventoryItems.Battery, new(-5.2f, 1.2125f, -2.25f), 20f, Quantity: 2, Objective: ObjectiveEvent.Chapter1TakeBatteries, Size: 0.16f),
        new(BayBattery, InventoryItems.Battery, new(-14.3f, 0.6f, -4.9f), 30f, Size: 0.16f),
        new(FuseBattery, InventoryItems.Battery, new(-9.9f, 0.6f, -12.35f), -40f, Size: 0.16f),
        new(StorageBattery, InventoryItems.Battery, new(-7.0f, 0.6f, -13.6f), 10f, Size: 0.16f),
        new(OfficeKey, InventoryItems.WoodenDoorKey1, new(-4.6f, 0.6f, -15.1f), 60f, Size: 0.14f),
        new(CorridorBattery, InventoryItems.Battery, new(-4.3f, 0.6f, -7.15f), 15f, Size: 0.16f),
        new(OfficeBattery, InventoryItems.Battery, new(2.8f, 0.76f, -12.2f), -20f, Size: 0.16f),
        new(AntennaMast, InventoryItems.Antena1, new(1.95f, 0.76f, -12.3f), 0f, Size: 0.3f),
        new(AntennaBase, InventoryItems.Antena2, new(2.35f, 0.76f, -12.0f), 30f, Size: 0.2f),
        new(ValveWheel, InventoryItems.Valve, new(12.6f, 1.1f, -12.8f), 0f, Objective: ObjectiveEvent.Chapter1GetTheValve, Size: 0.28f),
        new(WalkwayBattery, InventoryItems.Battery, new(4.4f, 0.5f, -12.65f), -30f, Size: 0.16f),
        new(LedgeBattery, InventoryItems.Battery, new(12.86f, 1.1f, -12.8f), 70f, Size: 0.16f),
        // Left on the pool's floor under the drop's lamp, found once the water is gone.
        new(PoolBattery, InventoryItems.Battery, new(6.6f, Lower, -9.0f), 20f, Size: 0.16f),
        new(TunnelBattery, InventoryItems.Battery, new(17.4f, Lower + 0.6f, -7.25f), 50f, Size: 0.16f),
        new(JerryCan, InventoryItems.Jerrycan, new(54.3f, Lower + 0.6625f, -9f), 90f, Objective: ObjectiveEvent.Chapter1FindJerryCan, Size: 0.28f),
        new(GeneratorBattery, InventoryItems.Battery, new(54.3f, Lower + 0.6625f, -9.45f), 0f, Size: 0.16f),
    };

    /// <summary>
    /// The drain pipe's bare spindle, just in front of where the wheel goes, and the generator's fuel inlet on its
    /// front: each takes its item from the hands and completes its machine.
    /// </summary>
    /// <summary>What the generator says while it waits for its fuel (read before the rows that use it).</summary>
    private static readonly (ObjectiveEvent, string)[] GeneratorThirst =
    {
        (ObjectiveEvent.Chapter1FindJerryCan, "The tank is dry. There must be fuel down here."),
        (ObjectiveEvent.Chapter1TakeJerryCanInHand, "The can is in my bag. I have to hold it to pour."),
    };

    public static readonly SocketRow DrainSocketRow = new(DrainSocket, new(9f, 1.1f, -12.64f), 0f, InventoryItems.Valve, ObjectiveEvent.Chapter1UseValve)
    {
        RefusalLines = new[]
        {
            (ObjectiveEvent.Chapter1GetTheValve, "A bare spindle. Its wheel can't be far."),
            (ObjectiveEvent.Chapter1TakeValveIntoHands, "The wheel is in my bag. I must hold it to fit it."),
        },
        Refusal = "The wheel goes here. I need it in my hands.",
    };

    public static readonly SocketRow GeneratorSocketRow = new(GeneratorSocket, new(51.42f, Lower + 1.0f, -6.5f), 180f, InventoryItems.Jerrycan, ObjectiveEvent.Chapter1FillGenerator)
    {
        RefusalLines = GeneratorThirst,
        Refusal = "The fuel goes in here. I need the can in my hands.",
    };

    /// <summary>
    /// Answers for what looks usable before its step, or never is: each a box round the thing, gone once its step
    /// comes and the thing itself answers. The words are the player's own thoughts.
    /// </summary>
    public static readonly IReadOnlyList<ThoughtRow> Thoughts = new ThoughtRow[]
    {
        new("SwitchInTheDark", new(1.2f, 1.3f, -6.33f), new(0.34f, 0.44f, 0.16f), "Nothing. First a light: the desk.") { Until = ObjectiveEvent.Chapter1GetFlashlight },
        new("CorridorDoorStuck", new(2f, 1.05f, -6.6f), new(0.96f, 2.08f, 0.22f), "It won't budge. Something heavy is against it.") { Until = ObjectiveEvent.Chapter1UseButtonDoor },
        new("BatteriesNotYet", new(-5.2f, 1.3f, -2.25f), new(0.36f, 0.2f, 0.3f), "Not yet. First see if the flashlight still works.") { Until = ObjectiveEvent.Chapter1UseFlashlight },
        new("Remains", new(-6.1f, 0.2f, -4.6f), new(1.2f, 0.4f, 0.9f), "What it was eating. Not enough left to look at."),
        new("Office1Papers", new(-1.2f, 0.95f, -12.2f), new(1.4f, 0.4f, 0.7f), "A desk lamp left burning over old shift rotas. Nothing I can use."),
        new("ShutterShut", new(-14.6f, 1.1f, -6.6f), new(ShutterWidth, 2.2f, 0.3f), "Far too heavy to lift. The red button, maybe.") { Until = ObjectiveEvent.Chapter1UseButtonDoor },
        new("StorageShut", new(-5.8f, 1.1f, -9.5f), new(ShutterWidth, 2.2f, 0.3f), "Shut tight. A powered door, and no power.") { Until = ObjectiveEvent.Chapter1OpenElectricty },
        new("WheelNotYet", new(12.6f, 1.24f, -12.8f), new(0.4f, 0.4f, 0.42f), "Later.")
        {
            Until = ObjectiveEvent.Chapter1ExploreWater,
            Lines = new[]
            {
                (ObjectiveEvent.Chapter1OpenElectricty, "A valve wheel. Not now: the power first."),
                (ObjectiveEvent.Chapter1InvestigateZombie, "Not now. The body in the storage room first."),
            },
        },
        new("DeepWater", new(5.9f, 0.7f, -8f), new(0.24f, 1.4f, 1.3f), "Black water, deep. I'm not going in there.") { Until = ObjectiveEvent.Chapter1TurnValve },
        new("GeneratorDry", new(51f, Lower + 0.75f, -6.1f), new(1.24f, 1.12f, 0.8f), "The fuel goes in at the front.") { Until = ObjectiveEvent.Chapter1FillGenerator, Lines = GeneratorThirst },
        new("PanelDead", new(52f, Lower + 1.3f, -15.33f), new(0.42f, 0.5f, 0.16f), "Dead. The lift has no power.") { Until = ObjectiveEvent.Chapter1ActivateGenerator },
        new("LiftShut", new(50.8f, Lower + 1.1f, -15.6f), new(ShutterWidth, 2.2f, 0.3f), "The panel beside it might open it.")
        {
            Until = ObjectiveEvent.Chapter1ActivateElevator,
            Lines = new[] { (ObjectiveEvent.Chapter1ActivateGenerator, "The lift. Dead, like everything down here.") },
        },
    };

    public const string BodySubtitle = "Its skin is cold... but its eyes are following me.";

    /// <summary>Where the body sits against the storage room's north wall (the point under its hips).</summary>
    public static readonly Vector3 BodyAt = new(-5.8f, 0f, -15.3f);

    /// <summary>The body in the storage room, under its lamp; its cinematic looks down at it, then into its face.</summary>
    public static readonly InvestigationRow Body = new(InvestigationSpot, new(-5.8f, 0.45f, -14.9f), new(1.6f, 0.9f, 1f), ObjectiveEvent.Chapter1InvestigateZombie, BodySubtitle,
        new[] { (new Vector3(-5.2f, 2.1f, -13.6f), 23f, -46f), (new Vector3(-5.45f, 0.75f, -14.2f), 16f, 4f) });

    /// <summary>The steps that unlock an achievement.</summary>
    public static readonly IReadOnlyList<(ObjectiveEvent Event, achieveType Achievement)> Achievements = new[]
    {
        (ObjectiveEvent.Chapter1GetFlashlight, achieveType.GetFlashlight),
        (ObjectiveEvent.Chapter1InvestigateZombie, achieveType.InvestigateZombie),
        (ObjectiveEvent.Chapter1TurnValve, achieveType.ValveTurn),
        (ObjectiveEvent.Chapter1FindJerryCan, achieveType.GrabJerry),
        (ObjectiveEvent.Chapter1ActivateGenerator, achieveType.PowerUp),
        (ObjectiveEvent.Chapter1UseElevator, achieveType.Chapter1End),
    };

    public static readonly IReadOnlyList<SolidRow> Solids = BuildSolids();

    private static SolidRow[] BuildSolids()
    {
        var rows = new List<SolidRow>
        {
            // The crawl space's pipes, as one solid under its ceiling; the pipe meshes show it.
            new("CrawlPipes", new(-10.6f, (PipesBottom + CrawlHeight) * 0.5f, -4f), new(3.6f, CrawlHeight - PipesBottom, 1.2f), Surface.Metal) { Visible = false },
            // The pump hall's walkway round the pool, on three sides; its faces are the pool's walls.
            new("WalkwayWest", new(5f, -1.5f, -8f), new(2f, 3f, 10f), Surface.Tiles) { Tile = 0.5f },
            new("WalkwayNorth", new(11f, -1.5f, -12f), new(10f, 3f, 2f), Surface.Tiles) { Tile = 0.5f },
            new("WalkwaySouth", new(11f, -1.5f, -4f), new(10f, 3f, 2f), Surface.Tiles) { Tile = 0.5f },
            // The wheel's ledge on the north wall, beside the drain pipe.
            new("WheelLedge", new(12.6f, 1.05f, -12.8f), new(0.7f, 0.1f, 0.4f), Surface.Concrete),
            new("GeneratorPlinth", new(51f, Lower + 0.1f, -6.1f), new(1.6f, 0.2f, 1.1f), Surface.Concrete),
            // The bars in front of the gallery: one solid, drawn by the bar props.
            new("GalleryBarsStop", new(29f, Lower + 1.2f, -9.3f), new(10f, 2.4f, 0.12f), Surface.Metal) { Visible = false },
            new(PoolChainStop, new(5.95f, 0.6f, (PoolGapMinZ + PoolGapMaxZ) * 0.5f), new(0.1f, 1.2f, PoolGapMaxZ - PoolGapMinZ), Surface.Metal) { Visible = false },
            new(PoolChain, new(5.95f, 0.85f, (PoolGapMinZ + PoolGapMaxZ) * 0.5f), new(0.04f, 0.06f, PoolGapMaxZ - PoolGapMinZ), Surface.Hazard),
        };
        // Rails round the pool: west (either side of the drop), north and south edges.
        Rail(rows, "RailWestN", new(5.95f, 0f, -11.05f), new(5.95f, 0f, PoolGapMinZ));
        Rail(rows, "RailWestS", new(5.95f, 0f, PoolGapMaxZ), new(5.95f, 0f, -4.95f));
        Rail(rows, "RailNorth", new(5.95f, 0f, -11.05f), new(15.97f, 0f, -11.05f));
        Rail(rows, "RailSouth", new(5.95f, 0f, -4.95f), new(15.97f, 0f, -4.95f));
        return rows.ToArray();
    }

    /// <summary>A 1.1 m rail from <paramref name="a"/> to <paramref name="b"/>: an unseen stop, a top and a middle bar, posts at the ends.</summary>
    private static void Rail(List<SolidRow> rows, string name, Vector3 a, Vector3 b)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
        float length = d.Length();
        Vector3 Size(float thickness, float height) => alongX ? new(length, height, thickness) : new(thickness, height, length);
        rows.Add(new(name + "Stop", mid + new Vector3(0f, 0.6f, 0f), Size(0.08f, 1.2f), Surface.Metal) { Visible = false });
        rows.Add(new(name + "Top", mid + new Vector3(0f, 1.05f, 0f), Size(0.05f, 0.05f), Surface.Hazard));
        rows.Add(new(name + "Mid", mid + new Vector3(0f, 0.55f, 0f), Size(0.04f, 0.04f), Surface.Metal));
        foreach (var end in new[] { a, b })
            rows.Add(new(name + (end == a ? "PostA" : "PostB"), end + new Vector3(0f, 0.54f, 0f), new(0.06f, 1.08f, 0.06f), Surface.Metal));
    }

    private static readonly Color Sodium = new(1f, 0.55f, 0.2f);
    private static readonly Color Emergency = new(1f, 0.12f, 0.08f);
    private static readonly Color Tube = new(0.75f, 0.85f, 0.9f);
    private static readonly Color Warm = new(1f, 0.78f, 0.5f);
    private static readonly Color ConsoleGreen = new(0.3f, 1f, 0.45f);

    /// <summary>The intro's red lamps, in the order it lights them, and the revealed room's lamps it shows.</summary>
    public static readonly IReadOnlyList<string> IntroRedLamps = new[]
    {
        "EmergencyLamp1", "EmergencyLamp2", "EmergencyLamp3", "EmergencyLamp4", "EmergencyLamp5", "EmergencyLamp6", "EmergencyLamp7",
    };
    public static readonly IReadOnlyList<string> RevealedRoomLamps = new[] { "RevealedLamp", "RevealedFlicker" };

    public static readonly IReadOnlyList<LampRow> Lamps = new LampRow[]
    {
        // Control room: black but for the console; the seven emergency lamps come on in the intro, the tubes with the switch.
        new("ConsoleGlow", new(-0.8f, 1.1f, -5.6f), ConsoleGreen, 1.12f, 1.58f),
        // The light switch's pilot lamp by the shut door, so it shows on the red-lit wall without the flashlight.
        new("SwitchPilot", new(1.2f, 1.5f, -6.3f), ConsoleGreen, 0.35f, 1.1f) { Look = LampLook.Box },
        new(RoomLight, new(0f, 2.6f, -3.9f), Tube, 1.2f, 3.5f) { Look = LampLook.Cage, StartsOff = true },
        new("EmergencyLamp1", new(-2.7f, 2.3f, -1.7f), Emergency, 1.25f, 2.25f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp2", new(2.7f, 2.3f, -1.7f), Emergency, 0.5f, 4f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp3", new(-2.7f, 2.3f, -3.9f), Emergency, 1.25f, 2.24f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp4", new(2.7f, 2.3f, -3.9f), Emergency, 0.73f, 3.53f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp5", new(-2.7f, 2.3f, -6.1f), Emergency, 1.25f, 2.24f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp6", new(2.7f, 2.3f, -6.1f), Emergency, 1.25f, 2.24f) { Look = LampLook.Box, StartsOff = true },
        new("EmergencyLamp7", new(0f, 2.3f, -6.1f), Emergency, 1.25f, 2.24f) { Look = LampLook.Box, StartsOff = true },
        // Revealed room: its own lamps, the shelf with the batteries lit.
        new("RevealedLamp", new(-5.2f, 2.8f, -2.9f), Warm, 2.25f, 3.09f) { Look = LampLook.Cage },
        new("RevealedFlicker", new(-7.4f, 2.8f, -4.9f), Warm, 1.3f, 2.64f) { Look = LampLook.Cage },
        // Crawl space: an emergency lamp under the pipes halfway, enough to see the way through bent double.
        new("CrawlLamp", new(-10.6f, 1.1f, -4.55f), Emergency, 1.1f, 2.1f) { Look = LampLook.Box },
        // Shutter bay: one caged lamp by the red button.
        new("BayLamp", new(-13.6f, 2.8f, -5.6f), Warm, 2.0f, 2.53f) { Look = LampLook.Cage },
        new("ButtonGlow", new(-13.3f, 1.55f, -6.2f), Emergency, 0.24f, 1.52f) { Look = LampLook.Box },
        // A box lamp over the shutter, so the way on shows from the crawl space's mouth.
        new("ShutterLamp", new(-14.6f, 2.5f, -6.3f), Warm, 1.0f, 2.6f) { Look = LampLook.Box },
        // A box lamp in the far corner, so the bay's walls read as a room from the crawl space's mouth.
        new("BayCornerLamp", new(-15.8f, 2.0f, -3.4f), Warm, 0.9f, 2.8f) { Look = LampLook.Box },
        // Corridor: every third fitting works, sodium orange; each pool of light reaches the next one's on the floor.
        new("CorridorLamp1", new(-14.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage },
        // The dead ones come on one after another from the fuse room outwards when the power is back.
        new("CorridorLamp2", new(-11.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty, Delay = 0.4f },
        new("CorridorLamp3", new(-8.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty, Delay = 0.9f },
        new("CorridorLamp4", new(-5.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage },
        new("CorridorLamp5", new(-2.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty, Delay = 1.6f },
        new("CorridorLamp6", new(0.5f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty, Delay = 2.1f },
        new("CorridorLamp7", new(3.2f, 2.8f, -8.05f), Sodium, 2.25f, 3.1f) { Look = LampLook.Cage },
        // A battery emergency lamp across from the fuse room's door: the dead stretch shows its way before the power.
        new("CorridorEmergency", new(-10.2f, 2.2f, -7.0f), Sodium, 1.4f, 3.2f) { Look = LampLook.Box },
        // Fuse room: dark but for its sign until the lever; then its tube.
        // A red battery lamp over the door inside, so the room shows as a room from the corridor before the power.
        new("FuseEmergency", new(-10.8f, 2.3f, -12.3f), Emergency, 1.6f, 2.8f) { Look = LampLook.Box },
        new("FuseRoomLamp", new(-10.8f, 2.6f, -11.2f), Tube, 1.4f, 2.3f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty },
        // Storage: one low lamp over the body, and the room's own lamp with the power, by the door.
        new("StorageLamp", new(-5.8f, 2.0f, -14.2f), Warm, 1.1f, 3.6f) { Look = LampLook.Cage },
        // A box lamp over the shelves on the west wall.
        new("StorageShelfLamp", new(-7.6f, 2.2f, -12.8f), Warm, 1.0f, 2.8f) { Look = LampLook.Box },
        new("StorageCornerLamp", new(-7.8f, 2.2f, -15.2f), Warm, 0.9f, 2.8f) { Look = LampLook.Box },
        new("StorageEastLamp", new(-3.8f, 2.2f, -12.5f), Warm, 1.0f, 2.6f) { Look = LampLook.Box },
        new("StorageRoomLamp", new(-5.8f, 2.8f, -11.2f), Tube, 1.2f, 2.6f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1OpenElectricty, Delay = 1.2f },
        // Offices: office 1's desk lamp works; in office 2 the radio's dial glows.
        new("Office1DeskLamp", new(-1.5f, 1.05f, -12.1f), Warm, 1.5f, 1.56f) { Look = LampLook.Box },
        new("Office1Lamp", new(-0.9f, 2.4f, -11.6f), Tube, 0.9f, 2.6f) { Look = LampLook.Cage },
        new("RadioGlow", new(3.1f, 0.86f, -12.3f), new Color(0.45f, 1f, 0.5f), 0.5f, 1.6f) { Look = LampLook.Box },
        // Office 2's ceiling tube still works, dimly.
        new("Office2Lamp", new(2.3f, 2.4f, -11.6f), Tube, 0.9f, 2.6f) { Look = LampLook.Cage },
        // Pump hall: sodium floods over the water, a lamp over the drain pipe's spindle.
        new("FloodWest", new(8.5f, 3.6f, -8f), Sodium, 2.75f, 5.63f) { Look = LampLook.Cage },
        new("FloodEast", new(13.5f, 3.6f, -8f), Sodium, 2.75f, 6.56f) { Look = LampLook.Cage },
        new("SpindleLamp", new(9.6f, 2.4f, -12.2f), Warm, 1.2f, 3.4f) { Look = LampLook.Box },
        new("LedgeLamp", new(12.6f, 2.0f, -12.9f), Warm, 0.6f, 1.7f) { Look = LampLook.Box },
        // Dim emergency boxes over the west walkway's two ends, where a player turns along the water.
        new("WalkwayCornerLamp", new(5.6f, 1.8f, -12.9f), Warm, 1.2f, 2.6f) { Look = LampLook.Box },
        new("WalkwayWestLamp", new(6f, 2.2f, -6.2f), Warm, 0.9f, 3.8f) { Look = LampLook.Box },
        new("WalkwaySouthLamp", new(5f, 2.2f, -3.4f), Warm, 1.0f, 3f) { Look = LampLook.Box },
        // Over the way in from the corridor, where a player first looks down the hall.
        new("PumpEntryLamp", new(4.8f, 2.3f, -8.9f), Warm, 1.0f, 2.6f) { Look = LampLook.Box },
        // Sodium boxes high on the south and east walls, so the hall reads as walls round the water from the walkways.
        new("HallSouthLamp", new(10.5f, 2.6f, -3.4f), Sodium, 2.0f, 5.5f) { Look = LampLook.Box },
        new("HallEastLamp", new(15.6f, 2.6f, -11.5f), Sodium, 1.6f, 5f) { Look = LampLook.Box },
        new("HallEastMidLamp", new(15.6f, 2.6f, -6f), Sodium, 1.6f, 5f) { Look = LampLook.Box },
        // High on the west wall, above the offices' floor, over the walkway.
        new("HallWestLamp", new(4.4f, 3.5f, -10.5f), Sodium, 1.6f, 4f) { Look = LampLook.Box },
        // The pool's own lamps, under the water until it drains: one over the grate, one under the drop.
        new("PoolGrateLamp", new(14.5f, Lower + 1.6f, -8f), Sodium, 1.4f, 2.4f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 7f },
        // The gap in the walkway's rail lights up orange when the water is gone: the way down.
        new("DropGapLamp", new(5.9f, 0.9f, -8.75f), new Color(1f, 0.45f, 0.1f), 0.8f, 2f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 7.2f },
        new("PoolDropLamp", new(6.3f, Lower + 1.6f, -8f), Sodium, 1.2f, 2.5f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 7.6f },
        new("PoolMidLamp", new(10.8f, Lower + 1.6f, -5.2f), Sodium, 1.4f, 3.5f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 8.2f },
        new("PoolNorthLamp", new(12.5f, Lower + 1.6f, -10.7f), Sodium, 1.2f, 3f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 8.6f },
        new("PoolSouthLamp", new(13.5f, Lower + 1.6f, -5.3f), Sodium, 1.2f, 3f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1TurnValve, Delay = 8.9f },
        // Tunnel: a pool of sodium light every few metres under its ceiling; a red lamp at the far end.
        new("TunnelLamp1", new(18.6f, Lower + 2.4f, -8f), Sodium, 1.4f, 3.2f) { Look = LampLook.Cage },
        new("TunnelWestBox", new(21.4f, Lower + 1.5f, -7.0f), Sodium, 1.0f, 2.2f) { Look = LampLook.Box },
        new("TunnelLamp2", new(24.2f, Lower + 2.4f, -8f), Sodium, 1.2f, 2.7f) { Look = LampLook.Cage },
        new("TunnelLamp3", new(30.2f, Lower + 2.4f, -8f), Sodium, 1.2f, 2.7f) { Look = LampLook.Cage },
        // A low box on the south wall between them, by the bars: its light stops short of the crowd's floor.
        new("TunnelBarsLamp", new(27.2f, Lower + 1.5f, -7.0f), Sodium, 1.4f, 2.8f) { Look = LampLook.Box },
        new("TunnelBarsEastLamp", new(32.6f, Lower + 1.5f, -7.0f), Sodium, 1.0f, 2.6f) { Look = LampLook.Box },
        new("TunnelLamp4", new(36.2f, Lower + 2.4f, -8f), Sodium, 1.2f, 3.2f) { Look = LampLook.Cage },
        new("TunnelLamp5", new(41.6f, Lower + 2.4f, -8f), Sodium, 1.2f, 3.2f) { Look = LampLook.Cage },
        new("TunnelEnd", new(45.9f, Lower + 2.1f, -8f), Emergency, 2.0f, 2.13f) { Look = LampLook.Box },
        // Behind the bars a red glow on the gallery's back wall, so the crowd stands out against it.
        new("GalleryGlow", new(29f, Lower + 2.3f, -12f), Emergency, 0.9f, 3.59f),
        new("GalleryGlowWest", new(25.6f, Lower + 1.6f, -12.3f), Emergency, 0.7f, 2.9f),
        new("GalleryGlowEast", new(32.4f, Lower + 1.6f, -12.3f), Emergency, 0.7f, 2.9f),
        // Generator room: a gap of light on the fuel cap; the rest comes with the generator.
        new("GeneratorGap", new(51f, Lower + 2.2f, -5.5f), Warm, 0.8f, 3f),
        new("ShelfLamp", new(54.5f, Lower + 1.9f, -9f), Warm, 1.0f, 1.8f) { Look = LampLook.Box },
        // The generator's own indicator glows on its side, so the room reads before it runs.
        new("GeneratorPanelGlow", new(50.8f, Lower + 1.2f, -6.2f), new Color(1f, 0.7f, 0.3f), 0.9f, 3f) { Look = LampLook.Box },
        // Two battery lamps under the ceiling, enough to find the way round the walls before the generator runs.
        new("GeneratorEmergencyWest", new(49.5f, Lower + 2.7f, -8f), Warm, 1.4f, 4.5f) { Look = LampLook.Box },
        new("GeneratorEmergencyEast", new(53f, Lower + 2.7f, -8f), Warm, 1.4f, 4.5f) { Look = LampLook.Box },
        new("GeneratorCornerLamp", new(47.4f, Lower + 2.2f, -5.5f), Warm, 1.4f, 3f) { Look = LampLook.Box },
        new("GeneratorRoomLamp1", new(49f, Lower + 3f, -8f), Tube, 1.3f, 2.9f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1ActivateGenerator, Delay = 1.5f },
        new("GeneratorRoomLamp2", new(53f, Lower + 3f, -8f), Tube, 1.3f, 2.9f) { Look = LampLook.Cage, ComesOnWith = ObjectiveEvent.Chapter1ActivateGenerator, Delay = 2f },
        // Elevator: the panel's glow, the cabin's light.
        new("PanelGlow", new(52f, Lower + 1.75f, -15.25f), new Color(0.5f, 1f, 0.55f), 0.5f, 1.5f) { Look = LampLook.Box, ComesOnWith = ObjectiveEvent.Chapter1ActivateGenerator, Delay = 2.5f },
        new("LobbyLamp", new(50.8f, Lower + 3f, -13.4f), Tube, 1.25f, 4.2f) { Look = LampLook.Cage },
        new("CabinLamp", new(50.8f, Lower + 2.5f, -16.8f), Tube, 0.9f, 2.3f) { Look = LampLook.Cage },
    };

    public static readonly IReadOnlyList<PropRow> Props = new PropRow[]
    {
        new(Desk, PropKind.Desk, new(-0.8f, 0f, -5.85f), 180f, Surface.Metal) { Box = new(1.4f, 0.76f, 0.7f) },
        new("ControlChair", PropKind.Chair, new(-0.6f, 0f, -4.9f), 200f, Surface.Wood),
        new("ControlShelf", PropKind.Shelf, new(2.6f, 0f, -3.2f), 90f, Surface.Rust) { Box = new(1.2f, 1.8f, 0.45f) },
        new("ControlPipes", PropKind.PipeBundle, new(0f, 2.35f, -1.7f), 0f, Surface.Metal) { Scale = new(2f, 1f, 1f), Pitch = 90f },
        // A shelf holding something is solid up to the board it lies on, no higher, so the look reaches the item.
        new("RevealedShelf", PropKind.Shelf, new(-5.2f, 0f, -2.2f), 0f, Surface.Rust) { Box = new(1.2f, 1.2125f, 0.45f) },
        new("RevealedShelf2", PropKind.Shelf, new(-7.0f, 0f, -2.2f), 0f, Surface.Rust) { Box = new(1.2f, 1.8f, 0.45f) },
        new("RevealedCrate", PropKind.Crate, new(-4.1f, 0f, -5.3f), 15f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        // The pipes over the crawl space's mouth, and along its ceiling.
        new("CrawlMouthPipes", PropKind.PipeBundle, new(-8.25f, 1.3f, -4f), 90f, Surface.Metal) { Scale = new(0.6f, 1f, 1f), Pitch = 90f },
        new("CrawlPipesA", PropKind.PipeBundle, new(-10.6f, 1.3f, -4f), 0f, Surface.Metal) { Scale = new(1.25f, 1f, 1f), Pitch = 90f },
        // Crates holding a battery each, in a lamp's light.
        new("BayCrate", PropKind.Crate, new(-14.3f, 0f, -4.9f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("FuseCrate", PropKind.Crate, new(-9.9f, 0f, -12.35f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("CorridorCrate", PropKind.Crate, new(-4.3f, 0f, -7.15f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("WalkwayCrate", PropKind.Crate, new(4.4f, 0f, -12.65f), 0f, Surface.Wood) { Box = new(0.5f, 0.5f, 0.5f) },
        new("StorageCrate4", PropKind.Crate, new(-7.0f, 0f, -13.6f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("BayBarrel", PropKind.Barrel, new(-15.8f, 0f, -2.6f), 0f, Surface.Rust) { Box = new(0.6f, 0.9f, 0.6f) },
        new("BayPipes", PropKind.PipeBundle, new(-14.6f, 2.4f, -2.3f), 0f, Surface.Metal) { Scale = new(1.2f, 1f, 1f) },
        new("CorridorPipes", PropKind.PipeBundle, new(-6.4f, 2.5f, -9.1f), 0f, Surface.Metal) { Scale = new(6.5f, 1f, 1f) },
        new("CorridorBarrel", PropKind.Barrel, new(-15.9f, 0f, -8.8f), 0f, Surface.Rust) { Box = new(0.6f, 0.9f, 0.6f) },
        new("FuseBox", PropKind.FuseBox, new(-11.6f, 1.5f, -12.7f), 180f, Surface.Metal),
        new("StorageCrate1", PropKind.Crate, new(-8.1f, 0f, -14.9f), 10f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("StorageCrate2", PropKind.Crate, new(-8.1f, 0.6f, -14.9f), 35f, Surface.Wood),
        new("StorageCrate3", PropKind.Crate, new(-4.6f, 0f, -15.1f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("StorageShelf", PropKind.Shelf, new(-3.2f, 0f, -12.5f), 90f, Surface.Rust) { Box = new(1.2f, 1.8f, 0.45f) },
        new("StorageBarrel", PropKind.Barrel, new(-8.2f, 0f, -10.4f), 0f, Surface.Rust) { Box = new(0.6f, 0.9f, 0.6f) },
        new("Office1Desk", PropKind.Desk, new(-1.2f, 0f, -12.2f), 180f, Surface.Wood) { Box = new(1.4f, 0.76f, 0.7f) },
        new("Office1Chair", PropKind.Chair, new(-1.1f, 0f, -11.4f), 190f, Surface.Wood),
        new("Office2Desk", PropKind.Desk, new(2.4f, 0f, -12.2f), 180f, Surface.Wood) { Box = new(1.4f, 0.76f, 0.7f) },
        new("Office2Shelf", PropKind.Shelf, new(3.2f, 0f, -10.8f), 90f, Surface.Rust) { Box = new(1.2f, 1.8f, 0.45f) },
        new("PumpUnit", PropKind.PumpUnit, new(12f, 0f, -3.6f), 0f, Surface.Rust) { Box = new(2.4f, 1.3f, 1f) },
        new("HallPipes", PropKind.PipeBundle, new(10f, 3.2f, -12.8f), 0f, Surface.Metal) { Scale = new(3.3f, 1f, 1f) },
        new("TunnelCrate", PropKind.Crate, new(17.4f, Lower, -7.25f), 0f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
        new("TunnelPipes", PropKind.PipeBundle, new(31.4f, Lower + 2.1f, -7.05f), 0f, Surface.Rust) { Scale = new(10f, 1f, 1f) },
        new("GalleryBarsA", PropKind.Bars, new(25.65f, Lower, -9.3f), 0f, Surface.Rust) { Scale = new(1.1f, 0.92f, 1f) },
        new("GalleryBarsB", PropKind.Bars, new(29f, Lower, -9.3f), 0f, Surface.Rust) { Scale = new(1.1f, 0.92f, 1f) },
        new("GalleryBarsC", PropKind.Bars, new(32.35f, Lower, -9.3f), 0f, Surface.Rust) { Scale = new(1.1f, 0.92f, 1f) },
        new("GeneratorShelf", PropKind.Shelf, new(54.3f, Lower, -9f), 90f, Surface.Rust) { Box = new(1.2f, 0.6625f, 0.45f) },
        new("GeneratorBarrel1", PropKind.Barrel, new(47.5f, Lower, -10.3f), 0f, Surface.Rust) { Box = new(0.6f, 0.9f, 0.6f) },
        new("GeneratorBarrel2", PropKind.Barrel, new(48.2f, Lower, -10.4f), 0f, Surface.Rust) { Box = new(0.6f, 0.9f, 0.6f) },
        new("LobbyCrate", PropKind.Crate, new(52.1f, Lower, -12.1f), 20f, Surface.Wood) { Box = new(0.6f, 0.6f, 0.6f) },
    };

    private static readonly Color Stencil = new(0.85f, 0.8f, 0.65f);

    public static readonly IReadOnlyList<SignRow> Signs = new SignRow[]
    {
        new("SignFuses", "FUSES ->", new(-13.2f, 1.7f, -9.28f), 0f, Stencil, 0.16f),
        // Lit beside the fuse room's own doorway, at eye height under the pipes: coming out of the shutter a player
        // looks along the corridor, not back.
        new("SignFuseDoor", "FUSES", new(-11.85f, 1.75f, -9.28f), 0f, new Color(1f, 0.6f, 0.2f), 0.14f) { Glows = true },
        new("SignStorage", "STORAGE", new(-5.8f, 2.45f, -9.28f), 0f, Stencil, 0.16f),
        new("SignOffices", "OFFICES ->", new(-3.4f, 1.7f, -9.28f), 0f, Stencil, 0.14f),
        new("SignOffice1", "OFFICE 1", new(-0.9f, 2.3f, -9.28f), 0f, Stencil, 0.1f),
        new("SignOffice2", "OFFICE 2", new(2.3f, 2.3f, -9.28f), 0f, Stencil, 0.1f),
        new("SignPumps", "PUMP HALL", new(3.58f, 2.55f, -8.05f), -90f, Stencil, 0.12f),
        new(NoPowerSign, "NO POWER", new(-10.8f, 2.05f, -12.68f), 0f, new Color(1f, 0.15f, 0.1f), 0.12f) { Glows = true },
        new("SignHazard", "MIND THE PIPES", new(-8.38f, 1.75f, -4f), -90f, new Color(0.95f, 0.78f, 0.22f), 0.09f),
        new("SignDrain", "DRAIN", new(10.1f, 1.9f, -12.98f), 0f, Stencil, 0.14f),
        new("SignLift", "LIFT", new(50.8f, Lower + 2.55f, -15.38f), 0f, Stencil, 0.14f),
    };

    public static readonly IReadOnlyList<SwitchRow> Switches = new SwitchRow[]
    {
        new(RoomLightSwitch, SwitchKind.Light, new(1.2f, 1.3f, -6.4f), 180f)
            { Objective = ObjectiveEvent.Chapter1TurnOnLightsRoom, Lamp = RoomLight, Locked = true },
        new(ShutterButton, SwitchKind.PushButton, new(-13.3f, 1.3f, -6.4f), 180f)
            { Objective = ObjectiveEvent.Chapter1UseButtonDoor, Link = Shutter, Locked = true },
        new(FuseLever, SwitchKind.Lever, new(-10.8f, 1.4f, -12.7f), 180f)
            { Objective = ObjectiveEvent.Chapter1OpenElectricty, Link = StorageDoor, Locked = true },
        new(ElevatorPanel, SwitchKind.DoubleButton, new(52.0f, Lower + 1.3f, -15.4f), 180f)
            { Objective = ObjectiveEvent.Chapter1ActivateElevator, Link = ElevatorDoor, Locked = true },
        new(CabinButton, SwitchKind.PushButton, new(50.8f, Lower + 1.3f, -17.8f), 180f)
            { Objective = ObjectiveEvent.Chapter1UseElevator, Locked = true },
    };

    /// <summary>Trigger volumes that report a step when the player walks in; hidden until the step before shows them.</summary>
    public static readonly IReadOnlyList<(string Name, ObjectiveEvent Event, Vector3 Center, Vector3 Size)> Areas = new[]
    {
        (PumpHallArea, ObjectiveEvent.Chapter1ExploreWater, new Vector3(5f, 1.2f, -8.05f), new Vector3(2f, 2.4f, 2.5f)),
        (JumpDownArea, ObjectiveEvent.Chapter1JumpDown, new Vector3(11f, Lower + 1f, -8f), new Vector3(10f, 2f, 6f)),
        (TunnelArea, ObjectiveEvent.Chapter1WalkAndExplore, new Vector3(20f, Lower + 1.2f, -8f), new Vector3(1.5f, 2.4f, 2.2f)),
        (GeneratorArea, ObjectiveEvent.Chapter1FindGenerator, new Vector3(48.3f, Lower + 1.2f, -8f), new Vector3(2f, 2.4f, 3f)),
    };

    /// <summary>Where a crouch completes the crouching step: at the low pipes over the crawl space's mouth and inside it (feet's box).</summary>
    public static readonly (Vector3 Center, Vector3 Size) CrouchArea = (new Vector3(-9.4f, 0.5f, -4f), new Vector3(5f, 1.2f, 1.8f));

    /// <summary>What each room sounds like between the ambient sounds: lamps' hum, water, the pumps' drone.</summary>
    public static readonly IReadOnlyList<LoopRow> Loops = new LoopRow[]
    {
        new("RevealedHum", new(-7.4f, 2.6f, -4.9f), "lamp_hum_loop", 0.25f, 6f),
        new("CorridorHum", new(-5.5f, 2.6f, -8.05f), "lamp_hum_loop", 0.2f, 8f),
        new("FuseHum", new(-10.8f, 2f, -11.5f), "lamp_hum_loop", 0.35f, 7f),
        new("StorageHum", new(-5.8f, 2.5f, -11.5f), "lamp_hum_loop", 0.25f, 8f),
        new("HallWater", new(11f, -0.5f, -8f), "water_flow_loop", 0.45f, 16f),
        new("HallDrone", new(12f, 1f, -3.8f), "drone_music_loop", 0.35f, 18f),
        new("TunnelDrone", new(38f, Lower + 1.5f, -8f), "drone_music_loop", 0.3f, 14f),
    };

    /// <summary>Where the ambient sounds come from, every 30 s one of them: drips, a far door, moans.</summary>
    public static readonly IReadOnlyList<Vector3> AmbienceSources = new Vector3[]
    {
        new(-15f, 1.5f, -8f), new(-5.8f, 1f, -13f), new(10f, -1f, -8f), new(29f, Lower + 1.5f, -11.5f), new(51f, Lower + 1.5f, -8f),
    };

    /// <summary>
    /// What each step releases. Unlocked objects wait on the inactive layer, shown ones are hidden, from the start;
    /// the HUD buttons appear with what they use. The sockets need no lock: only the item taken into the hands at
    /// the step before serves them, and they release their machine themselves.
    /// </summary>
    public static readonly IReadOnlyList<StepEffects> Steps = new StepEffects[]
    {
        new(ObjectiveEvent.Chapter1GetFlashlight, new[] { RoomLightSwitch }, new[] { FlashlightButton }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1UseFlashlight, new[] { Batteries }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1TakeBatteries, Array.Empty<string>(), new[] { InventoryButton }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1UseBatteries, Array.Empty<string>(), new[] { CrouchButton }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1CrouchTutorial, new[] { ShutterButton }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1UseButtonDoor, new[] { FuseLever, CorridorDoor }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1OpenElectricty, new[] { InvestigationSpot }, new[] { "FuseHum", "StorageHum" }, new[] { NoPowerSign }),
        new(ObjectiveEvent.Chapter1InvestigateZombie, Array.Empty<string>(), new[] { PumpHallArea }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1ExploreWater, new[] { ValveWheel }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1TurnValve, Array.Empty<string>(), new[] { JumpDownArea }, new[] { PoolChain, PoolChainStop }),
        new(ObjectiveEvent.Chapter1JumpDown, Array.Empty<string>(), new[] { TunnelArea }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1WalkAndExplore, Array.Empty<string>(), new[] { HordeTrigger, GeneratorArea }, Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1FindGenerator, new[] { JerryCan }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1ActivateGenerator, new[] { ElevatorPanel }, Array.Empty<string>(), Array.Empty<string>()),
        new(ObjectiveEvent.Chapter1ActivateElevator, new[] { CabinButton }, Array.Empty<string>(), Array.Empty<string>()),
    };
}
