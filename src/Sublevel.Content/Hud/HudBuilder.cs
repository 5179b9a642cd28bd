using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Player;

namespace Sublevel.Content.Hud;

/// <summary>
/// The play-time HUD: a canvas with the gameplay panel group holding the crosshair (a rimmed dot that shows a
/// ring over something usable), the interact prompt
/// (a plate with its label, shown by the targeting) and the on-screen interact control, plus the targeting's
/// debug label. Laid out for 1280 x 720 and fitted to the screen.
/// </summary>
public static class HudBuilder
{
    /// <summary>The prompt labels: the key part follows the Use binding ("[E] Pick up", "[A] Pick up" on a pad).</summary>
    public const string PickUpLabel = "{Use} Pick up";
    public const string UseLabel = "{Use} Use";

    /// <summary>
    /// The pixel offsets and sizes in Build are meant for this resolution; changing it alone shifts
    /// the balance of the whole layout.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static HudBuild Build(GameWorld world, AssetKit? kit = null)
    {
        kit ??= AssetKit.Shared;
        var textures = kit.Textures;
        using var held = world.HoldLifecycle();
        var root = new GameObject("HUD", world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Fit;
        });

        var gameplayRect = canvas.RectTransform.CreateChild("Gameplay");
        gameplayRect.StretchToParent();
        var gameplay = gameplayRect.GameObject.AddComponent<CanvasGroup>();

        // A small dot inside a dark rim, so it shows on a black wall and on a lamp alike; over something
        // usable it warms and a ring (rimmed the same way) closes round it.
        var crosshairGroup = Place(gameplayRect.CreateChild("CrosshairGroup"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        Mark(crosshairGroup, "CrosshairOutline", textures.Dot, 17f, OutlineColor);
        var ring = crosshairGroup.CreateChild("Ring");
        ring.StretchToParent();
        Mark(ring, "RingOutlineOuter", textures.Crosshair, 31f, OutlineColor);
        Mark(ring, "RingOutlineInner", textures.Crosshair, 26f, OutlineColor);
        Mark(ring, "RingMark", textures.Crosshair, 28f, CrosshairFeedback.UsableColor);
        ring.GameObject.SetActive(false);
        var crosshair = Mark(crosshairGroup, "Crosshair", textures.Dot, 11f, CrosshairFeedback.RestingColor);

        // Just below the crosshair, so the eye does not leave the target to read it.
        var promptRect = Place(gameplayRect.CreateChild("InteractPrompt"), new Vector2(0.5f, 0.5f), new Vector2(0f, 64f), new Vector2(220f, 44f));
        promptRect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0f, 0f, 0f, 0.6f);
            i.RaycastTarget = false;
        });
        var labelRect = promptRect.CreateChild("Label");
        labelRect.StretchToParent();
        var label = labelRect.GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = 22f;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.Color = new Color(0.92f, 0.9f, 0.82f);
            t.RaycastTarget = false;
        });
        labelRect.GameObject.AddComponent<Sublevel.Game.Accessibility.ScaledText>();
        promptRect.GameObject.SetActive(false);

        root.AddComponent<CrosshairFeedback>(f =>
        {
            f.Prompt = promptRect.GameObject;
            f.Dot = crosshair;
            f.Ring = ring.GameObject;
        });

        var prompt = root.AddComponent<InteractObjectButtonHandler>(h =>
        {
            h.interactImageObj = promptRect.GameObject;
            h.interactText = label;
            h.interactableTypeImages = new List<InteractableTypeImages>
            {
                new(InteractTypes.PickUp, PickUpLabel),
                new(InteractTypes.Interact, UseLabel),
            };
        });

        // Where a thumb rests on a phone held sideways.
        var buttonRect = Place(gameplayRect.CreateChild("InteractButton"), new Vector2(1f, 1f), new Vector2(-150f, -170f), new Vector2(110f, 110f));
        buttonRect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.IconInteract;
            i.Color = new Color(1f, 1f, 1f, 0.75f);
        });
        var button = buttonRect.GameObject.AddComponent<UiButton>();

        var debugRect = Place(canvas.RectTransform.CreateChild("RayDebug"), new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(480f, 30f), pivot: Vector2.Zero);
        var debugLabel = debugRect.GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = 18f;
            t.Color = new Color(0.4f, 1f, 0.4f);
            t.RaycastTarget = false;
        });
        debugRect.GameObject.SetActive(false);

        return new HudBuild
        {
            Root = root,
            Canvas = canvas,
            Gameplay = gameplay,
            Crosshair = crosshair,
            PromptObject = promptRect.GameObject,
            PromptLabel = label,
            Prompt = prompt,
            InteractButton = button,
            DebugLabel = debugLabel,
        };
    }

    /// <summary>Binds the HUD to the player's targeting: the prompt and debug label, and the on-screen control to <see cref="PlayerHandler.InteractButton"/>.</summary>
    public static void Connect(HudBuild hud, PlayerHandler player)
    {
        // The two references are overwritten, while the click handler is added to the button and
        // bound to this particular player.
        player.interactObjectButtonHandler = hud.Prompt;
        player.rayDebugText = hud.DebugLabel;
        hud.InteractButton.OnClick.AddListener(player.InteractButton);
    }

    private static readonly Color OutlineColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>One square picture of the crosshair, centred in its group, that never catches the pointer.</summary>
    private static UiImage Mark(RectTransform group, string name, TextureData sprite, float size, Color color) =>
        Place(group.CreateChild(name), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)).GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>
    /// Both anchors are the same point, so the size is taken as given instead of stretching with
    /// the parent. Position runs from the anchor to the pivot, with y growing downwards: the
    /// interact button, anchored at (1, 1) with offset (-150, -170), has its centre at (1130, 550)
    /// on a 1280 x 720 canvas and covers x from 1075 to 1185.
    /// </summary>
    private static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
