using System.Numerics;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;

namespace Sublevel.Engine.UI;

/// <summary>
/// Keyboard and pad navigation of whatever panel is in front: the arrows, the D-pad or the left stick move a
/// visible focus to the nearest widget in that direction, Enter or A works it as a click would, left and right
/// move a focused slider, and Escape or B runs the panel's <see cref="CanvasGroup.Back"/>. The panel in front is
/// the outermost group of the topmost widget that can be worked now, or, for a widget in no group, its root
/// canvas (a screen opened on a canvas of its own owns the focus); only its widgets take the focus. Idle while
/// the player looks around (the desktop input holds the pointer captured), so the arrows walk instead.
/// <para>
/// A controls page asks for the next key or mouse button with <see cref="BeginCapture"/>: until one is
/// pressed, navigation stands still; Escape or B cancels.
/// </para>
/// </summary>
public sealed class UiNavigation
{
    /// <summary>How far apart (in reference pixels) centres may lie and still count as one row.</summary>
    private const float RowSlack = 20f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PointerButton[] AllButtons = Enum.GetValues<PointerButton>();

    private readonly UiSystem _system;
    // The outermost group of the panel in front, or the root canvas of ungrouped widgets.
    private Component? _scope;
    private Action<InputBinding>? _captured;
    private Action? _captureCancelled;
    private bool _captureArmed;

    internal UiNavigation(UiSystem system) => _system = system;

    public static UiNavigation Of(GameWorld world) => world.GetSystem<UiSystem>().Navigation;

    /// <summary>The widget the focus rests on, or null (in play, or no panel in front).</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>True in a frame in which a panel's back (or a capture's cancel) took Escape or B.</summary>
    public bool BackTakenThisFrame { get; private set; }

    /// <summary>True while a key or mouse button is awaited for a binding.</summary>
    public bool CaptureActive => _captured != null;

    /// <summary>Whether the navigation works now: not while the player looks around with the pointer captured.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Waits for the next key or mouse button (pressed from the next frame on) and hands it to
    /// <paramref name="captured"/>; Escape or B calls <paramref name="cancelled"/> instead.
    /// </summary>
    public void BeginCapture(Action<InputBinding> captured, Action? cancelled = null)
    {
        _captured = captured ?? throw new ArgumentNullException(nameof(captured));
        _captureCancelled = cancelled;
        _captureArmed = false;
    }

    /// <summary>Moves the focus to <paramref name="widget"/> (or clears it with null).</summary>
    public void Focus(UiSelectable? widget)
    {
        if (Focused == widget) return;
        if (Focused != null)
        {
            Focused.IsFocused = false;
            Focused.RefreshTint();
        }
        Focused = widget;
        if (widget != null)
        {
            widget.IsFocused = true;
            widget.RefreshTint();
        }
    }

    internal void Update()
    {
        BackTakenThisFrame = false;
        var world = _system.World;
        var actions = world.Actions;
        var input = world.Input;

        if (_captured != null)
        {
            UpdateCapture(input, actions);
            return;
        }

        Active = DesktopInput.Active(world) is not { IsActiveAndEnabled: true, CaptureMouse: true };
        if (!Active)
        {
            Focus(null);
            _scope = null;
            return;
        }

        var selectables = _system.Selectables;
        UiSelectable? top = null;
        for (int i = selectables.Count - 1; i >= 0 && top == null; i--)
            if (IsCandidate(selectables[i])) top = selectables[i];
        if (top == null)
        {
            Focus(null);
            _scope = null;
            return;
        }
        var scope = ScopeOf(top);
        var scopeGroup = scope as CanvasGroup;
        bool scopeChanged = scope != _scope;
        _scope = scope;

        if (Focused != null && (scopeChanged || !InScope(Focused))) Focus(null);
        // The pointer keeps its own highlight and the keys theirs: a cursor let go of (or warped) under a panel
        // as it opens must not carry the keys' focus off to wherever it happens to rest.
        if (Focused == null)
        {
            // A focus that only now appears is shown first: the press that brought it moves nothing yet.
            Focus(FirstInScope());
            return;
        }

        if (actions.WentDown(GameAction.Cancel) && scopeGroup?.Back is { } back)
        {
            BackTakenThisFrame = true;
            back();
            return;
        }
        if (actions.WentDown(GameAction.Submit))
        {
            Focused.OnSubmit();
            return;
        }
        if (actions.WentDown(GameAction.NavigateUp)) Move(new Vector2(0f, -1f));
        else if (actions.WentDown(GameAction.NavigateDown)) Move(new Vector2(0f, 1f));
        else if (actions.WentDown(GameAction.NavigateLeft)) Sideways(-1);
        else if (actions.WentDown(GameAction.NavigateRight)) Sideways(1);
    }

    private void UpdateCapture(InputState input, ActionMap actions)
    {
        Focused?.RefreshTint();
        // The press that started the capture (Enter, a click) is not the binding: listening starts a frame later.
        if (!_captureArmed)
        {
            _captureArmed = true;
            return;
        }
        if (actions.WentDown(GameAction.Cancel))
        {
            var cancelled = _captureCancelled;
            EndCapture();
            BackTakenThisFrame = true;
            cancelled?.Invoke();
            return;
        }
        InputBinding binding = InputBinding.None;
        foreach (var key in AllKeys)
            if (key != Key.None && input.GetKeyDown(key)) { binding = InputBinding.Of(key); break; }
        if (binding.IsNone)
            foreach (var button in AllButtons)
                if (input.GetPointerButtonDown(button)) { binding = InputBinding.Of(button); break; }
        if (binding.IsNone) return;
        var captured = _captured!;
        EndCapture();
        captured(binding);
    }

    private void EndCapture()
    {
        _captured = null;
        _captureCancelled = null;
    }

    private void Sideways(int direction)
    {
        if (Focused!.OnNavigateSideways(direction)) return;
        Move(new Vector2(direction, 0f));
    }

    /// <summary>
    /// Up and down go to the next row that way (the nearest centres in that direction, within a few pixels of
    /// each other) and there to the widget closest sideways; left and right stay in the focused widget's row.
    /// </summary>
    private void Move(Vector2 direction)
    {
        var focusedRect = Focused!.RectTransform.ScreenRect;
        var from = focusedRect.Center;
        bool vertical = direction.Y != 0f;
        var selectables = _system.Selectables;

        float nearest = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == Focused || !InScope(s)) continue;
            var rect = s.RectTransform.ScreenRect;
            var v = rect.Center - from;
            float along = Vector2.Dot(v, direction);
            if (along < 1f) continue;
            if (!vertical && MathF.Abs(v.Y) > (focusedRect.Height + rect.Height) * 0.5f) continue;
            nearest = MathF.Min(nearest, along);
        }
        if (nearest == float.MaxValue) return;

        float slack = vertical ? RowSlack * Math.Max(1f, Focused.RectTransform.ScreenScale) : 0.5f;
        UiSelectable? best = null;
        float bestAcross = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == Focused || !InScope(s)) continue;
            var rect = s.RectTransform.ScreenRect;
            var v = rect.Center - from;
            float along = Vector2.Dot(v, direction);
            if (along < 1f || along > nearest + slack) continue;
            if (!vertical && MathF.Abs(v.Y) > (focusedRect.Height + rect.Height) * 0.5f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across < bestAcross)
            {
                bestAcross = across;
                best = s;
            }
        }
        if (best != null) Focus(best);
    }

    private UiSelectable? FirstInScope()
    {
        var selectables = _system.Selectables;
        UiSelectable? first = null;
        Vector2 firstAt = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!InScope(s)) continue;
            var at = s.RectTransform.ScreenRect.Center;
            // Top row first, then leftmost, with a few pixels' grace for a row drawn slightly uneven.
            if (first == null || at.Y < firstAt.Y - 4f || (MathF.Abs(at.Y - firstAt.Y) <= 4f && at.X < firstAt.X))
            {
                first = s;
                firstAt = at;
            }
        }
        return first;
    }

    private bool InScope(UiSelectable s) => IsCandidate(s) && ScopeOf(s) == _scope;

    private static Component? ScopeOf(UiSelectable s) => (Component?)Outermost(s.EnclosingGroup) ?? s.RootCanvas;

    private bool IsCandidate(UiSelectable s)
    {
        if (!s.Navigable || s.IsDestroyed || s.Generation != _system.Generation || !s.IsInteractable()) return false;
        CanvasGroup.Effective(s.EnclosingGroup, out float alpha, out bool blocks, out _);
        return alpha > 0f && blocks;
    }

    private static CanvasGroup? Outermost(CanvasGroup? group)
    {
        if (group == null) return null;
        while (group.ParentGroup != null && !group.IgnoreParentGroups) group = group.ParentGroup;
        return group;
    }
}
