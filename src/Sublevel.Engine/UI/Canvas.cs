using System.Numerics;

namespace Sublevel.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn as a screen overlay over the 3D view. Its rectangle covers the whole screen
/// (<see cref="UiSystem.ScreenSize"/>) with the origin at the top-left; content is laid out in canvas units
/// and scaled to pixels by <see cref="ScaleMode"/>. Canvases draw in <see cref="SortOrder"/>, higher on top,
/// and take the pointer in the reverse order. A canvas nested inside another canvas is simply part of that
/// canvas's tree (its own sort order and scaling do not apply). Keep canvases at the scene root.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private UiSystem? _system;

    // What was last applied, so an unchanged screen costs a comparison.
    private Vector2 _appliedScreen;
    private Vector2 _appliedReference;
    private CanvasScaleMode _appliedMode;
    private float _appliedMatch;
    private float _appliedFactor;
    private bool _applied;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            System?.MarkOrderDirty();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>The screen size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, between blends.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>: pixels per canvas unit.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float Scale
    {
        get { RectTransform.Sync(); return RectTransform.Transform.LocalScale.X; }
    }

    /// <summary>The canvas's size in canvas units (the screen size divided by <see cref="Scale"/>).</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private UiSystem? System => _system ??= GameObject?.World.GetSystem<UiSystem>();

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => System?.RegisterCanvas(this);

    protected internal override void OnDisable() => System?.UnregisterCanvas(this);

    /// <summary>Called by the rectangle's sync: re-fits the rectangle when the screen or the settings changed.</summary>
    internal void ApplyScreen(RectTransform rect)
    {
        var system = System;
        var screen = system?.ScreenSize ?? new Vector2(1280f, 720f);
        if (_applied && screen == _appliedScreen && ReferenceResolution == _appliedReference && ScaleMode == _appliedMode
            && MatchWidthOrHeight == _appliedMatch && ScaleFactor == _appliedFactor)
            return;

        _applied = true;
        _appliedScreen = screen;
        _appliedReference = ReferenceResolution;
        _appliedMode = ScaleMode;
        _appliedMatch = MatchWidthOrHeight;
        _appliedFactor = ScaleFactor;

        float scale = ComputeScale(screen);
        rect.DriveAsCanvasRoot(screen / scale, scale);
    }

    private float ComputeScale(Vector2 screen)
    {
        var reference = ReferenceResolution;
        bool referenceOk = reference.X > 0 && reference.Y > 0 && float.IsFinite(reference.X) && float.IsFinite(reference.Y);
        float scale;
        switch (ScaleMode)
        {
            case CanvasScaleMode.ConstantPixelSize:
                scale = ScaleFactor;
                break;
            case CanvasScaleMode.MatchWidthOrHeight when referenceOk:
                // Blend in log space so that halfway between doubling and halving is no change.
                float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float logW = MathF.Log2(screen.X / reference.X);
                float logH = MathF.Log2(screen.Y / reference.Y);
                scale = MathF.Pow(2f, logW + (logH - logW) * match);
                break;
            case CanvasScaleMode.Fit when referenceOk:
                scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
                break;
            default:
                scale = 1f;
                break;
        }
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            UiLog.Error(this, $"Canvas '{Name}': unusable scale {scale} (reference {reference}, factor {ScaleFactor}); using 1");
            scale = 1f;
        }
        return scale;
    }
}
