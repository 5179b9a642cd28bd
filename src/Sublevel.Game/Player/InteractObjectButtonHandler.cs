using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Player;

/// <summary>
/// The interact prompt on the HUD: shown with the label of the targeted object's prompt type, hidden otherwise.
/// A label names its key by action ("{Use} Pick up", see <see cref="KeyHints"/>), so it shows the binding of
/// the moment and changes at once after a rebinding or a switch between the pad and the keyboard.
/// </summary>
public sealed class InteractObjectButtonHandler : Component
{
    /// <summary>The prompt, shown or hidden.</summary>
    public GameObject interactImageObj = null!;

    /// <summary>The label inside the prompt.</summary>
    public UiText interactText = null!;

    public List<InteractableTypeImages> interactableTypeImages = new();

    /// <summary>Shows the prompt for <paramref name="types"/>; an unknown type hides it and is logged.</summary>
    public void HandleInteractButton(InteractTypes types)
    {
        switch (types)
        {
            case InteractTypes.PickUp:
            case InteractTypes.Interact:
                _shownLabel = CorrectSpriteForState(types) ?? "";
                interactText.Text = Label(_shownLabel);
                interactImageObj.SetActive(true);
                break;
            default:
                interactImageObj.SetActive(false);
                Log.Info("Fucked up!");
                break;
        }
    }

    /// <summary>Hides the prompt and clears its label, if it is shown.</summary>
    public void ResetInteractButton()
    {
        if (!interactImageObj.ActiveSelf) return;
        interactText.Text = "";
        interactImageObj.SetActive(false);
    }

    private string _shownLabel = "";
    private string? _madeFrom;
    private string _made = "";
    private int _madeAt = -1;

    protected override void OnLateUpdate()
    {
        // A rebinding or a device switch while the prompt is up changes its text on the same frame.
        if (interactImageObj.ActiveSelf && World.Actions.HintVersion != _madeAt) interactText.Text = Label(_shownLabel);
    }

    /// <summary>The row's label with its keys filled in; made again only when the label or the bindings change.</summary>
    private string Label(string row)
    {
        var map = World.Actions;
        if (!ReferenceEquals(row, _madeFrom) || map.HintVersion != _madeAt)
        {
            _madeFrom = row;
            _madeAt = map.HintVersion;
            _made = KeyHints.Format(row, map);
        }
        return _made;
    }

    /// <summary>The label of the first table row of <paramref name="type"/>, or null when there is none.</summary>
    public string? CorrectSpriteForState(InteractTypes type)
    {
        for (int i = 0; i < interactableTypeImages.Count; i++)
        {
            var row = interactableTypeImages[i];
            if (row != null && row.type == type) return row.interactTypeSprite;
        }
        return null;
    }
}
