namespace Sublevel.Engine.UI;

/// <summary>A button: its click listeners run when the pointer is released over it after going down on it.</summary>
public sealed class UiButton : UiSelectable
{
    private List<Action> _onClick = new();

    public UiEvent OnClick => new(_onClick, this);

    /// <summary>Clicks from code (keys, scripted tests): runs the listeners if the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
