using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Game.Controls;
using Sublevel.Engine.UI;
using Sublevel.Game.Inventory;
using Sublevel.Game.Tutorial;

namespace Sublevel.Content.Inventory;

/// <summary>
/// The inventory screen: a canvas above the HUD holding the inventory panel group, laid out for 1280 x 720
/// around the screen's centre so it fits any window. From the top: the typed item name, the carousel (a
/// strip of slots with the centre one showing the showcase camera's picture), the description, the scroll
/// arrows on either side of the centre, the use and combine buttons and the combiner's two slots, and the
/// tour's layer (darkening, caption, "Next" button, and the place a step's target is lifted to).
/// </summary>
public static class InventoryScreenBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Above the HUD's canvas.</summary>
    public const int SortOrder = 10;

    public const float SlotPitch = 312f;
    public const float CarouselWidth = 1280f;
    public const float CarouselHeight = 320f;

    /// <summary>Where the carousel's centre sits below the screen's centre.</summary>
    public const float CarouselY = -30f;

    /// <summary>The strip's left edge while entry 0 is centred: half the carousel less half a pitch.</summary>
    public const float StripStartX = CarouselWidth * 0.5f - SlotPitch * 0.5f;

    public const string NextLabel = "Next";
    public const string CloseLabel = "Close";

    /// <summary>The line of keys at the foot of the screen; the pad's own wording after the bar.</summary>
    public const string KeysHint = "{Inventory} close    {MoveLeft} {MoveRight} / arrows / wheel browse|{Inventory} close    {NavigateLeft} {NavigateRight} browse";

    /// <summary>The tour's steps: what each lifts, in order, and its caption (keys by action, see KeyHints).</summary>
    public static readonly IReadOnlyList<string> TourCaptions = new[]
    {
        "Your inventory. The item in the middle turns so you can look at it.",
        "The arrows move to the next item; so do {MoveLeft} and {MoveRight}, the arrow keys and the wheel.|The arrows move to the next item; so do {NavigateLeft} and {NavigateRight}.",
        "Use takes the item into your hands, or readies it to use on another item.",
        "Combine puts two items together, if they belong together.",
    };

    private static readonly Color Bone = new(0.9f, 0.87f, 0.78f);
    private static readonly Color Dim = new(0.6f, 0.58f, 0.52f);
    private static readonly Color Plate = new(0.16f, 0.155f, 0.14f, 0.95f);
    private static readonly Color Amber = new(1f, 0.72f, 0.3f);

    public static InventoryScreenBuild Build(GameWorld world, AssetKit? kit = null)
    {
        kit ??= AssetKit.Shared;
        using var held = world.HoldLifecycle();
        return BuildDeferred(world, kit);
    }

    private static InventoryScreenBuild BuildDeferred(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var (showcase, picture) = ShowcaseStageBuilder.Build(world, kit);

        var root = new GameObject("InventoryScreen", world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = SortOrder;
        });

        var panel = canvas.RectTransform.CreateChild("Inventory");
        panel.StretchToParent();
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        var backdrop = panel.CreateChild("Backdrop");
        backdrop.StretchToParent();
        backdrop.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.015f, 0.015f, 0.02f, 0.97f));

        var content = panel.CreateChild("Content");
        content.StretchToParent();

        Text(Place(content.CreateChild("Title"), new Vector2(0f, -320f), new Vector2(600f, 34f)), "<b>INVENTORY</b>", 22f, Dim);
        var name = Text(Place(content.CreateChild("ItemName"), new Vector2(0f, -240f), new Vector2(900f, 56f)), " ", 40f, Bone);
        name.FontStyle = UiFontStyle.Bold;

        var carousel = Place(content.CreateChild("Carousel"), new Vector2(0f, CarouselY), new Vector2(CarouselWidth, CarouselHeight));
        var strip = carousel.CreateChild("Strip");
        strip.AnchorMin = new Vector2(0f, 0.5f);
        strip.AnchorMax = new Vector2(0f, 0.5f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.AnchoredPosition = new Vector2(StripStartX, 0f);
        strip.SizeDelta = new Vector2(0f, CarouselHeight);

        var description = Text(Place(content.CreateChild("ItemDescription"), new Vector2(0f, 175f), new Vector2(760f, 80f)), " ", 23f, Dim);
        description.FontStyle = UiFontStyle.Italic;

        var scrollButtons = Place(content.CreateChild("ScrollButtons"), new Vector2(0f, CarouselY), new Vector2(1040f, 96f));
        var left = ArrowButton(scrollButtons, "ScrollLeft", -470f, "<", textures);
        var right = ArrowButton(scrollButtons, "ScrollRight", 470f, ">", textures);

        var use = TextButton(content, "UseButton", new Vector2(250f, 280f), new Vector2(170f, 54f), "Use", textures);
        var combine = TextButton(content, "CombineButton", new Vector2(440f, 280f), new Vector2(170f, 54f), "Combine", textures);
        var first = CombinerSlot(content, "CombinerSlot1", new Vector2(-440f, 280f));
        Text(Place(content.CreateChild("CombinerPlus"), new Vector2(-380f, 280f), new Vector2(40f, 54f)), "+", 32f, Dim);
        var second = CombinerSlot(content, "CombinerSlot2", new Vector2(-320f, 280f));
        var itemOnUse = Text(Place(content.CreateChild("ItemOnUse"), new Vector2(345f, 232f), new Vector2(460f, 30f)), InventoryItemUse.ItemOnUsePrefix, 20f, Amber);
        var close = TextButton(content, "CloseButton", new Vector2(560f, -320f), new Vector2(130f, 44f), CloseLabel, textures);

        var hint = Text(Place(content.CreateChild("Keys"), new Vector2(0f, 335f), new Vector2(900f, 26f)), "", 16f, new Color(0.45f, 0.44f, 0.4f));
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<KeyHintText>(k => { k.text = hint; k.template = KeysHint; });

        var templates = panel.CreateChild("Templates");
        var template = BuildSlotTemplate(templates, picture);
        templates.GameObject.SetActive(false);

        // The tour: a darkening layer with the caption and "Next", and above it the place a target is lifted to.
        var tourLayer = panel.CreateChild("Tour");
        tourLayer.StretchToParent();
        var darken = tourLayer.CreateChild("Darken");
        darken.StretchToParent();
        darken.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.8f));
        // The caption on a band of its own across the top, which the title and the item's name stay under: the
        // darkening alone leaves them showing through the caption's lines.
        // It stops short of the Close button on the right and of the item's name below.
        var band = Place(darken.CreateChild("CaptionBand"), new Vector2(0f, -305f), new Vector2(1000f, 90f));
        band.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.01f, 0.01f, 0.015f, 0.97f));
        var caption = Text(Place(band.CreateChild("Caption"), Vector2.Zero, new Vector2(980f, 80f)), "", 26f, Bone);
        // Between the combiner's slots and the use buttons, clear of the key line at the foot.
        var next = TextButton(darken, "NextButton", new Vector2(0f, 282f), new Vector2(160f, 48f), NextLabel, textures);
        var frames = new List<GameObject?>
        {
            null,
            // Behind the right arrow: the way on to the next item.
            Frame(darken, "ScrollButtonsFrame", scrollButtons.AnchoredPosition + right.RectTransform.AnchoredPosition, right.RectTransform.SizeDelta, textures),
            Frame(darken, "UseFrame", use.RectTransform.AnchoredPosition, use.RectTransform.SizeDelta, textures),
            Frame(darken, "CombineFrame", combine.RectTransform.AnchoredPosition, combine.RectTransform.SizeDelta, textures),
        };
        var lift = tourLayer.CreateChild("Lift");
        lift.StretchToParent();

        var tour = tourLayer.GameObject.AddComponent<InventoryTutorial>(t =>
        {
            t.tutorialList = new List<RectTransform> { carousel, scrollButtons, use.RectTransform, combine.RectTransform };
            t.tutorialImages = frames.ConvertAll(f => f?.GetComponent<UiImage>());
            t.darkenImage = darken.GameObject;
            t.darkenParent = lift;
            t.panel = tourLayer;
        });
        next.OnClick.AddListener(tour.NextTutorial);
        tourLayer.GameObject.AddComponent<InventoryTourCaptions>(c =>
        {
            c.tour = tour;
            c.caption = caption;
            c.captions = new List<string>(TourCaptions);
            c.frames = frames;
        });

        var inventory = panel.GameObject.AddComponent<InventoryCanvas>(c =>
        {
            c.itemShowcaseCamera = showcase;
            c.useButton = use;
            c.combineButton = combine;
            c.leftScrollButton = left;
            c.rightScrollButton = right;
            c.scrollPanel = strip;
            c.scrollPanelStartX = StripStartX;
            c.scrollAmount = SlotPitch;
            c.slotTemplate = template;
            c.itemObjectParent = strip.GameObject;
            c.itemNametext = name;
            c.itemDescText = description;
            c.inventoryTutorial = tour;
        });
        left.OnClick.AddListener(inventory.ScrollLeft);
        right.OnClick.AddListener(inventory.ScrollRight);

        return new InventoryScreenBuild
        {
            Canvas = canvas,
            Group = group,
            Inventory = inventory,
            Tutorial = tour,
            ShowcaseCamera = showcase,
            Picture = picture,
            Carousel = carousel,
            ScrollButtons = scrollButtons,
            LeftButton = left,
            RightButton = right,
            UseButton = use,
            CombineButton = combine,
            FirstCombinerSlot = first,
            SecondCombinerSlot = second,
            ItemOnUseText = itemOnUse,
            CloseButton = close,
            NextButton = next,
            Caption = caption,
            Darken = darken.GameObject,
            Lift = lift,
        };
    }

    /// <summary>One slot: the flat picture on its root, the live picture over it, and the quantity label in its corner.</summary>
    private static GameObject BuildSlotTemplate(RectTransform parent, Sublevel.Engine.Rendering.RenderPicture picture)
    {
        var slot = Place(parent.CreateChild("Slot"), Vector2.Zero, new Vector2(InventoryCanvas.SlotRestWidth, InventoryCanvas.SlotRestWidth));
        var flat = slot.GameObject.AddComponent<UiImage>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var live = slot.CreateChild("Live");
        live.StretchToParent();
        var raw = live.GameObject.AddComponent<UiRawImage>(r =>
        {
            r.Picture = picture;
            r.RaycastTarget = false;
        });
        raw.Enabled = false;
        var label = slot.CreateChild("Quantity");
        label.AnchorMin = new Vector2(1f, 1f);
        label.AnchorMax = new Vector2(1f, 1f);
        label.Pivot = new Vector2(1f, 1f);
        label.AnchoredPosition = new Vector2(-6f, -4f);
        label.SizeDelta = new Vector2(90f, 34f);
        var quantity = label.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "";
            t.FontSize = 28f;
            t.FontStyle = UiFontStyle.Bold;
            t.Color = Amber;
            t.HorizontalAlignment = UiHorizontalAlignment.Right;
            t.VerticalAlignment = UiVerticalAlignment.Bottom;
            t.RaycastTarget = false;
        });
        slot.GameObject.AddComponent<ItemShowcase>(s =>
        {
            s.normalImage = flat;
            s.rawImage = raw;
            s.quantityTxt = quantity;
        });
        return slot.GameObject;
    }

    private static UiButton ArrowButton(RectTransform parent, string name, float x, string arrow, TextureAssets textures)
    {
        var button = TextButton(parent, name, new Vector2(x, 0f), new Vector2(72f, 96f), arrow, textures);
        button.GetComponentInChildren<UiText>()!.FontSize = 48f;
        return button;
    }

    private static UiButton TextButton(RectTransform parent, string name, Vector2 at, Vector2 size, string label, TextureAssets textures)
    {
        var rect = Place(parent.CreateChild(name), at, size);
        var image = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = Plate;
        });
        var button = rect.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetGraphic = image;
            b.HighlightedColor = new Color(1.6f, 1.5f, 1.25f);
            b.PressedColor = new Color(0.6f, 0.58f, 0.52f);
        });
        var text = rect.CreateChild("Label");
        text.StretchToParent();
        Text(text, label, 24f, Bone).RaycastTarget = false;
        return button;
    }

    private static UiImage CombinerSlot(RectTransform parent, string name, Vector2 at)
    {
        var rect = Place(parent.CreateChild(name), at, new Vector2(76f, 76f));
        // Empty, a slot is a plain tinted square, as the combiner leaves it after a combination.
        return rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0.3f, 0.29f, 0.26f, 0.8f);
            i.PreserveAspect = true;
        });
    }

    /// <summary>A glow just larger than a target, on the darkening layer under where the target is lifted, shown during its step.</summary>
    private static GameObject Frame(RectTransform darken, string name, Vector2 at, Vector2 size, TextureAssets textures)
    {
        var rect = Place(darken.CreateChild(name), at, size + new Vector2(24f, 24f));
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = Amber;
            i.RaycastTarget = false;
        });
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static UiText Text(RectTransform rect, string text, float size, Color color) =>
        rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });

    /// <summary>A rectangle centred at <paramref name="at"/> from its parent's centre.</summary>
    private static RectTransform Place(RectTransform rect, Vector2 at, Vector2 size)
    {
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }
}
