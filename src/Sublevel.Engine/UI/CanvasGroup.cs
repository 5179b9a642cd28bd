namespace Sublevel.Engine.UI;

/// <summary>
/// Shared alpha and input flags for a UI subtree (a panel). Alphas multiply through nested groups; a group
/// that does not block input lets the pointer through everything under it; a group that is not interactable
/// makes the buttons, sliders and toggles under it inert (their pictures still catch the pointer).
/// A panel is shown with <see cref="Show"/> (alpha 1, blocks input) and hidden with <see cref="Hide"/> (alpha 0,
/// lets input through). Alpha alone never changes input: only the flags do.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private UiSystem? _system;
    private Func<float>? _alphaGetter;
    private Action<float>? _alphaSetter;

    // The enclosing group, set when the UI system orders the trees.
    internal CanvasGroup? ParentGroup;

    /// <summary>0 to 1; multiplies the alpha of everything drawn under this group.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
            {
                UiLog.Error(this, $"CanvasGroup on '{Name}': alpha NaN ignored");
                return;
            }
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    // Made once per group, so fading a panel again and again allocates no delegates.
    internal Func<float> AlphaGetter => _alphaGetter ??= () => _alpha;
    internal Action<float> AlphaSetter => _alphaSetter ??= value => Alpha = value;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// What the menus' back (Escape, the pad's B) does while this panel is the one in front; null leaves the back
    /// to whoever listens for it (the level's options toggle).
    /// </summary>
    public Action? Back { get; set; }

    /// <summary>When true, groups above this one no longer affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    public void Show()
    {
        Alpha = 1f;
        BlocksRaycasts = true;
    }

    public void Hide()
    {
        Alpha = 0f;
        BlocksRaycasts = false;
    }

    /// <summary>Alpha after the enclosing groups.</summary>
    public float EffectiveAlpha
    {
        get
        {
            System?.EnsureOrder();
            Effective(this, out float alpha, out _, out _);
            return alpha;
        }
    }

    private UiSystem? System => _system ??= GameObject?.World.GetSystem<UiSystem>();

    protected internal override void OnEnable() => System?.MarkOrderDirty();

    protected internal override void OnDisable() => System?.MarkOrderDirty();

    /// <summary>Combines the chain from <paramref name="group"/> outwards, stopping at a group that ignores its parents.</summary>
    internal static void Effective(CanvasGroup? group, out float alpha, out bool blocksRaycasts, out bool interactable)
    {
        alpha = 1f;
        blocksRaycasts = true;
        interactable = true;
        for (var g = group; g != null; g = g.IgnoreParentGroups ? null : g.ParentGroup)
        {
            alpha *= g._alpha;
            blocksRaycasts &= g.BlocksRaycasts;
            interactable &= g.Interactable;
        }
    }
}
