using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Player;

/// <summary>The interact prompt on the HUD: shown with the label of the targeted object's prompt type, hidden otherwise.</summary>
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
                interactText.Text = CorrectSpriteForState(types) ?? "";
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
