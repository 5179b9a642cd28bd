using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Controls;

/// <summary>
/// The Controls page: one row per play action with its two bindings as buttons. Working a binding's button
/// waits for the next key or mouse button and binds it there; one already bound elsewhere swaps places with
/// the old binding instead of being doubled, and the status line says so. Escape or B while waiting keeps the
/// binding. "Reset to defaults" puts every action back. All of it goes through the world's action map, which
/// stores each changed row.
/// </summary>
public class ControlsPanel : Component
{
    public const string WaitingLabel = "Press a key or button";
    public const string ResetLabel = "Reset to defaults";

    /// <summary>The actions shown, in row order.</summary>
    public static readonly (GameAction Action, string Caption)[] Rows =
    {
        (GameAction.MoveForward, "Move forward"),
        (GameAction.MoveBack, "Move back"),
        (GameAction.MoveLeft, "Move left"),
        (GameAction.MoveRight, "Move right"),
        (GameAction.Run, "Run"),
        (GameAction.Crouch, "Crouch"),
        (GameAction.Use, "Use"),
        (GameAction.Flashlight, "Flashlight"),
        (GameAction.Inventory, "Inventory"),
        (GameAction.Options, "Options"),
        (GameAction.LookLeft, "Look left"),
        (GameAction.LookRight, "Look right"),
        (GameAction.LookUp, "Look up"),
        (GameAction.LookDown, "Look down"),
        (GameAction.FreePointer, "Free the pointer"),
    };

    /// <summary>The label of each row's two binding buttons, [row * 2 + slot].</summary>
    public List<UiText> bindingLabels = new();

    /// <summary>What the last change did, in words.</summary>
    public UiText? statusText;

    private int _shownVersion = -1;
    private int _waitingFor = -1;

    /// <summary>True while a binding's button waits for its key.</summary>
    public bool IsWaiting => _waitingFor >= 0;

    /// <summary>Bound to a binding's button: waits for the key or mouse button that goes there.</summary>
    public void BeginRebind(int row, int slot)
    {
        if ((uint)row >= Rows.Length || (uint)slot >= ActionMap.SlotsPerAction) return;
        _waitingFor = row * ActionMap.SlotsPerAction + slot;
        if (_waitingFor < bindingLabels.Count) bindingLabels[_waitingFor].Text = WaitingLabel;
        SetStatus("Press the new key or mouse button for " + Rows[row].Caption + "; Escape keeps the old one");
        UiNavigation.Of(World).BeginCapture(binding => Rebind(row, slot, binding), CancelRebind);
    }

    /// <summary>Binds <paramref name="binding"/> to a row's slot now (what the page does when the key arrives).</summary>
    public void Rebind(int row, int slot, InputBinding binding)
    {
        _waitingFor = -1;
        var (action, caption) = Rows[row];
        var swapped = World.Actions.Rebind(action, slot, binding);
        string message = caption + ": " + binding.DisplayName;
        if (swapped is { } other) message += " (moved from " + CaptionOf(other) + ", which takes the old key)";
        SetStatus(message);
        Refresh();
    }

    /// <summary>Bound to "Reset to defaults".</summary>
    public void ResetToDefaults()
    {
        World.Actions.ResetToDefaults();
        SetStatus("Every action is back on its default keys");
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (!IsWaiting && _shownVersion != World.Actions.Version) Refresh();
    }

    private void CancelRebind()
    {
        _waitingFor = -1;
        SetStatus("");
        Refresh();
    }

    private void Refresh()
    {
        var actions = World.Actions;
        _shownVersion = actions.Version;
        for (int row = 0; row < Rows.Length; row++)
            for (int slot = 0; slot < ActionMap.SlotsPerAction; slot++)
            {
                int i = row * ActionMap.SlotsPerAction + slot;
                if (i < bindingLabels.Count) bindingLabels[i].Text = actions.Binding(Rows[row].Action, slot).DisplayName;
            }
    }

    private void SetStatus(string text)
    {
        if (statusText != null) statusText.Text = text.Length == 0 ? " " : text;
    }

    private static string CaptionOf(GameAction action)
    {
        for (int i = 0; i < Rows.Length; i++)
            if (Rows[i].Action == action) return Rows[i].Caption;
        return action.ToString();
    }
}
