/*
 * Creates interface pieces as children of a given rectangle and returns what the caller goes on to
 * wire or fill. Labels, buttons and sliders pass through Centered and Place, so their positions
 * are offsets from the parent's centre; panels stretch over their parent instead. Button makes its
 * caption through Label. Nothing is kept between calls except the fixed colours, and listeners are
 * left to the caller.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Menu;

/// <summary>The front end's shared widgets: placed rectangles, labels, buttons, sliders and panel groups, in one look.</summary>
public static class MenuWidgets
{
    public static readonly Color Pale = new(0.85f, 0.82f, 0.76f);
    public static readonly Color Dim = new(0.55f, 0.53f, 0.5f);
    public static readonly Color ButtonColor = new(0.13f, 0.13f, 0.15f, 0.92f);
    public static readonly Color PanelColor = new(0.03f, 0.03f, 0.035f, 0.82f);
    public static readonly Color Accent = new(0.72f, 0.16f, 0.12f);

    /// <summary>Anchors and pivot at <paramref name="anchor"/>, placed at <paramref name="position"/> from it, of <paramref name="size"/>.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point nothing stretches, so SizeDelta is the full size. The
        // pivot shares that point, so a centred rectangle's position is that of its middle.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Centered(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Place(parent.CreateChild(name), new Vector2(0.5f, 0.5f), position, size);

    public static UiText Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        UiHorizontalAlignment alignment = UiHorizontalAlignment.Center)
    {
        var rect = Centered(parent, name, position, size);
        return rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.HorizontalAlignment = alignment;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            // Text lets the pointer through, so a press on a button's caption reaches the image
            // beneath it.
            t.RaycastTarget = false;
        });
    }

    /// <summary>A full-screen panel group, hidden until its owner shows it.</summary>
    public static CanvasGroup Panel(RectTransform screen, string name, bool backdrop)
    {
        var rect = screen.CreateChild(name);
        rect.StretchToParent();
        if (backdrop)
        {
            // The backdrop is the panel's first child, so content added later lies over it. The
            // main menu's first panel goes without one, which leaves the corridor undimmed.
            var shade = rect.CreateChild("Backdrop");
            shade.StretchToParent();
            shade.GameObject.AddComponent<UiImage>(i => i.Color = PanelColor);
        }
        return rect.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            // An invisible group could still catch clicks across the whole screen, so both values
            // are set. TestLevelOptions also reads BlocksRaycasts as its open state.
            g.BlocksRaycasts = false;
        });
    }

    /// <summary>A button with a label; the label is the button's child named "Label".</summary>
    public static UiButton Button(RectTransform parent, Engine.Rendering.TextureData panel, string name, string label, Vector2 position, Vector2 size,
        float fontSize = 24f)
    {
        var rect = Centered(parent, name, position, size);
        var background = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = panel;
            i.Color = ButtonColor;
        });
        // The caption's rectangle is as large as the button, so the text centres on it.
        // SettingsPanelBuilder looks the child up by this name, so renaming it would break that
        // lookup.
        Label(rect, "Label", Vector2.Zero, size, label, fontSize, Pale);
        return rect.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetGraphic = background;
            b.HighlightedColor = new Color(1.8f, 1.6f, 1.5f);
            b.PressedColor = new Color(0.7f, 0.65f, 0.6f);
        });
    }

    /// <summary>A whole-number slider over <paramref name="min"/>..<paramref name="max"/>, its value set without notifying anyone.</summary>
    public static UiSlider Slider(RectTransform parent, Engine.Rendering.TextureData panel, Engine.Rendering.TextureData dot, string name,
        Vector2 position, Vector2 size, float min, float max, float value)
    {
        var rect = Centered(parent, name, position, size);
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = panel;
            i.Color = new Color(0.18f, 0.18f, 0.19f);
        });
        var fill = rect.CreateChild("Fill");
        fill.StretchToParent();
        fill.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = panel;
            i.Color = Accent;
            // The fill ignores the pointer, leaving presses to the track and the handle.
            i.RaycastTarget = false;
        });
        var handleArea = rect.CreateChild("Handle Area");
        handleArea.StretchToParent();
        var handle = handleArea.CreateChild("Handle");
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        // The anchors stretch the handle over the track's height, so the 6 here is added to that
        // height. A track 16 high gives a handle 22 wide and 16 + 6 = 22 high, a square.
        handle.SizeDelta = new Vector2(size.Y + 6f, 6f);
        var handleImage = handle.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = dot;
            i.Color = Pale;
        });
        var slider = rect.GameObject.AddComponent<UiSlider>(s =>
        {
            s.TargetGraphic = handleImage;
            s.HighlightedColor = new Color(1.2f, 1.1f, 0.9f);
            s.PressedColor = new Color(0.8f, 0.75f, 0.6f);
        });
        // Range and whole-number rule come before the value, so it is applied against the final
        // range and not the component's initial one.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
