using System.Numerics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Procedural;

/// <summary>
/// The kit's ready-made meshes at their standard sizes: unit primitives and props. Room-sized
/// geometry varies per room, so scene builders make it with <see cref="MeshKit"/> directly.
/// </summary>
public sealed class MeshAssets
{
    private readonly Dictionary<Game.Inventory.InventoryItemList.InventoryItems, MeshData> _itemMeshes = new();

    internal MeshAssets()
    {
        UnitBox = MeshKit.Box(Vector3.One, 0, "UnitBox");
        UnitCylinder = MeshKit.Cylinder(0.5f, 1f, 16, true, 0, "UnitCylinder");
        UnitSphere = MeshKit.Sphere(0.5f, 16, 12, "UnitSphere");
        UnitPlane = MeshKit.Plane(1f, 1f, 1, 0, "UnitPlane");
        Pipe = PropKit.Pipe();
        PipeBundle = PropKit.PipeBundle();
        Shelf = PropKit.Shelf();
        Desk = PropKit.Desk();
        Chair = PropKit.Chair();
        Crate = PropKit.Crate();
        Barrel = PropKit.Barrel();
        Grate = PropKit.Grate();
        Bars = PropKit.Bars();
        DoorFrame = PropKit.DoorFrame();
        Shutter = PropKit.Shutter();
        FuseBox = PropKit.FuseBox();
        PumpUnit = PropKit.PumpUnit();
        ElevatorCabin = PropKit.ElevatorCabin();
        ElevatorDoorPanel = PropKit.ElevatorDoorPanel();
        var all = new List<MeshData> { UnitBox, UnitCylinder, UnitSphere, UnitPlane, Pipe, PipeBundle, Shelf, Desk, Chair, Crate, Barrel };
        foreach (var row in Inventory.ItemCatalog.Rows)
        {
            if (row.Mesh == null) continue;
            var mesh = row.Mesh();
            _itemMeshes[row.Kind] = mesh;
            all.Add(mesh);
        }
        all.AddRange(new[] { Grate, Bars, DoorFrame, Shutter, FuseBox, PumpUnit, ElevatorCabin, ElevatorDoorPanel });
        All = all;
    }

    /// <summary>1 m cube centred at the origin.</summary>
    public MeshData UnitBox { get; }
    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred.</summary>
    public MeshData UnitCylinder { get; }
    /// <summary>Sphere of diameter 1, centred.</summary>
    public MeshData UnitSphere { get; }
    /// <summary>1 m square in XZ facing +Y, centred.</summary>
    public MeshData UnitPlane { get; }
    public MeshData Pipe { get; }
    public MeshData PipeBundle { get; }
    public MeshData Shelf { get; }
    public MeshData Desk { get; }
    public MeshData Chair { get; }
    public MeshData Crate { get; }
    public MeshData Barrel { get; }

    /// <summary>
    /// An item's mesh, made from its row (the loose valve wheel is the item; the fitted one is the Valve
    /// model's Wheel part); null for a kind without one (the flashlight, built from its blueprint).
    /// </summary>
    public MeshData? ItemMesh(Game.Inventory.InventoryItemList.InventoryItems kind) => _itemMeshes.GetValueOrDefault(kind);
    public MeshData Grate { get; }
    public MeshData Bars { get; }
    public MeshData DoorFrame { get; }
    public MeshData Shutter { get; }
    public MeshData FuseBox { get; }
    public MeshData PumpUnit { get; }
    public MeshData ElevatorCabin { get; }
    public MeshData ElevatorDoorPanel { get; }

    public IReadOnlyList<MeshData> All { get; }
}
