using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Player;

/// <summary>
/// The models the player's right hand shows while an item is held, one per hand-pickable kind of the chapter,
/// each marked with its kind and hidden until the item use shows it. A new hand-pickable item is a new row.
/// </summary>
public static class InHandModels
{
    /// <summary>Each kind's place in the hand (below the carry anchor), its turn in degrees and its largest side in metres.</summary>
    public static readonly IReadOnlyList<(InventoryItems Kind, Vector3 Position, Vector3 Euler, float Size)> Rows = new[]
    {
        (InventoryItems.Valve, new Vector3(-0.04f, 0.05f, -0.1f), new Vector3(-15f, 25f, 0f), 0.22f),
        (InventoryItems.Jerrycan, new Vector3(0.03f, -0.13f, -0.05f), new Vector3(0f, 90f, 0f), 0.28f),
        (InventoryItems.WoodenDoorKey1, new Vector3(0f, 0.02f, -0.06f), new Vector3(0f, 90f, -30f), 0.11f),
    };

    /// <summary>Builds every row's model under <paramref name="anchor"/>, hidden; their renderers join <paramref name="renderers"/>.</summary>
    public static List<InventoryInHandItem> Build(Transform anchor, AssetKit kit, List<MeshRenderer> renderers)
    {
        var models = new List<InventoryInHandItem>();
        foreach (var (kind, position, euler, size) in Rows)
        {
            var holder = new GameObject("InHand " + kind, anchor);
            holder.Transform.SetLocalPositionAndRotation(position, EulerAngles.ToQuaternion(euler));
            var (_, parts) = ItemModels.Spawn(holder.Transform, kind, kit, size);
            renderers.AddRange(parts);
            models.Add(holder.AddComponent<InventoryInHandItem>(m => m.InventoryType = kind));
            holder.SetActive(false);
        }
        return models;
    }
}
