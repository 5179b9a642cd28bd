/*
 * Creates the HUD's object tree in code and hands back the pieces that other code needs. Build
 * makes the canvas, hangs the crosshair, prompt and interact button under the gameplay group, and
 * returns them in a HudBuild. Connect is the second step, taken once a player exists: until then
 * the prompt handler and the button are not tied to any targeting. Place does the anchoring for
 * every element that does not simply stretch over its parent.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Player;

namespace Sublevel.Content.Hud;

/// <summary>
/// The play-time HUD: a canvas with the gameplay panel group holding the crosshair dot, the interact prompt
/// (a plate with its label, shown by the targeting) and the on-screen interact control, plus the targeting's
/// debug label. Laid out for 1280 x 720 and fitted to the screen.
/// </summary>
public static class HudBuilder
{
    public const string PickUpLabel = "[E] Pick up";
    public const string UseLabel = "[E] Use";

    /// <summary>
    /// The pixel offsets and sizes in Build are meant for this resolution; changing it alone shifts
    /// the balance of the whole layout.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// Without a kit the shared one supplies the sprites. The caller still has to pass the result
    /// to Connect.
    /// </summary>
    public static HudBuild Build(GameWorld world, AssetKit? kit = null)
    {
        kit ??= AssetKit.Shared;
        var textures = kit.Textures;
        // Must be matched by the End call in the finally block, which also runs when building
        // throws, so the world is not left in deferred mode.
        world.BeginDeferredLifecycle();
        try
        {
            var root = new GameObject("HUD", world);
            var canvas = root.AddComponent<Canvas>(c =>
            {
                c.ReferenceResolution = ReferenceResolution;
                c.ScaleMode = CanvasScaleMode.Fit;
            });

            var gameplayRect = canvas.RectTransform.CreateChild("Gameplay");
            gameplayRect.StretchToParent();
            var gameplay = gameplayRect.GameObject.AddComponent<CanvasGroup>();

            var crosshairRect = Place(gameplayRect.CreateChild("Crosshair"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
            var crosshair = crosshairRect.GameObject.AddComponent<UiImage>(i =>
            {
                i.Sprite = textures.Dot;
                i.Color = new Color(1f, 1f, 1f, 0.8f);
                // Turned off on the display-only pieces so that they do not take pointer presses
                // meant for something else.
                i.RaycastTarget = false;
            });

            // Just below the crosshair, so the eye does not leave the target to read it.
            var promptRect = Place(gameplayRect.CreateChild("InteractPrompt"), new Vector2(0.5f, 0.5f), new Vector2(0f, 64f), new Vector2(220f, 44f));
            promptRect.GameObject.AddComponent<UiImage>(i =>
            {
                i.Sprite = textures.Panel;
                i.Color = new Color(0f, 0f, 0f, 0.6f);
                i.RaycastTarget = false;
            });
            var labelRect = promptRect.CreateChild("Label");
            // The label fills the plate and is its child, so it shows and hides together with it.
            labelRect.StretchToParent();
            var label = labelRect.GameObject.AddComponent<UiText>(t =>
            {
                t.FontSize = 22f;
                t.HorizontalAlignment = UiHorizontalAlignment.Center;
                t.VerticalAlignment = UiVerticalAlignment.Middle;
                t.Color = new Color(0.92f, 0.9f, 0.82f);
                t.RaycastTarget = false;
            });
            // Starts hidden. The handler below goes on the root object rather than on this plate,
            // so it stays active while the plate is off.
            promptRect.GameObject.SetActive(false);

            var prompt = root.AddComponent<InteractObjectButtonHandler>(h =>
            {
                h.interactImageObj = promptRect.GameObject;
                h.interactText = label;
                // Pairs each interaction type with its prompt text; a further type needs an entry
                // of its own here to get a label.
                h.interactableTypeImages = new List<InteractableTypeImages>
                {
                    new(InteractTypes.PickUp, PickUpLabel),
                    new(InteractTypes.Interact, UseLabel),
                };
            });

            // Where a thumb rests on a phone held sideways.
            var buttonRect = Place(gameplayRect.CreateChild("InteractButton"), new Vector2(1f, 1f), new Vector2(-150f, -170f), new Vector2(110f, 110f));
            // RaycastTarget is not switched off here, unlike on the other pictures, because this
            // one has to receive the press.
            buttonRect.GameObject.AddComponent<UiImage>(i =>
            {
                i.Sprite = textures.IconInteract;
                i.Color = new Color(1f, 1f, 1f, 0.75f);
            });
            var button = buttonRect.GameObject.AddComponent<UiButton>();

            // Parented to the canvas, not to the gameplay group, so hiding or fading that group
            // leaves it alone. The zero pivot makes (16, 16) its top-left corner; with the default
            // centre pivot its left edge would lie at 16 - 240 = -224, off the screen.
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
        finally
        {
            world.EndDeferredLifecycle();
        }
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
