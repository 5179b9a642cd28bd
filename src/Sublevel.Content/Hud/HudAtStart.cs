using Sublevel.Engine;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Content.Hud;

/// <summary>For rooms without the level run's opening fade: fades the HUD in on the first frame instead.</summary>
public sealed class HudAtStart : Component
{
    public CanvasHandler canvasHandler = null!;

    protected override void OnStart() => canvasHandler.ToggleCanvas(canvasHandler.Gameplay, true);
}
