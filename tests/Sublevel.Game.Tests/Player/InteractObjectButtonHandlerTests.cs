/*
 * Drives the interact prompt's handler directly, without aiming at a target, and reads back the
 * prompt object's active flag and the label text. Every test builds its own TargetingRig, two of
 * them with a table of their own that maps interact types to labels. The handler's effect is read
 * straight after the call, so no frame has to be stepped.
 */
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Player;

public class InteractObjectButtonHandlerTests
{
    [Theory]
    [InlineData(InteractTypes.PickUp, "Grab")]
    [InlineData(InteractTypes.Interact, "Use")]
    public void KnownTypesShowThePromptWithTheFirstMatchingRow(InteractTypes type, string label)
    {
        using var rig = new TargetingRig(table: new List<InteractableTypeImages>
        {
            new(InteractTypes.PickUp, "Grab"),
            new(InteractTypes.Interact, "Use"),
            new(InteractTypes.PickUp, "Second pick-up row"),
        });
        rig.Prompt.HandleInteractButton(type);

        Assert.True(rig.PromptObject.ActiveSelf);
        Assert.Equal(label, rig.PromptLabel.Text);
        Assert.Equal(label, rig.Prompt.CorrectSpriteForState(type));
    }

    [Fact]
    public void AnEmptyTableShowsThePromptWithAnEmptyLabel()
    {
        using var rig = new TargetingRig(table: new List<InteractableTypeImages>());
        // The stale text proves that the label is written even when no row matches; a handler that
        // returned early would leave it standing.
        rig.PromptLabel.Text = "stale";
        rig.Prompt.HandleInteractButton(InteractTypes.PickUp);

        Assert.True(rig.PromptObject.ActiveSelf);
        Assert.Equal("", rig.PromptLabel.Text);
        Assert.Null(rig.Prompt.CorrectSpriteForState(InteractTypes.PickUp));
    }

    [Fact]
    public void AnUnknownTypeHidesThePromptAndIsLogged()
    {
        using var rig = new TargetingRig();
        // Showing a known type first makes the prompt active, so the check below proves that the
        // value 7 hides it, not that it was hidden from the start.
        rig.Prompt.HandleInteractButton(InteractTypes.Interact);
        rig.Prompt.HandleInteractButton((InteractTypes)7);

        Assert.False(rig.PromptObject.ActiveSelf);
        Assert.True(rig.Harness.Log.Contains("Fucked up!"));
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "kept")]
    public void ResetClearsTheLabelOnlyWhenThePromptIsShown(bool shown, string labelAfter)
    {
        using var rig = new TargetingRig();
        rig.PromptObject.SetActive(shown);
        rig.PromptLabel.Text = "kept";
        rig.Prompt.ResetInteractButton();

        Assert.False(rig.PromptObject.ActiveSelf);
        Assert.Equal(labelAfter, rig.PromptLabel.Text);
    }
}
