using System.Numerics;

namespace Sublevel.Engine.UI;

/// <summary>
/// Base of the widgets the pointer works (buttons, sliders, toggles). The pointer reaches a widget through the
/// topmost picture under it: the picture's own object or its nearest parent with an enabled widget.
/// A widget is interactable when its own flag is on, it is active and enabled, and no enclosing panel group
/// says otherwise; an inert widget's pictures still catch the pointer, so nothing behind it is clicked.
/// The target graphic is tinted by the state colours.
/// </summary>
public abstract class UiSelectable : Component
{
    private bool _interactable = true;
    private UiSystem? _system;
    private RectTransform? _rect;

    // Set when the UI system orders the trees, valid for that pass only.
    internal CanvasGroup? EnclosingGroup;
    internal Canvas? RootCanvas;
    internal int Generation = -1;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The picture tinted by the state colours (default: the first picture on this object).</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public bool UseColorTint { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(1.3f, 1.25f, 1.1f, 1f);
    public Color PressedColor { get; set; } = new(0.6f, 0.58f, 0.55f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over one of this widget's pictures (and nothing above it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The keyboard or pad focus rests on this widget (drawn with a frame and the highlight).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether keyboard and pad navigation may stop on this widget (the pointer still works it either way).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The pointer went down on this widget and is still held.</summary>
    public bool IsPressed { get; internal set; }

    public UiSelectionState State =>
        !IsInteractable() ? UiSelectionState.Disabled
        : IsPressed && IsHovered ? UiSelectionState.Pressed
        : IsHovered ? UiSelectionState.Highlighted
        : UiSelectionState.Normal;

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

    /// <summary>Whether the pointer can work this widget now (own flag, active and enabled, enclosing groups).</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        var system = System;
        if (system == null) return true;
        system.EnsureOrder();
        CanvasGroup.Effective(Generation == system.Generation ? EnclosingGroup : null, out _, out _, out bool interactable);
        return interactable;
    }

    protected internal virtual void OnPointerDown(Vector2 position) { }

    protected internal virtual void OnPointerDrag(Vector2 position) { }

    protected internal virtual void OnPointerUp(Vector2 position) { }

    /// <summary>The pointer was released over this widget after going down on it.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>Enter or the pad's A on the focused widget: by default the same as a click.</summary>
    protected internal virtual void OnSubmit() => OnPointerClick();

    /// <summary>A left or right step on the focused widget; true when the widget used it (a slider moves).</summary>
    protected internal virtual bool OnNavigateSideways(int direction) => false;

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        TargetGraphic ??= GetComponent<UiGraphic>();
    }

    protected internal override void OnEnable() => System?.MarkOrderDirty();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
        System?.MarkOrderDirty();
        if (TargetGraphic != null && UseColorTint) TargetGraphic.Tint = NormalColor;
    }

    internal void RefreshTint()
    {
        if (TargetGraphic == null || !UseColorTint || !IsActiveAndEnabled) return;
        TargetGraphic.Tint = State switch
        {
            UiSelectionState.Disabled => DisabledColor,
            UiSelectionState.Pressed => PressedColor,
            UiSelectionState.Highlighted => HighlightedColor,
            // The keyboard or pad focus lights a widget as the pointer would (the renderer adds its frame).
            _ => IsFocused ? HighlightedColor : NormalColor,
        };
    }
}
