/*
 * Builds the object trees of the two house ads and wires their clicks to callbacks from the
 * caller. The banner starts hidden and without title, headline or picture, and is handed back as a
 * BannerStrip holding the parts to fill in. The full-screen ad is filled from its creative at
 * once, and its closing goes through a FullScreenAdPresenter. Positions are in canvas units with y
 * growing downwards, and small helpers place the boxes by their centre or left middle.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.Content.Ads;

/// <summary>
/// How the house ads look: the banner, a strip of the standard banner size in interface units at the top
/// centre, above every panel of the game (the loading panel included); the full-screen ad, the creative's
/// picture beside its title, headline and a store button on a dark screen, with a close button at the top
/// right. Both live on canvases kept across scene loads, scaled with the rest of the interface.
/// </summary>
public static class AdScreenBuilder
{
    /// <summary>Above the game's panels (the services screens draw at 500).</summary>
    public const int BannerSortOrder = 900;
    /// <summary>
    /// Higher than the banner's order, so a full-screen ad also covers a banner that is showing.
    /// </summary>
    public const int FullScreenSortOrder = 1000;
    public const string BannerName = "BannerAd";
    public const string FullScreenName = "FullScreenAd";
    public const string StoreLabel = "Get it on the store";
    public const string AdTag = "Ad";
    public const string ShadeName = "Shade";

    private static readonly Color Ink = new(0.93f, 0.91f, 0.86f);
    private static readonly Color Dim = new(0.62f, 0.6f, 0.57f);
    private static readonly Color Accent = new(0.85f, 0.62f, 0.2f);

    /// <summary>
    /// The whole strip is one button for onClick. The picture and texts on it ignore the pointer,
    /// so a click on them reaches the strip.
    /// </summary>
    internal static BannerStrip BuildBanner(GameWorld world, AdSize size, AdPosition position, Action onClick)
    {
        var root = new GameObject(BannerName, world);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = BannerSortOrder;
        });
        var strip = canvas.RectTransform.CreateChild("Strip");
        // 0 is the top edge and 1 the bottom; a position other than Top goes to the bottom. Anchor
        // and pivot share the value, so the strip lies flush with that edge at either end.
        float y = position == AdPosition.Top ? 0f : 1f;
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, y);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(size.Width, size.Height);
        var background = strip.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.07f, 0.07f, 0.08f, 0.97f));
        strip.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = background).OnClick.AddListener(onClick);

        float h = size.Height;
        // The x offset comes to h / 2, so the picture keeps a margin of 2 units: in a strip 50
        // high it is 46 wide and runs from 2 to 48.
        var pictureRect = Place(strip.CreateChild("Picture"), new Vector2(0f, 0.5f), new Vector2(2f + h / 2f - 2f, 0f), new Vector2(h - 4f, h - 4f));
        var picture = pictureRect.GameObject.AddComponent<UiImage>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        // The 30 units taken off leave room for the ad tag. In a 320 x 50 strip the text runs from
        // 54 to 294 and the tag from 298 to 318.
        float textX = h + 4f, textWidth = size.Width - h - 30f;
        var title = Text(strip, "Title", new Vector2(textX, h * 0.28f), new Vector2(textWidth, h * 0.42f), h * 0.34f, Ink, UiFontStyle.Bold);
        var headline = Text(strip, "Headline", new Vector2(textX, h * 0.7f), new Vector2(textWidth, h * 0.5f), h * 0.22f, Dim, UiFontStyle.Normal);
        var tag = Text(strip, "AdTag", new Vector2(size.Width - 22f, h * 0.2f), new Vector2(20f, h * 0.3f), h * 0.2f, Accent, UiFontStyle.Bold);
        tag.Text = AdTag;
        // Hidden until an ad arrives: an empty strip would cover the screen's top for nothing.
        strip.GameObject.SetActive(false);
        // Root and strip are passed separately: hiding the strip leaves the canvas object active.
        return new BannerStrip(root, strip.GameObject, picture, title, headline);
    }

    /// <summary>
    /// onClick serves both the picture and the store button. onClose goes to the presenter, not to
    /// the close button.
    /// </summary>
    internal static FullScreenAdPresenter BuildFullScreen(GameWorld world, AdFill fill, TextureData? picture, Action onClick, Action onClose)
    {
        var root = new GameObject(FullScreenName, world);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.Fit;
            c.SortOrder = FullScreenSortOrder;
        });
        var screen = canvas.RectTransform;
        // Created before the other children so that they lie over it and get their clicks first.
        var shade = screen.CreateChild(ShadeName);
        shade.StretchToParent();
        // Opaque: a full-screen ad hides the game, HUD and all. It also takes every click that misses the ad's
        // own widgets, so nothing under it is touched.
        shade.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.015f, 0.015f, 0.02f, 1f));

        // The picture spans x from -480 to -20 around the screen's centre and the text column from
        // 10 to 490, which leaves a gap of 30 between them.
        var art = Centered(screen.CreateChild("Picture"), new Vector2(-250f, 10f), new Vector2(460f, 460f));
        var artImage = art.GameObject.AddComponent<UiImage>(i => { i.Sprite = picture; i.PreserveAspect = true; });
        art.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = artImage).OnClick.AddListener(onClick);

        CenteredText(screen, "Title", new Vector2(250f, -150f), new Vector2(480f, 60f), fill.Creative.Title, 46f, Ink, UiFontStyle.Bold, UiHorizontalAlignment.Left);
        CenteredText(screen, "Headline", new Vector2(250f, -50f), new Vector2(480f, 120f), fill.Creative.Headline, 26f, Dim, UiFontStyle.Normal, UiHorizontalAlignment.Left);
        CenteredText(screen, "Studio", new Vector2(250f, 30f), new Vector2(480f, 30f), "From the makers of Sublevel", 20f, Accent, UiFontStyle.Italic, UiHorizontalAlignment.Left);

        // A centre of 170 and a width of 320 put the left edge at 10, in line with the text column
        // above.
        var store = Centered(screen.CreateChild("Store"), new Vector2(170f, 130f), new Vector2(320f, 64f));
        var storeImage = store.GameObject.AddComponent<UiImage>(i => { i.Sprite = AssetKit.Shared.Textures.Panel; i.Color = new Color(0.16f, 0.42f, 0.22f); });
        store.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = storeImage).OnClick.AddListener(onClick);
        CenteredText(store, "Label", Vector2.Zero, new Vector2(320f, 64f), StoreLabel, 24f, Ink, UiFontStyle.Bold, UiHorizontalAlignment.Center);

        // Measured from the centre, not from a corner: the box reaches 630 units left and 345 up,
        // so it needs a canvas of at least 1260 x 690 to show whole.
        CenteredText(screen, "AdTag", new Vector2(-600f, -330f), new Vector2(60f, 30f), AdTag, 20f, Accent, UiFontStyle.Bold, UiHorizontalAlignment.Left);

        var close = screen.CreateChild("Close");
        // Anchor and pivot are both the top right corner, so the offset below is a plain margin of
        // 24 units from each edge.
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1f, 0f);
        close.AnchoredPosition = new Vector2(-24f, 24f);
        close.SizeDelta = new Vector2(190f, 48f);
        var closeImage = close.GameObject.AddComponent<UiImage>(i => { i.Sprite = AssetKit.Shared.Textures.Panel; i.Color = new Color(0.2f, 0.2f, 0.23f); });
        var closeButton = close.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = closeImage);
        // Starts empty; the presenter receives this label together with the button.
        var closeLabel = CenteredText(close, "Label", Vector2.Zero, new Vector2(190f, 48f), "", 22f, Ink, UiFontStyle.Normal, UiHorizontalAlignment.Center);

        // Made last because it needs the finished button and label, and the button's listener in
        // turn needs the presenter.
        var presenter = root.AddComponent<FullScreenAdPresenter>(p => p.Configure(closeButton, closeLabel, onClose));
        closeButton.OnClick.AddListener(presenter.Close);
        return presenter;
    }

    /// <summary>
    /// Anchors the box to one point of its parent and sets the pivot to its middle, so position is
    /// the offset of the box's centre from that point.
    /// </summary>
    private static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static RectTransform Centered(RectTransform rect, Vector2 position, Vector2 size) =>
        Place(rect, new Vector2(0.5f, 0.5f), position, size);

    // Text laid out from the strip's top-left corner: position is the text box's left middle.
    private static UiText Text(RectTransform parent, string name, Vector2 leftMiddle, Vector2 size, float fontSize, Color color, UiFontStyle style)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = leftMiddle;
        rect.SizeDelta = size;
        return rect.GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = fontSize;
            t.Color = color;
            t.FontStyle = style;
            // Keeps banner texts on one line, as the strip has no height for a second.
            // CenteredText leaves wrapping at its default.
            t.WordWrap = false;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Centred refers to the box, which is placed from the parent's centre; align decides where the
    /// text sits inside it. Pointer hits are off, so labels on buttons let clicks through.
    /// </summary>
    private static UiText CenteredText(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, UiFontStyle style, UiHorizontalAlignment align)
    {
        var rect = Centered(parent.CreateChild(name), position, size);
        return rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.FontStyle = style;
            t.HorizontalAlignment = align;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });
    }
}
