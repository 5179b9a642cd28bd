using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>
/// An item definition: shared, read-only content that inventory entries point to and never own. The
/// <see cref="AssetName"/> names the definition itself and is what the inventory finds entries by; the
/// display <see cref="Name"/> is what the player reads and what stackable pickups merge under.
/// </summary>
public class InventoryItem
{
    /// <summary>The name of the definition itself, independent of the display name.</summary>
    public string AssetName = "";

    // ---- general ----

    /// <summary>The display name, typed out above the carousel; the key stackable items merge under.</summary>
    public string Name = "";

    /// <summary>The flat picture in the carousel's slots and the combiner's slots.</summary>
    public TextureData? Sprite;

    /// <summary>A model of the item; carried by the content.</summary>
    public GameObject? Object;

    /// <summary>The use button takes this item into the player's hands.</summary>
    public bool HandPickable;

    /// <summary>The item's kind.</summary>
    public InventoryItems InventoryItemList;

    /// <summary>Typed out under the name; may hold several lines.</summary>
    public string Description = "";

    /// <summary>Optional: what the item's state makes of its description now (a flashlight's charge); none shows <see cref="Description"/>.</summary>
    public Func<string>? describeNow;

    /// <summary>The description as the inventory types it now.</summary>
    public string CurrentDescription => describeNow?.Invoke() ?? Description;

    // ---- stacking ----

    /// <summary>A pickup whose display name is already held adds to that entry instead of making a new one.</summary>
    public bool Stackable;

    // ---- use inside the inventory ----

    /// <summary>The use button arms this item for use on something.</summary>
    public bool Usable;

    /// <summary>The definition that must be selected when the armed item is used.</summary>
    public InventoryItem? UsedWith;

    // ---- combining ----

    /// <summary>Carried by the content.</summary>
    public bool Combineable;

    /// <summary>Carried by the content.</summary>
    public InventoryItem? CombineWith;

    /// <summary>What combining produces; two items combine when both name the same result.</summary>
    public InventoryItem? CombinedTo;

    public override string ToString() => $"InventoryItem '{AssetName}' ({Name})";
}
