using Sublevel.Engine;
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

    protected override void OnLateUpdate()
    {
        int step = tour.tutorialIndex - 1;
        if (step == _shownStep) return;
        _shownStep = step;
        caption.Text = step >= 0 && step < captions.Count ? captions[step] : "";
        for (int i = 0; i < frames.Count; i++) frames[i]?.SetActive(i == step);
    }
}
