using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Items;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Game.Objectives;

namespace Sublevel.Game.Tests.Objectives;

/// <summary>The checklist's hint keeps the chapter's words and names the key of the moment: F, the new key after a rebinding, X on a pad.</summary>
public sealed class ChecklistKeyHintTests
{
    [Fact]
    public void TheFlashlightHintNamesTheFlashlightBindingAndThePadButton()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(ItemsTestRoomBuilder.BuildIndex);
        h.Step(3);
        var rows = h.World.FindComponent<ObjectiveHandler>()!.objectiveCanvasObjects;
        string Flashlight() => rows.Select(r => r.objectiveDesc.Text).Single(t => t.EndsWith("It will not last long."));
        Assert.Equal("Press F. It will not last long.", Flashlight());

        h.World.Actions.Rebind(GameAction.Flashlight, 0, InputBinding.Of(Key.G));
        h.Step();
        Assert.Equal("Press G. It will not last long.", Flashlight());

        h.PlayScript("0 pad DpadUp");
        h.Step(2);
        Assert.Equal("Press X. It will not last long.", Flashlight());
    }
}
