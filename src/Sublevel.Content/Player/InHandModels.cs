using System.Numerics;
using Sublevel.Content.Inventory;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Inventory;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Content.Player;

/// <summary>
/// The models the player's right hand shows while an item is held, one per item row with a place in the hand
/// (<see cref="ItemRow.InHand"/>), each marked with its kind and hidden until the item use shows it.
/// </summary>
public static class InHandModels
{
    /// <summary>Builds every row's model under <paramref name="anchor"/>, hidden; their renderers join <paramref name="renderers"/>.</summary>
    public static List<InventoryInHandItem> Build(Transform anchor, AssetKit kit, List<MeshRenderer> renderers)
    {
        var models = new List<InventoryInHandItem>();
        foreach (var row in ItemCatalog.Rows)
        {
            if (row.InHand is not { } pose) continue;
            var (kind, position, euler, size) = (row.Kind, pose.Position, pose.Euler, pose.Size);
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
