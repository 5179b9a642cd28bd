using Sublevel.Content.Hud;
using Sublevel.Engine.Hosting;

namespace Sublevel.Game.Tests.Content.Hud;

public class CrosshairTests
{
    /// <summary>The crosshair follows the prompt: resting dot while nothing usable is targeted, warm dot and ring over it, and back.</summary>
    [Fact]
    public void The_crosshair_warms_and_shows_its_ring_exactly_while_the_prompt_is_up()
    {
        using var h = new GameHarness();
        var hud = HudBuilder.Build(h.World);
        var ring = h.Find("HUD/Gameplay/CrosshairGroup/Ring");
        h.Step();
        Assert.False(ring.ActiveSelf);
        Assert.Equal(CrosshairFeedback.RestingColor, hud.Crosshair.Color);

        hud.PromptObject.SetActive(true);
        h.Step();
        Assert.True(ring.ActiveSelf);
        Assert.Equal(CrosshairFeedback.UsableColor, hud.Crosshair.Color);

        hud.PromptObject.SetActive(false);
        h.Step();
        Assert.False(ring.ActiveSelf);
        Assert.Equal(CrosshairFeedback.RestingColor, hud.Crosshair.Color);
    }
}
