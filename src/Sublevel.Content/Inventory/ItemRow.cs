using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Inventory;

/// <summary>
/// One item of the chapter as data, all in one place: its kind, asset and display names and description,
/// the picture it shows in the slots, the mesh it is modelled with (in the rooms, the showcase and the hand),
/// its turn in the showcase, its place in the hand when it can be held, its flags, and what it is used with
/// or combined with. A combination is written on one of its two partners only.
/// </summary>
public sealed record ItemRow(InventoryItems Kind, string AssetName, string Name, string Description)
{
    /// <summary>Paints the slot picture at a size in pixels (the kit's pictures are made once, from these).</summary>
    public required Func<int, TextureData> Picture { get; init; }

    /// <summary>Makes the model's mesh; null for the flashlight, which is built from its blueprint.</summary>
    public Func<MeshData>? Mesh { get; init; }

    /// <summary>The model's tint (the flashlight's blueprint has its own colours).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The turn in degrees the model rests at in the showcase.</summary>
    public Vector3 ShowcasePose { get; init; }

    /// <summary>Where the right hand holds it; an item with a place in the hand is taken into the hands by the use button.</summary>
    public ItemHandPose? InHand { get; init; }

    public bool Stackable { get; init; }
    public bool Usable { get; init; }
    public InventoryItems? UsedWith { get; init; }

    /// <summary>The other partner and what the two make; the partner's row does not repeat it.</summary>
    public ItemCombination? Combines { get; init; }

    public bool HandPickable => InHand != null;
}
