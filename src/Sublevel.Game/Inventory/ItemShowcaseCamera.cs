using Sublevel.Engine;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>The inventory's showcase camera: shows the model of one item kind, turning, and hides the others.</summary>
public class ItemShowcaseCamera : Component
{
    /// <summary>The showcase models in front of this camera, one per kind that can be shown.</summary>
    public List<InventoryItemList> cameraItems = new();

    /// <summary>The model of <paramref name="itemType"/> appears and turns; every other model is hidden at rest. A kind without a model leaves all hidden.</summary>
    public void SetActiveItemForCamera(InventoryItems itemType)
    {
        for (int i = 0; i < cameraItems.Count; i++)
        {
            var model = cameraItems[i];
            if (model == null) continue;
            if (model.InventoryItem == itemType)
            {
                model.GameObject.SetActive(true);
                model.DoAFlip();
            }
            else
            {
                model.GameObject.SetActive(false);
                model.ResetToDefault();
            }
        }
    }
}
