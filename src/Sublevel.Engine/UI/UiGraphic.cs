using Sublevel.Engine.Tweening;

namespace Sublevel.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, raw images, texts). The component's <see cref="Component.Enabled"/>
/// flag shows or hides it; a disabled graphic is neither drawn nor hit. The final colour on screen is
/// <see cref="Color"/> times <see cref="Tint"/>, with the alpha also multiplied by the enclosing panel groups.
/// </summary>
public abstract class UiGraphic : Component, IColorTarget
{
    private UiSystem? _system;
    private RectTransform? _rect;

    // Set when the UI system orders the trees, valid for that pass only.
    internal CanvasGroup? EnclosingGroup;
    internal UiSelectable? OwnerWidget;
    internal int Generation = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic; off for decoration that must not catch clicks.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Written by a button, slider or toggle for its state (highlighted, pressed, disabled); white otherwise.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Shown or hidden by the widget that owns this picture (a toggle's checkmark), apart from
    /// <see cref="Color"/> so that a fade of the colour and the widget's own state do not overwrite each other.
    /// A hidden graphic is not drawn but still catches the pointer, like an invisible one.
    /// </summary>
    public bool Visible { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed || _rect.GameObject != GameObject)
                _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    internal UiSystem? System => _system ??= GameObject?.World.GetSystem<UiSystem>();

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => System?.MarkOrderDirty();

    protected internal override void OnDisable() => System?.MarkOrderDirty();
}
