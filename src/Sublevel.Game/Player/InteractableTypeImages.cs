namespace Sublevel.Game.Player;

/// <summary>One row of the prompt table: the label shown for a prompt type.</summary>
public sealed class InteractableTypeImages
{
    /// <summary>Becomes the prompt label's text.</summary>
    public string interactTypeSprite = "";

    public InteractTypes type;

    public InteractableTypeImages() { }

    public InteractableTypeImages(InteractTypes type, string interactTypeSprite)
    {
        this.type = type;
        this.interactTypeSprite = interactTypeSprite;
    }
}
