using System.Collections;
using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Scenes.LevelRun;

/// <summary>
/// The test room's stand-in for the chapter's ending: used once, it freezes the player behind the cinematic
/// camera and overlay, starts the level run's closing fade from <see cref="closingFadeStart"/>, and once the
/// view is black shows the ending panel in place of the overlay.
/// </summary>
public sealed class EndingSwitch : Component, IInteractable
{
    public GameManager gameManager = null!;

    /// <summary>The cinematic camera's fade amount when the closing fade starts; it ends at 100.</summary>
    public int closingFadeStart = 60;

    public bool Used { get; private set; }

    public void Interact()
    {
        if (Used) return;
        Used = true;
        var registry = GameplayTools.InstanceIn(World)!;
        registry.ChangeInteractableState(GameObject, false);
        registry.ToggleCinematicCamera(true, this);
        // Also keeps Escape from opening the options over the ending.
        registry.cinematicHandler.ManuelToggleCinematicBlackBox(true);
        registry.cinematicRetroEffect.FadeAmount = closingFadeStart;
        registry.cinematicRetroEffect.ApplyProperties();
        gameManager.StartSequence(gameManager.FadeOut());
        StartSequence(ShowEnding(registry));
    }

    private static IEnumerator ShowEnding(GameplayTools registry)
    {
        while (registry.cinematicRetroEffect.FadeAmount < GameManager.ClosingFadeAmount) yield return null;
        var canvas = registry.canvasHandler;
        canvas.ToggleCanvas(canvas.Gameover, true);
        canvas.ToggleCanvas(canvas.Cinematic, false);
    }
}
