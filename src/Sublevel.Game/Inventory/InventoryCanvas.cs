using System.Collections;
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Singleton;
using Sublevel.Game.Tutorial;
using static Sublevel.Game.Inventory.InventoryItemList;

namespace Sublevel.Game.Inventory;

/// <summary>
/// The level's inventory: the ordered list of entries (a definition and a quantity) and the operations that
/// add, find, decrease and remove them, and the carousel view that shows it. Every change ends by rebuilding
/// the view: one slot per entry on a strip that slides by one slot pitch per scroll, the centre slot growing
/// and showing the live, turning model of its item, the name and description typed out above and below.
/// The desktop key I opens and closes the screen once the checklist's third objective is done.
/// </summary>
public class InventoryCanvas : Component
{
    /// <summary>One inventory entry: a definition and how many the player holds.</summary>
    public struct InventoryList
    {
        public InventoryItem inventoryItem;
        public int quantity;

        public InventoryList(InventoryItem inventory, int quan)
        {
            inventoryItem = inventory;
            quantity = quan;
        }
    }

    /// <summary>A slot's width at rest (the template's) and grown at the centre, and the growth per frame.</summary>
    public const float SlotRestWidth = 200f;
    public const float SlotGrownWidth = 300f;
    public const float SlotGrowthStep = 4f;

    /// <summary>The checklist position whose objective opens the inventory key.</summary>
    public const int InventoryKeyObjective = 2;

    // ---- view ----

    private CanvasGroup _screen = null!;

    public ItemShowcaseCamera itemShowcaseCamera = null!;

    /// <summary>Carried by the content for item use and combining.</summary>
    public InventoryItemCombiner? itemCombiner;
    public InventoryItemUse? itemUse;
    public UiButton? useButton;
    public UiButton? combineButton;
    public List<GameObject> imageObjects = new();

    /// <summary>Locked while a slide runs.</summary>
    public UiButton leftScrollButton = null!;
    public UiButton rightScrollButton = null!;

    /// <summary>One element per slot, rebuilt on every refresh, in entry order.</summary>
    public List<ItemShowcase> itemShowcases = new();
    public List<UiImage> imageComponents = new();
    public List<RectTransform> slotRectangles = new();

    /// <summary>The index of the entry at the carousel's centre.</summary>
    public int itemOnScreen;

    /// <summary>The strip that holds the slots; it slides.</summary>
    public RectTransform scrollPanel = null!;

    /// <summary>The strip's horizontal anchored position while entry 0 is centred.</summary>
    public float scrollPanelStartX = 860f;

    /// <summary>The slot pitch: one scroll step.</summary>
    public float scrollAmount = 312f;

    /// <summary>Seconds of one slide; the name and description are typed over twice this.</summary>
    public float scrollAnimationDuration = 0.2f;

    /// <summary>Copied once per entry on every refresh; kept inactive itself.</summary>
    public GameObject slotTemplate = null!;

    /// <summary>Where the slots are created (the strip's content).</summary>
    public GameObject itemObjectParent = null!;

    public UiText itemNametext = null!;
    public UiText itemDescText = null!;

    // ---- model ----

    /// <summary>The item the use and combine buttons act on.</summary>
    public InventoryItem? selectedForUse;

    /// <summary>Carried by the content.</summary>
    public InventoryItem? usedItemForSelectedItem;

    /// <summary>The inventory in carousel order, oldest first; the scene may give a starting inventory.</summary>
    public List<InventoryList> InventoryItems = new();

    // ---- the tour ----

    public InventoryTutorial? inventoryTutorial;

    /// <summary>Set once the desktop key has opened the screen (and started the tour).</summary>
    public bool tutoFix;

    private Action _slideStarted = null!;
    private Action _slideCompleted = null!;
    private Action _blankName = null!;
    private Tween _slide;
    private Tween _nameTyping;
    private Tween _descriptionTyping;

    protected override void OnCreate()
    {
        _screen = GetComponent<CanvasGroup>()!;
        // Made once, so a scroll or a refresh costs no delegates.
        _slideStarted = () =>
        {
            ToggleScrollButtons(false);
            if (IsEntry(itemOnScreen) && itemOnScreen < slotRectangles.Count) StartSequence(SlotObjectAnimation(slotRectangles[itemOnScreen]));
        };
        _slideCompleted = () =>
        {
            ToggleScrollButtons(true);
            UpdateActiveItemOnScrollName();
            UpdateImageOfActiveItem();
        };
        _blankName = () => itemNametext.Text = " ";
    }

    /// <summary>Items that may come into the inventory: their names and descriptions are typed ahead as the level starts.</summary>
    public List<InventoryItem> typedAhead = new();

    protected override void OnStart()
    {
        PrepareSpareSlots(SpareSlotsAtStart);
        PrepareTypedNames();
        RefreshInventory();
        if (_screen != null)
        {
            _screen.Alpha = 0f;
            _screen.BlocksRaycasts = false;
        }
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (IsShown) PressScrollButtonsFromKeys(input);
        if (World.Actions.WentDown(GameAction.Inventory)) ToggleFromKey();
    }

    protected override void OnLateUpdate()
    {
        // Escape (the pad's B) closes the screen too, a desktop addition. It is read after every component's
        // frame, so the panels saw the screen still shown on this press and leave the options shut, whichever
        // of them ran first.
        if (IsShown && World.Actions.WentDown(GameAction.Cancel)) ToggleFromKey();
    }

    private void ToggleFromKey()
    {
        var registry = GameplayTools.instance;
        if (registry == null || _screen == null) return;
        var canvas = registry.canvasHandler;
        if (canvas?.Options is { } options && options.Alpha == 1f) return;
        if (registry.cinematicHandler != null && registry.cinematicHandler.CinematicIsPlaying) return;
        var objectives = registry.objectiveHandler?.GameObjectives;
        if (objectives == null || objectives.Count <= InventoryKeyObjective || !objectives[InventoryKeyObjective].objectiveStatus) return;

        if (_screen.Alpha != 1f)
        {
            // The screen opens only when nothing else has it: not over options still fading in or out, an ending
            // or a load. A screen half faded out by a use is shown whole again.
            if (canvas != null && !IsShown && !canvas.MayOpen(_screen)) return;
            RecentreOnSelection();
            _screen.KillTweens();
            _screen.Alpha = 1f;
            _screen.BlocksRaycasts = true;
            registry.ToggleCanvasDisablePlayer(false, _screen);
            if (!tutoFix)
            {
                inventoryTutorial?.NextTutorial();
                tutoFix = true;
            }
        }
        else
        {
            _screen.KillTweens();
            _screen.Alpha = 0f;
            _screen.BlocksRaycasts = false;
            registry.ToggleCanvasDisablePlayer(true, _screen);
        }
    }

    /// <summary>The screen is shown or fading in, and takes the pointer.</summary>
    public bool IsShown => _screen != null && _screen.Alpha > 0f && _screen.BlocksRaycasts;

    // Desktop: the move-left/right actions (A/D, the arrows), the D-pad, the shoulders and the wheel press the
    // scroll buttons, so the buttons' lock, guards and sound apply.
    private void PressScrollButtonsFromKeys(InputState input)
    {
        var actions = World.Actions;
        float wheel = input.ScrollDelta;
        if (actions.WentDown(GameAction.MoveLeft) || actions.WentDown(GameAction.NavigateLeft) || wheel > 0f) leftScrollButton?.Click();
        else if (actions.WentDown(GameAction.MoveRight) || actions.WentDown(GameAction.NavigateRight) || wheel < 0f) rightScrollButton?.Click();
    }

    // ---- model operations ----

    /// <summary>Adds <paramref name="quantity"/> of <paramref name="item"/>: onto the first entry of the same display name when the item stacks, else as a new entry at the end.</summary>
    public void AddItemToInventory(InventoryItem item, int quantity)
    {
        if (item == null)
        {
            Log.Error("Inventory: an item without a definition cannot be added");
            return;
        }
        if (quantity < 1)
        {
            Log.Error($"Inventory: cannot add {quantity} of '{item.AssetName}'; a quantity is at least 1");
            return;
        }

        bool stacked = false;
        if (item.Stackable)
        {
            for (int i = 0; i < InventoryItems.Count; i++)
            {
                var entry = InventoryItems[i];
                if (entry.inventoryItem == null || !string.Equals(entry.inventoryItem.Name, item.Name, StringComparison.Ordinal)) continue;
                entry.quantity += quantity;
                InventoryItems[i] = entry;
                stacked = true;
                break;
            }
        }
        if (!stacked) InventoryItems.Add(new InventoryList(item, quantity));
        selectedForUse ??= InventoryItems[0].inventoryItem;
        RefreshInventory();
    }

    /// <summary>Removes the whole entry of each listed definition, then re-centres and refreshes; a definition that is not held is skipped.</summary>
    public void RemoveItemsFromInventory(List<InventoryItem> list)
    {
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                int index = FindElementFromInventory(item);
                if (!IsEntry(index) || !SameAsset(InventoryItems[index].inventoryItem, item))
                {
                    Log.Error($"Inventory: cannot remove '{item?.AssetName}'; it is not in the inventory");
                    continue;
                }
                InventoryItems.RemoveAt(index);
            }
        }
        ResetScroll();
        RefreshInventory();
    }

    /// <summary>Takes one from the entry at <paramref name="indexOfItem"/> (removing it at its last one), then re-centres and refreshes.</summary>
    public void RemoveItemFromInventory(int indexOfItem)
    {
        if (!IsEntry(indexOfItem))
        {
            Log.Error($"Inventory: cannot take one from entry {indexOfItem}; the inventory holds {InventoryItems.Count}");
            return;
        }
        if (InventoryItems[indexOfItem].quantity > 1) DecreaseQuantityOfItem(indexOfItem, null);
        else InventoryItems.RemoveAt(indexOfItem);
        ResetScroll();
        RefreshInventory();
    }

    /// <summary>
    /// Takes one from the entry at <paramref name="indexOfItem"/> (removing it at its last one); with index -1,
    /// removes the whole entry of that very definition, if held. Refreshes after a change.
    /// </summary>
    public void DecreaseQuantityOfItem(int indexOfItem, InventoryItem? item)
    {
        if (indexOfItem != -1)
        {
            if (!IsEntry(indexOfItem))
            {
                Log.Error($"Inventory: cannot take one from entry {indexOfItem}; the inventory holds {InventoryItems.Count}");
                return;
            }
            var entry = InventoryItems[indexOfItem];
            if (entry.quantity >= 2)
            {
                entry.quantity--;
                InventoryItems[indexOfItem] = entry;
            }
            else
            {
                InventoryItems.RemoveAt(indexOfItem);
            }
            RefreshInventory();
            return;
        }
        if (item == null) return;
        for (int i = 0; i < InventoryItems.Count; i++)
        {
            if (!ReferenceEquals(InventoryItems[i].inventoryItem, item)) continue;
            InventoryItems.RemoveAt(i);
            RefreshInventory();
            return;
        }
    }

    /// <summary>The index of the first entry of the same asset as <paramref name="item"/>; 0 when none is.</summary>
    public int FindElementFromInventory(InventoryItem? item)
    {
        if (item == null) return 0;
        for (int i = 0; i < InventoryItems.Count; i++)
            if (SameAsset(InventoryItems[i].inventoryItem, item)) return i;
        return 0;
    }

    /// <summary>The index of the first entry of kind <paramref name="itemType"/>; 0 when none is.</summary>
    public int FindElementByItemType(InventoryItems itemType)
    {
        for (int i = 0; i < InventoryItems.Count; i++)
            if (InventoryItems[i].inventoryItem is { } definition && definition.InventoryItemList == itemType) return i;
        return 0;
    }

    /// <summary>Drops the entries whose definition is missing, keeping the others' order; the view is not refreshed.</summary>
    public void ClearAndRefreshInventory()
    {
        for (int i = InventoryItems.Count - 1; i >= 0; i--)
            if (InventoryItems[i].inventoryItem == null) InventoryItems.RemoveAt(i);
    }

    /// <summary>Rebuilds the carousel from the list.</summary>
    public void RefreshInventory()
    {
        UpdateInventoryItems();
        UpdateInventorySlots();
        UpdateInventoryPanel();
        UpdateActiveItemOnScrollName();
        UpdateImageOfActiveItem();
        if (InventoryItems.Count > 0 && IsEntry(itemOnScreen) && itemOnScreen < slotRectangles.Count)
            StartSequence(SlotObjectAnimation(slotRectangles[itemOnScreen]));
    }

    private bool IsEntry(int index) => index >= 0 && index < InventoryItems.Count;

    private static bool SameAsset(InventoryItem? a, InventoryItem? b) =>
        a != null && b != null && string.Equals(a.AssetName, b.AssetName, StringComparison.Ordinal);

    // ---- view: the refresh's steps ----

    /// <summary>Slots a carousel opens with before any is needed, so the first pickups copy nothing in play.</summary>
    public const int SpareSlotsAtStart = 8;

    // Slots taken off the strip wait beside the template, inactive, and are handed out again before any new
    // copy is made: a refresh in play then builds no objects. Each is reset to the template's look when
    // handed out, so it shows what a fresh copy would.
    private readonly List<GameObject> _spareSlots = new();
    private readonly List<string> _slotNames = new();
    private int _slotGeneration;

    /// <summary>Puts one slot per entry on the strip, laid out along it at the slot pitch, each as the template shows it.</summary>
    public void UpdateInventoryItems()
    {
        imageComponents.Clear();
        slotRectangles.Clear();
        itemShowcases.Clear();
        _slotGeneration++;
        if (itemObjectParent == null || slotTemplate == null) return;

        var parent = itemObjectParent.Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--) ParkSlot(parent.GetChild(i).GameObject);

        var templatePosition = slotTemplate.Transform.Position;
        for (int i = 0; i < InventoryItems.Count; i++)
        {
            var slot = TakeSlot(parent);
            slot.Name = SlotName(i);
            slot.Transform.SetPositionAndRotation(templatePosition, Quaternion.Identity);
            var rect = slot.GetComponent<RectTransform>()!;
            // The strip lays its slots out one pitch apart from its left edge, centred on its height.
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(scrollAmount * (i + 0.5f), 0f);
            slot.SetActive(true);
            imageComponents.Add(slot.GetComponent<UiImage>()!);
            itemShowcases.Add(slot.GetComponent<ItemShowcase>()!);
            slotRectangles.Add(rect);
        }
    }

    private void PrepareTypedNames()
    {
        var tweens = World.GetSystem<TweenSystem>();
        // The name and the description are typed over a blank, as UpdateActiveItemOnScrollName leaves them.
        foreach (var item in typedAhead)
        {
            if (itemNametext != null) tweens.PrepareTypedText(" ", item.Name, richText: true);
            if (itemDescText != null) tweens.PrepareTypedText(" ", item.Description, richText: true);
        }
    }

    /// <summary>Copies spare slots ahead (during the level's start) up to <paramref name="count"/>.</summary>
    private void PrepareSpareSlots(int count)
    {
        if (slotTemplate == null || slotTemplate.Transform.Parent is not { } holder) return;
        while (_spareSlots.Count < count) _spareSlots.Add(slotTemplate.Clone(holder, worldPositionStays: false));
        for (int i = 0; i < count; i++) SlotName(i);
    }

    private string SlotName(int index)
    {
        while (_slotNames.Count <= index)
            _slotNames.Add(slotTemplate.Name + " " + _slotNames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _slotNames[index];
    }

    private GameObject TakeSlot(Transform strip)
    {
        // The template's own scale, not its world size: the strip may be on a canvas scaled for another window.
        if (_spareSlots.Count == 0) return slotTemplate.Clone(strip, worldPositionStays: false);
        var slot = _spareSlots[^1];
        _spareSlots.RemoveAt(_spareSlots.Count - 1);
        ResetSlot(slot);
        slot.Transform.SetParent(strip, worldPositionStays: false);
        return slot;
    }

    private void ParkSlot(GameObject slot)
    {
        slot.SetActive(false);
        if (slotTemplate.Transform.Parent is { } holder) slot.Transform.SetParent(holder, worldPositionStays: false);
        else { GameObject.Destroy(slot); return; }
        _spareSlots.Add(slot);
    }

    /// <summary>What a refresh or the slot growth changes on a slot goes back to the template's.</summary>
    private void ResetSlot(GameObject slot)
    {
        var rect = slot.GetComponent<RectTransform>();
        var templateRect = slotTemplate.GetComponent<RectTransform>();
        if (rect != null && templateRect != null) rect.SizeDelta = templateRect.SizeDelta;
        slot.Transform.LocalScale = slotTemplate.Transform.LocalScale;
        var showcase = slot.GetComponent<ItemShowcase>();
        var templateShowcase = slotTemplate.GetComponent<ItemShowcase>();
        if (showcase != null && templateShowcase != null)
        {
            showcase.quantityTxt.Text = templateShowcase.quantityTxt.Text;
            showcase.normalImage.Enabled = templateShowcase.normalImage.Enabled;
            showcase.rawImage.Enabled = templateShowcase.rawImage.Enabled;
        }
        var image = slot.GetComponent<UiImage>();
        var templateImage = slotTemplate.GetComponent<UiImage>();
        if (image != null && templateImage != null) image.Sprite = templateImage.Sprite;
    }

    /// <summary>Each slot shows its entry's picture, and "x" and the quantity when more than one is held.</summary>
    public void UpdateInventorySlots()
    {
        if (imageComponents.Count < InventoryItems.Count || itemShowcases.Count < InventoryItems.Count) return;
        for (int i = 0; i < InventoryItems.Count; i++)
        {
            var entry = InventoryItems[i];
            if (imageComponents[i] != null) imageComponents[i].Sprite = entry.inventoryItem?.Sprite;
            if (entry.quantity > 1) itemShowcases[i]?.ChangeQuantityText(entry.quantity);
        }
    }

    /// <summary>The strip is one pitch wide per entry.</summary>
    public void UpdateInventoryPanel()
    {
        scrollPanel?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, scrollAmount * InventoryItems.Count);
    }

    /// <summary>Types the centre entry's name and description anew, over twice the slide time.</summary>
    public void UpdateActiveItemOnScrollName()
    {
        if (!IsEntry(itemOnScreen) || InventoryItems[itemOnScreen].inventoryItem is not { } item) return;
        float duration = 2f * scrollAnimationDuration;
        // A new name replaces a name still being typed, so two never fight over the line.
        _nameTyping.Kill();
        _descriptionTyping.Kill();
        if (itemNametext != null)
        {
            itemNametext.Text = " ";
            _nameTyping = itemNametext.TweenText(item.Name, duration, richText: true).OnStart(_blankName);
        }
        if (itemDescText != null)
        {
            itemDescText.Text = " ";
            _descriptionTyping = itemDescText.TweenText(item.CurrentDescription, duration, richText: true);
        }
    }

    /// <summary>The centre slot shows the live picture, every other slot its flat one; the showcase turns the centre item's model.</summary>
    public void UpdateImageOfActiveItem()
    {
        for (int i = 0; i < itemShowcases.Count; i++)
        {
            var showcase = itemShowcases[i];
            if (showcase == null) continue;
            showcase.ChangeToRenderTexture(i == itemOnScreen);
            if (IsEntry(i) && InventoryItems[i].quantity > 1) showcase.ChangeQuantityText(InventoryItems[i].quantity);
        }
        UpdateActiveItemOnShowcaseCamera();
    }

    /// <summary>The showcase camera shows the model of the centre entry's kind.</summary>
    public void UpdateActiveItemOnShowcaseCamera()
    {
        if (InventoryItems.Count == 0 || !IsEntry(itemOnScreen) || itemShowcaseCamera == null) return;
        if (InventoryItems[itemOnScreen].inventoryItem is { } item) itemShowcaseCamera.SetActiveItemForCamera(item.InventoryItemList);
    }

    /// <summary>
    /// The slot growth, a frame at a time: the centre slot grows by 4 each way, every other slot not at rest
    /// shrinks by 4; then, while the slot is still one of the carousel's and below full size, the next frame's
    /// step goes to whichever slot is at the centre by then. One routine runs the steps, so they cost nothing.
    /// </summary>
    public IEnumerator SlotObjectAnimation(RectTransform onScreen)
    {
        int generation = _slotGeneration;
        var growth = new Vector2(SlotGrowthStep, SlotGrowthStep);
        while (true)
        {
            onScreen.SizeDelta += growth;
            for (int i = 0; i < slotRectangles.Count; i++)
            {
                var other = slotRectangles[i];
                if (other == onScreen || other == null || other.IsDestroyed) continue;
                if (other.Size.X != SlotRestWidth) other.SizeDelta -= growth;
            }
            yield return Wait.EndOfFrame;
            // A refresh replaces the slots: a step for a slot that is no longer shown ends here.
            if (generation != _slotGeneration || onScreen.IsDestroyed || !slotRectangles.Contains(onScreen) || onScreen.Size.X >= SlotGrownWidth) yield break;
            if (itemOnScreen < 0 || itemOnScreen >= slotRectangles.Count) yield break;
            onScreen = slotRectangles[itemOnScreen];
        }
    }

    // ---- view: scrolling ----

    /// <summary>Slides the carousel one slot to the right (the next entry comes to the centre); the selection follows at once.</summary>
    public void ScrollRight()
    {
        int count = InventoryItems.Count;
        if (scrollPanel == null || !(scrollPanel.Transform.Position.X > StripWorldX(scrollPanelStartX - scrollAmount * (count - 1)))) return;
        if (count < 2 || itemOnScreen >= count - 1) return;
        Slide(itemOnScreen + 1);
        itemOnScreen++;
        selectedForUse = InventoryItems[itemOnScreen].inventoryItem;
    }

    /// <summary>Slides the carousel one slot to the left (the previous entry comes to the centre); the selection follows at once.</summary>
    public void ScrollLeft()
    {
        if (scrollPanel == null || !(scrollPanel.Transform.Position.X < StripWorldX(scrollPanelStartX))) return;
        if (itemOnScreen <= 0 || !IsEntry(itemOnScreen)) return;
        Slide(itemOnScreen - 1);
        itemOnScreen--;
        selectedForUse = InventoryItems[itemOnScreen].inventoryItem;
    }

    // The slide aims at where the new centre entry belongs, not one pitch from wherever the strip stands: a
    // slide asked for while another runs, or while the game is paused and no slide moves, replaces the one
    // before and still ends on the centre entry, so the strip and the index cannot drift apart.
    private void Slide(int newCentre)
    {
        PlayTapSFX();
        _slide.Kill();
        var strip = scrollPanel.Transform;
        float target = strip.LocalPosition.X + (CentredAnchoredX(newCentre) - scrollPanel.AnchoredPosition.X);
        _slide = strip.TweenLocalMoveX(target, scrollAnimationDuration)
            .SetEase(Ease.Linear)
            .OnStart(_slideStarted)
            .OnComplete(_slideCompleted);
    }

    /// <summary>The strip's anchored x with entry <paramref name="index"/> at the centre.</summary>
    private float CentredAnchoredX(int index) => scrollPanelStartX - scrollAmount * index;

    /// <summary>
    /// Stops a slide and puts the strip at once where the centre entry belongs, with the centre's visuals: an
    /// opening screen always shows the entry the selection is on.
    /// </summary>
    public void RecentreOnSelection()
    {
        if (scrollPanel == null) return;
        bool sliding = _slide.IsActive;
        _slide.Kill();
        if (InventoryItems.Count > 0) itemOnScreen = Math.Clamp(itemOnScreen, 0, InventoryItems.Count - 1);
        float target = CentredAnchoredX(InventoryItems.Count > 0 ? itemOnScreen : 0);
        if (scrollPanel.AnchoredPosition.X == target && !sliding) return;
        scrollPanel.AnchoredPosition = new Vector2(target, scrollPanel.AnchoredPosition.Y);
        _slideCompleted();
    }

    /// <summary>
    /// Where the strip's pivot would be in world units (screen pixels) at anchored x <paramref name="anchoredX"/>,
    /// so the guards hold whatever the canvas's scale.
    /// </summary>
    private float StripWorldX(float anchoredX)
    {
        var parent = scrollPanel.Transform.Parent;
        float scale = parent != null ? parent.LossyScale.X : 1f;
        return scrollPanel.Transform.Position.X + (anchoredX - scrollPanel.AnchoredPosition.X) * scale;
    }

    /// <summary>Centres <paramref name="item"/> at once (the first entry when it is absent) and refreshes; the selection stays.</summary>
    public void TargetedScrollFix(InventoryItem? item)
    {
        itemOnScreen = FindElementFromInventory(item);
        _slide.Kill();
        if (scrollPanel != null) scrollPanel.AnchoredPosition = new Vector2(scrollPanelStartX - scrollAmount * itemOnScreen, scrollPanel.AnchoredPosition.Y);
        RefreshInventory();
    }

    /// <summary>Keeps the centre index inside the list and centres that entry; an empty inventory puts the strip at its start.</summary>
    public void ResetScroll()
    {
        if (InventoryItems.Count == 0)
        {
            itemOnScreen = 0;
            _slide.Kill();
            if (scrollPanel != null) scrollPanel.AnchoredPosition = new Vector2(scrollPanelStartX, scrollPanel.AnchoredPosition.Y);
            RefreshInventory();
            return;
        }
        itemOnScreen = Math.Clamp(itemOnScreen, 0, InventoryItems.Count - 1);
        TargetedScrollFix(InventoryItems[itemOnScreen].inventoryItem);
    }

    /// <summary>Locks (false) or frees (true) both scroll buttons.</summary>
    public void ToggleScrollButtons(bool newValue)
    {
        if (leftScrollButton != null) leftScrollButton.Interactable = newValue;
        if (rightScrollButton != null) rightScrollButton.Interactable = newValue;
    }

    public void PlayTapSFX()
    {
        var audio = GameplayTools.instance?.audioManager;
        if (audio?.canvasInteraction != null) audio.PlaySFXOnce(audio.canvasInteraction);
    }
}
