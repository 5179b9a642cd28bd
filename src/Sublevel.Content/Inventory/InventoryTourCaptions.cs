using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Tutorial;

namespace Sublevel.Content.Inventory;

/// <summary>
/// Shows the caption and the highlight frame of the inventory tour's current step; the frames live on the
/// darkening layer, so they go when the tour ends.
/// </summary>
public sealed class InventoryTourCaptions : Component
{
    public InventoryTutorial tour = null!;
    public UiText caption = null!;

    /// <summary>Per step, its caption.</summary>
    public List<string> captions = new();

    /// <summary>Per step, the frame shown around its target, or null.</summary>
    public List<GameObject?> frames = new();

    private int _shownStep = -2;
    private int _shownHints = -1;

    protected override void OnLateUpdate()
    {
        int step = tour.tutorialIndex - 1;
        // A caption names keys by action, so a rebinding or a switch to the pad makes it again.
        if (step == _shownStep && World.Actions.HintVersion == _shownHints) return;
        _shownStep = step;
        _shownHints = World.Actions.HintVersion;
        caption.Text = step >= 0 && step < captions.Count ? KeyHints.Format(captions[step], World.Actions) : "";
        for (int i = 0; i < frames.Count; i++) frames[i]?.SetActive(i == step);
    }
}
