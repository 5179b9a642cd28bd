/*
 * Assembles a playable room in a GameWorld from the constants and rows at the top, which also
 * serve as the room's public reference for positions and names. Build creates a private Builder
 * that holds the world, the asset kit and the room's materials for one run. It lays the static
 * blocks and lights first, then the level scaffold, because the fixtures after it need the
 * scaffold's player, registry and carry anchor. The fixtures are then linked by object references:
 * button to shutter, valve to water, water to grate. The floor and wall blocks take their openings
 * from the same door rows that place the doors.
 */
using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Scaffold;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Visual;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The doors and machinery test room. The player starts in the front hall facing north, towards a wall with three
/// wooden doors: the left one opens away (Front), the middle one towards the player (Back), the right one is
/// locked and its key lies on the table by the west wall. On the east wall a red button opens the steel shutter
/// into a small bay. Beyond the left and middle doors is the pool hall: the drain valve on the west wall drains
/// the pool, and the sinking water opens the grate at the bottom; steps lead down into the empty pool. Behind the
/// locked door stands the generator. Doors, valve, water and generator come from the shared fixture builders;
/// the room itself is rows. Objects have fixed names so tests can find them.
/// </summary>
public static class DoorsTestRoomBuilder
{
    public const int BuildIndex = 107;
    public const string SceneName = "DoorsTestRoom";

    public const float CeilingHeight = 3f;
    /// <summary>
    /// Thickness of the outer and bay walls and of the ceiling. The door wall takes its depth from
    /// the door frames instead, and the generator room's own walls are 0.2 thick.
    /// </summary>
    public const float WallThickness = 0.3f;
    /// <summary>
    /// Inner faces of the hall's walls; the wall blocks lie outside them. North is towards negative
    /// z, so the hall is 10 m wide and 13.5 m long.
    /// </summary>
    public const float HallWestX = -5f, HallEastX = 5f, SouthWallZ = 4f, NorthWallZ = -9.5f;

    /// <summary>
    /// Only the ceiling heights follow a constant. The x and z values are literals, so moving a
    /// room or the pool means moving its light here too. DrainLamp hangs below floor level, in the
    /// channel between the pool's north edge (z -8) and the north wall (z -9.5).
    /// </summary>
    public static readonly FillLightRow[] FillLights =
    {
        new("FrontHallFill", new Vector3(0f, CeilingHeight - 0.3f, 2f), new Color(0.7f, 0.72f, 0.8f), 1.3f, 9f),
        new("DoorWallFill", new Vector3(0.5f, CeilingHeight - 0.4f, 0.2f), new Color(1f, 0.7f, 0.4f), 0.7f, 6f),
        new("PoolFlood", new Vector3(-1.8f, CeilingHeight - 0.2f, -6f), new Color(1f, 0.66f, 0.32f), 1.6f, 8f),
        new("ValveLight", new Vector3(-4.2f, 2.4f, -6f), new Color(1f, 0.8f, 0.55f), 0.8f, 3.5f),
        new("DrainLamp", new Vector3(-1.75f, -0.4f, -8.8f), new Color(1f, 0.15f, 0.1f), 0.7f, 3f),
        new("GeneratorRoomGlow", new Vector3(4.5f, CeilingHeight - 0.3f, -1.6f), new Color(0.4f, 0.45f, 0.6f), 0.35f, 5f),
        new("BayLight", new Vector3(6.5f, CeilingHeight - 0.4f, 2f), new Color(0.9f, 0.85f, 0.7f), 0.8f, 4f),
    };

    /// <summary>The wall with the three wooden doors.</summary>
    public const float DoorWallZ = -1f;

    /// <summary>The pool: a pit in the pool hall's floor, full of water up to <see cref="WaterLevel"/>.</summary>
    public const float PoolWestX = -3.5f, PoolEastX = 0f, PoolSouthZ = -4f, PoolNorthZ = -8f, PoolBottomY = -1.5f;
    /// <summary>
    /// Both are world heights. The full pool stands 0.25 m below the floor; drained, the surface
    /// has sunk 1.2 m and stays 5 cm above the pool bottom at -1.5, so the two faces never share a
    /// plane.
    /// </summary>
    public const float WaterLevel = -0.25f, DrainedLevel = -1.45f;

    /// <summary>The generator room behind the locked door.</summary>
    public const float GeneratorRoomWestX = 2.1f, GeneratorRoomNorthZ = -6f;

    /// <summary>The bay behind the steel shutter in the east wall.</summary>
    public const float BayEastX = 7.6f, BaySouthZ = 3.5f, BayNorthZ = 0.5f;

    /// <summary>
    /// On the floor, 1.2 m in front of the south wall and 3.8 m from the middle of the door wall.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 2.8f);

    public const string LeftDoorName = "DoorFront";
    public const string MiddleDoorName = "DoorBack";
    public const string LockedDoorName = "DoorLocked";
    public const string ShutterName = "Shutter";
    /// <summary>
    /// Goes to the usable part that carries the collider and the IBigButton; the empty parent that
    /// places it on the wall is named with "Mount" appended.
    /// </summary>
    public const string ButtonName = "ShutterButton";
    public const string KeyName = "OfficeKey";
    /// <summary>
    /// Differs from KeyName because both key objects exist from the start, one of them inactive.
    /// </summary>
    public const string InHandKeyName = "OfficeKeyInHand";
    public const string ValveName = "DrainValve";
    public const string WaterName = "PoolWater";
    public const string GrateName = "PoolGrate";
    public const string GeneratorName = "Generator";
    public const string TrackerName = LevelScaffold.TrackerName;
    public const string HandsName = "Hands";

    /// <summary>The locked door's key.</summary>
    public static readonly InventoryItem OfficeKey = new() { Name = "Office Key", InventoryItemList = InventoryItems.WoodenDoorKey1 };

    /// <summary>
    /// Rows must run from west to east, at least one opening width apart: BuildShell walks them in
    /// this order to fill the wall between the frames. OfficeKey has to stay declared above this
    /// field, since static initializers run in textual order and the locked row would otherwise
    /// store a null key.
    /// </summary>
    public static readonly IReadOnlyList<HingedDoorRow> HingedDoors = new[]
    {
        new HingedDoorRow(LeftDoorName, new Vector3(-3f, 0f, DoorWallZ), 0f) { OpenTo = DoorOpenRotationOptions.Front },
        new HingedDoorRow(MiddleDoorName, new Vector3(-0.6f, 0f, DoorWallZ), 0f) { OpenTo = DoorOpenRotationOptions.Back },
        new HingedDoorRow(LockedDoorName, new Vector3(3.6f, 0f, DoorWallZ), 0f) { Locked = true, Key = OfficeKey },
    };

    /// <summary>
    /// Its z is also the centre of the gap BuildShell leaves in the east wall, so door and opening
    /// move together.
    /// </summary>
    public static readonly RemoteDoorRow Shutter = new(ShutterName, new Vector3(HallEastX, 0f, 1.8f), -90f);

    /// <summary>
    /// Centred on the pool's width, (-3.5 + 0) / 2 = -1.75, and standing on the pool bottom in its
    /// north side. The north floor blocks, the lintel and the drain's back wall are all measured
    /// from this position.
    /// </summary>
    public static readonly RemoteDoorRow Grate = new(GrateName, new Vector3((PoolWestX + PoolEastX) / 2, PoolBottomY, PoolNorthZ), 0f)
    {
        Kind = RemoteDoorKind.Grate,
        Seconds = 1.5f,
    };

    /// <summary>
    /// Level with the middle of the pool (z -6), on the 1.5 m walkway between the west wall and the
    /// pool's edge.
    /// </summary>
    public static readonly DrainValveRow Valve = new(ValveName, new Vector3(HallWestX, 0f, -6f), -90f) { Objective = ObjectiveEvent.Chapter1TurnValve };

    /// <summary>
    /// Centre, size and drained height of the surface, all derived from the pool's edges: centre
    /// (-1.75, -0.25, -6), size 3.5 by 4. The depth is south minus north because z falls towards
    /// the north; the other way round it would be negative.
    /// </summary>
    public static readonly WaterRow Water = new(WaterName,
        new Vector3((PoolWestX + PoolEastX) / 2, WaterLevel, (PoolSouthZ + PoolNorthZ) / 2),
        new Vector2(PoolEastX - PoolWestX, PoolSouthZ - PoolNorthZ), DrainedLevel);

    /// <summary>
    /// Straight behind the locked door, which has the same x of 3.6, and 1.2 m short of the
    /// generator room's north wall.
    /// </summary>
    public static readonly GeneratorRow Generator = new(GeneratorName, new Vector3(3.6f, 0f, -4.8f), 180f) { Objective = ObjectiveEvent.Chapter1ActivateGenerator };

    /// <summary>The room's objectives in checklist order: event, title, description.</summary>
    public static readonly IReadOnlyList<(ObjectiveEvent Event, string Title, string Description)> Objectives = new[]
    {
        (ObjectiveEvent.Chapter1UseButtonDoor, "Open the shutter", "The red button on the east wall."),
        (ObjectiveEvent.Chapter1TurnValve, "Drain the pool", "The valve on the drain pipe."),
        (ObjectiveEvent.Chapter1ActivateGenerator, "Start the generator", "Behind the locked door. The key is on the table."),
    };

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    /// <summary>
    /// Each call makes a new Builder, so two worlds built from the same kit share its textures but
    /// not the room's materials.
    /// </summary>
    public static void Build(GameWorld world, AssetKit kit) => new Builder(world, kit).Build();

    private sealed class Builder
    {
        private readonly GameWorld _world;
        private readonly AssetKit _kit;
        /// <summary>
        /// One material per finish, shared by the blocks and props that use it; changing one at run
        /// time changes them all.
        /// </summary>
        private readonly Material _concrete, _tiles, _wetConcrete, _metal;

        public Builder(GameWorld world, AssetKit kit)
        {
            _world = world;
            _kit = kit;
            var textures = kit.Textures;
            _concrete = new Material("DoorsRoom.Concrete") { Texture = textures.Concrete };
            _tiles = new Material("DoorsRoom.Tiles") { Texture = textures.Tiles };
            _wetConcrete = new Material("DoorsRoom.WetConcrete") { Texture = textures.WetConcrete, Specular = 0.5f };
            _metal = new Material("DoorsRoom.Metal") { Texture = textures.Metal, Specular = 0.4f };
        }

        /// <summary>
        /// The order matters from the scaffold on: it creates the player, and the key needs both
        /// the hands and the player's carry anchor.
        /// </summary>
        public void Build()
        {
            BuildShell();
            BuildPool();
            BuildLights();

            // No panels: the room has only the cinematic player the machines ask for.
            var level = LevelScaffold.Build(_world, _kit, new LevelOptions
            {
                Player = new PlayerOptions { Position = PlayerStart, Yaw = 0f },
                Panels = LevelPanelsKind.None,
                Objectives = LevelOptions.Checklist(Objectives),
            });
            var player = level.Player;
            var registry = player.Registry;
            registry.cinematicHandler = level.Services.AddComponent<CinematicHandler>();
            // The hands start with nothing assigned. They are registered with the player and
            // passed to the key, so the object that receives the key is the same one the registry
            // knows.
            var hands = new GameObject(HandsName, _world).AddComponent<InventoryItemUse>();
            registry.inventoryItemUse = hands;

            foreach (var row in HingedDoors) DoorFixtures.HingedDoor(_world, _kit, row);
            var shutter = DoorFixtures.RemoteDoor(_world, _kit, Shutter);
            // The shutter is built first because the button stores a reference to its object.
            BuildButton(shutter.GameObject);
            BuildKey(hands, player.CarryAnchor);

            // Built from the end of the chain backwards: the grate exists before the water that
            // points to it, and the water before the valve that points to it. Breaking either link
            // leaves the later machines without their cue.
            var grate = DoorFixtures.RemoteDoor(_world, _kit, Grate);
            var water = MachineryFixtures.WaterSurface(_world, _kit, Water);
            water.interactObject = grate.GameObject;
            var valve = MachineryFixtures.DrainValve(_world, _kit, Valve);
            valve.interactObject = water.GameObject;
            MachineryFixtures.Generator(_world, _kit, Generator);

            // The signs repeat the x or z of their doors as literals (-3, 3.6 and 1.8), so they
            // must be moved along with the rows. At 0.11 from the wall's centre plane they stay in
            // front of it only while the door frame depth is under 0.22.
            Sign("SignPool", new Vector3(-3f, 2.4f, DoorWallZ + 0.11f), 0f, "POOL HALL", new Color(0.9f, 0.9f, 0.85f));
            Sign("SignGenerator", new Vector3(3.6f, 2.4f, DoorWallZ + 0.11f), 0f, "GENERATOR", new Color(0.95f, 0.75f, 0.2f));
            Sign("SignShutter", new Vector3(HallEastX - 0.01f, 2.6f, 1.8f), -90f, "BAY", new Color(0.95f, 0.3f, 0.2f));
        }

        // ---- the room ----

        private void BuildShell()
        {
            // Block takes its ranges in the order x, z, y, each with the lower bound first, since
            // the size is upper minus lower and swapped bounds would make it negative.
            float t = WallThickness, h = CeilingHeight, wallY = h / 2;
            float westOuter = HallWestX - t, eastOuter = BayEastX + t;

            // Floor in tall blocks whose sides are the pool's walls (the pit is left open).
            Block("FloorSouth", HallWestX, HallEastX, PoolSouthZ, SouthWallZ, -1.9f, 0f, _tiles);
            // The two north floor blocks stop 0.06 short of the grate on either side, which leaves
            // a channel of GrateWidth + 0.12 running from the pool to the north wall.
            Block("FloorNorthWest", HallWestX, Grate.Position.X - Grate.GrateWidth / 2 - 0.06f, NorthWallZ, PoolNorthZ, -1.9f, 0f, _concrete);
            Block("FloorNorthEast", Grate.Position.X + Grate.GrateWidth / 2 + 0.06f, HallEastX, NorthWallZ, PoolNorthZ, -1.9f, 0f, _concrete);
            // Roofs the channel over the grate and carries the floor across it. It needs
            // GrateHeight + 0.06 to stay below 1.5, the pool's depth, or the block would have no
            // height left.
            Block("GrateLintel", Grate.Position.X - Grate.GrateWidth / 2 - 0.06f, Grate.Position.X + Grate.GrateWidth / 2 + 0.06f, NorthWallZ, PoolNorthZ,
                PoolBottomY + Grate.GrateHeight + 0.06f, 0f, _concrete);
            // Closes the far end of the channel. Its 1.4 m width covers the channel as long as the
            // grate is no wider than 1.28 m.
            Block("DrainBack", Grate.Position.X - 0.7f, Grate.Position.X + 0.7f, NorthWallZ, NorthWallZ + 0.2f, -1.9f, 0f, _concrete);
            Block("FloorWest", HallWestX, PoolWestX, PoolNorthZ, PoolSouthZ, -1.9f, 0f, _tiles);
            Block("FloorEast", PoolEastX, HallEastX, PoolNorthZ, PoolSouthZ, -1.9f, 0f, _tiles);
            // Runs on past the pool to the north wall, so it is the channel's floor as well. The
            // surrounding floor blocks reach down to -1.9, below this block's top at -1.5, which
            // leaves no gap along the foot of the pool's sides.
            Block("PoolBottom", PoolWestX, PoolEastX, NorthWallZ, PoolSouthZ, -2.2f, PoolBottomY, _wetConcrete);
            // Starts at the hall's inner face rather than the wall's outer one, so the threshold
            // under the shutter has a floor.
            Block("FloorBay", HallEastX, BayEastX, BayNorthZ, BaySouthZ, -0.3f, 0f, _concrete);
            // Steps down the pool's east side, 0.3 m each, so a drained pool can be walked in and out of.
            for (int k = 0; k < 4; k++)
                Block("PoolStep" + k, PoolEastX - 1f, PoolEastX, PoolSouthZ - 0.4f * (4 - k), PoolSouthZ, PoolBottomY, PoolBottomY + 0.3f * (k + 1), _concrete);

            // One slab over everything, the bay included, which is why it reaches to eastOuter
            // (7.9) while the north and south walls end at 5.3.
            Block("Ceiling", westOuter, eastOuter, NorthWallZ - t, SouthWallZ + t, h, h + t, _concrete);
            Block("WallSouth", westOuter, HallEastX + t, SouthWallZ, SouthWallZ + t, 0f, h, _concrete);
            // Starts at the pool bottom instead of the floor, because the drain channel meets this
            // wall below floor level.
            Block("WallNorth", westOuter, HallEastX + t, NorthWallZ - t, NorthWallZ, PoolBottomY, h, _concrete);
            Block("WallWest", westOuter, HallWestX, NorthWallZ - t, SouthWallZ + t, 0f, h, _concrete);

            // The east wall, with the shutter's opening.
            float shutterHalf = DoorFixtures.ShutterOpeningWidth / 2;
            // Three blocks leave the opening: one to the north, one to the south and a header
            // above. The opening has to lie within the bay's z range of 0.5 to 3.5; centred on
            // 1.8, that allows a width of up to 2.6.
            Block("WallEastNorth", HallEastX, HallEastX + t, NorthWallZ - t, Shutter.Position.Z - shutterHalf, 0f, h, _concrete);
            Block("WallEastSouth", HallEastX, HallEastX + t, Shutter.Position.Z + shutterHalf, SouthWallZ + t, 0f, h, _concrete);
            Block("WallEastHeader", HallEastX, HallEastX + t, Shutter.Position.Z - shutterHalf, Shutter.Position.Z + shutterHalf, DoorFixtures.ShutterOpeningHeight, h, _concrete);
            // The bay's side walls begin at the east wall's outer face, and the end wall runs one
            // thickness past both of them to fill the corners.
            Block("BayNorth", HallEastX + t, BayEastX, BayNorthZ - t, BayNorthZ, 0f, h, _concrete);
            Block("BaySouth", HallEastX + t, BayEastX, BaySouthZ, BaySouthZ + t, 0f, h, _concrete);
            Block("BayEast", BayEastX, BayEastX + t, BayNorthZ - t, BaySouthZ + t, 0f, h, _concrete);

            // The door wall: solid between and above the three frames.
            float half = DoorFixtures.HingedOpeningWidth / 2, depth = DoorFixtures.DoorFrameDepth;
            // The wall is exactly as deep as the door frames, so both faces are flush with them.
            float z0 = DoorWallZ - depth / 2, z1 = DoorWallZ + depth / 2;
            // Marks how far east the wall is finished; each door moves it to the east side of its
            // opening.
            float x = HallWestX;
            int i = 0;
            foreach (var door in HingedDoors)
            {
                // For the first door at x -3 this fills from -5 to -3 - half, the header spans -3
                // - half to -3 + half, and the next piece starts at -3 + half.
                Block("DoorWall" + i, x, door.Position.X - half, z0, z1, 0f, h, _concrete);
                Block("DoorHeader" + i, door.Position.X - half, door.Position.X + half, z0, z1, DoorFixtures.HingedOpeningHeight, h, _concrete);
                x = door.Position.X + half;
                i++;
            }
            // The remaining piece, from the last door's opening to the east wall. After three
            // doors it is named DoorWall3.
            Block("DoorWall" + i, x, HallEastX, z0, z1, 0f, h, _concrete);

            // The generator room behind the locked door.
            Block("GeneratorRoomWest", GeneratorRoomWestX - 0.2f, GeneratorRoomWestX, GeneratorRoomNorthZ, z0, 0f, h, _concrete);
            // Starts 0.2 further west than the room so that it closes the corner with the west
            // wall. The other two sides are the door wall and the hall's east wall.
            Block("GeneratorRoomNorth", GeneratorRoomWestX - 0.2f, HallEastX, GeneratorRoomNorthZ - 0.2f, GeneratorRoomNorthZ, 0f, h, _concrete);

            var desk = Prop("Table", _kit.Meshes.Desk, new Vector3(-4.5f, 0f, 2.4f), 90f, _metal);
            desk.AddComponent<BoxCollider>(b =>
            {
                // The table is turned 90 degrees, so the 1.4 m side runs along z, beside the west
                // wall. The centre is half the height up because the object's origin is on the
                // floor; the top ends at 0.76, where the key lies.
                b.Size = new Vector3(1.4f, 0.76f, 0.7f);
                b.Center = new Vector3(0f, 0.38f, 0f);
            });
            var crate = Prop("BayCrate", _kit.Meshes.Crate, new Vector3(6.8f, 0f, 2.7f), 15f, _metal);
            crate.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.6f, 0.6f, 0.6f);
                b.Center = new Vector3(0f, 0.3f, 0f);
            });
        }

        private void BuildPool()
        {
            // A ledge of wet concrete round the rim, so the pool's edge reads from the walkway.
            var rim = new Material("DoorsRoom.Rim") { Texture = _kit.Textures.WetConcrete, Color = new Color(0.8f, 0.8f, 0.75f), Specular = 0.6f };
            // The south and north strips run 0.1 past the pool at both ends to fill the rim's
            // corners. The rim stands 8 cm above the floor.
            Block("RimSouth", PoolWestX - 0.1f, PoolEastX + 0.1f, PoolSouthZ, PoolSouthZ + 0.1f, 0f, 0.08f, rim);
            Block("RimWest", PoolWestX - 0.1f, PoolWestX, PoolNorthZ - 0.1f, PoolSouthZ, 0f, 0.08f, rim);
            Block("RimNorth", PoolWestX - 0.1f, PoolEastX + 0.1f, PoolNorthZ - 0.1f, PoolNorthZ, 0f, 0.08f, rim);
        }

        private void BuildLights()
        {
            SceneBlocks.FillLights(_world, FillLights);
        }

        // ---- fixtures ----

        private void BuildButton(GameObject shutterLeaf)
        {
            var blueprint = _kit.Models.PushButton;
            var mount = new GameObject(ButtonName + "Mount", _world);
            // The yaw of 90 turns the button's local +Z into the east wall, so everything that
            // stands out into the hall has a negative local z.
            mount.Transform.SetLocalPositionAndRotation(new Vector3(HallEastX, 1.3f, 3.1f), FixtureParts.Yaw(90f));
            var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, _kit.Textures);
            var root = parts[0];
            root.Name = ButtonName;
            root.Layer = ObjectiveEventTrigger.InteractionLayer;
            var cap = parts[blueprint.IndexOf("Cap")];
            // The cap travels along its mount's local Y, which points into the wall.
            float restY = IBigButton.targetY - 0.02f;
            // The extra parent turns local Y towards the wall, and the cap's opposite rotation
            // cancels that turn, so the cap keeps its modelled orientation. The offsets cancel
            // too: -0.06 - restY + restY leaves the cap resting at z -0.06 whatever targetY is,
            // with 2 cm of travel to targetY.
            var capMount = new GameObject("CapMount", root.Transform);
            capMount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.06f - restY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            // The parent is set before the pose, because the pose on the next line is relative to
            // the new parent.
            cap.Transform.SetParent(capMount.Transform, false);
            cap.Transform.SetLocalPositionAndRotation(new Vector3(0f, restY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            root.AddComponent<BoxCollider>(b =>
            {
                // With its centre at -0.05 and a depth of 0.1, the box reaches from the wall's
                // face 10 cm into the hall, around the resting cap.
                b.Size = new Vector3(0.14f, 0.14f, 0.1f);
                b.Center = new Vector3(0f, 0f, -0.05f);
            });
            FixtureParts.PlacedSound(root).Clip = _kit.Sounds.SwitchClick;
            FixtureParts.Usable(root, cap.GetComponent<MeshRenderer>());
            // Created before the IBigButton, which keeps a reference to it for reporting the
            // objective.
            var trigger = root.AddComponent<ObjectiveEventTrigger>(t => t.EventType = ObjectiveEvent.Chapter1UseButtonDoor);
            root.AddComponent<IBigButton>(b =>
            {
                b.targetButton = cap.Transform;
                b.pressSound = _kit.Sounds.ButtonPress;
                b.interactObject = shutterLeaf;
                b.objectiveEventTrigger = trigger;
            });
        }

        /// <summary>The key on the table, and its model in the player's right hand (hidden until taken).</summary>
        private void BuildKey(InventoryItemUse hands, Transform carryAnchor)
        {
            var keyMaterial = new Material("DoorsRoom.Key") { Specular = 0.6f };
            var inHand = new GameObject(InHandKeyName, carryAnchor);
            inHand.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
            inHand.AddComponent<MeshRenderer>(r =>
            {
                // The mesh is chosen by the literal item here and for the key on the table, while
                // the marker below reads OfficeKey. A different item in OfficeKey needs both mesh
                // calls changed as well.
                r.Mesh = _kit.Meshes.ItemMesh(InventoryItems.WoodenDoorKey1);
                r.SharedMaterial = keyMaterial;
            });
            // Takes its type from the same OfficeKey that the locked door's row names, so the held
            // item and the lock cannot drift apart.
            var marker = inHand.AddComponent<InventoryInHandItem>(m => m.InventoryType = OfficeKey.InventoryItemList);
            inHand.SetActive(false);

            var key = new GameObject(KeyName, _world) { Layer = ObjectiveEventTrigger.InteractionLayer };
            // 5 mm above the table top at 0.76, and within the table's footprint of x -4.85 to
            // -4.15 and z 1.7 to 3.1.
            key.Transform.SetLocalPositionAndRotation(new Vector3(-4.4f, 0.765f, 2.3f), FixtureParts.Yaw(35f));
            key.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = _kit.Meshes.ItemMesh(InventoryItems.WoodenDoorKey1);
                // A copy, so that changes to the table key's material do not show on the key in
                // the hand.
                r.SharedMaterial = keyMaterial.Clone("DoorsRoom.KeyOnTable");
            });
            key.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.12f, 0.06f, 0.2f);
                b.Center = new Vector3(0f, 0.02f, 0.02f);
            });
            key.AddComponent<IObjectHighlighter>();
            key.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.PickUp);
            // Using the key calls HandOverItem.Interact, which hides anything already held,
            // activates the in-hand model, records it in the hands and then deactivates the key on
            // the table. Both fields must be set: if either is null it only logs an error and the
            // key stays where it is.
            key.AddComponent<HandOverItem>(h =>
            {
                h.hands = hands;
                h.inHandModel = marker;
            });
        }

        // ---- helpers ----

        /// <summary>A solid box between two corners.</summary>
        private GameObject Block(string name, float x0, float x1, float z0, float z1, float y0, float y1, Material material) =>
            SceneBlocks.Solid(_world, "DoorsRoom.", name, new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2),
                new Vector3(x1 - x0, y1 - y0, z1 - z0), material, 1f);

        /// <summary>
        /// Yaw 0 suits the south face of the door wall, read from the start, and -90 the east wall,
        /// read from the hall. Wall fixtures use the opposite sign: the button on that same east
        /// wall has a yaw of 90.
        /// </summary>
        private void Sign(string name, Vector3 at, float yaw, string text, Color color)
        {
            var sign = new GameObject(name, _world);
            sign.Transform.SetLocalPositionAndRotation(at, FixtureParts.Yaw(yaw));
            sign.AddComponent<TextLabel3D>(l =>
            {
                l.Text = text;
                l.FontSize = 0.12f;
                l.Color = color;
            });
        }

        /// <summary>
        /// Adds only the mesh. The object is returned so that the caller can give it a collider,
        /// with the box centre raised by half its height because the origin is the point on the
        /// floor.
        /// </summary>
        private GameObject Prop(string name, MeshData mesh, Vector3 floorPoint, float yaw, Material material)
        {
            var obj = new GameObject(name, _world);
            obj.Transform.SetLocalPositionAndRotation(floorPoint, FixtureParts.Yaw(yaw));
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            return obj;
        }
    }
}
