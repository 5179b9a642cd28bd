/*
 * Runs the chapter in a rig at a given window size, then compares screen rectangles. The thought
 * line's rectangle is tested against the named controls and every checklist row, and the overlaps
 * are gathered so one failure lists them together. Nothing filters out hidden controls, so a
 * control's place counts whether or not it shows.
 */
using System.Numerics;
using Sublevel.Content.Hud;
using Sublevel.Content.Scenes.Chapter1;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>The thought line keeps clear of the HUD's prompt, buttons and checklist at the usual window sizes.</summary>
public sealed class ThoughtLinePlacementTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 600)]
    public void The_thought_line_overlaps_no_control_of_the_HUD(int width, int height)
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, WithFlashlight = true, StepsDone = 5 });
        var h = rig.H;
        h.World.GetSystem<Sublevel.Engine.UI.UiSystem>().ScreenSize = new Vector2(width, height);
        h.Step(2);
        var line = h.Find(ThoughtLineBuilder.Name).GetComponent<Sublevel.Engine.UI.RectTransform>()!.ScreenRect;
        // A narrow line could miss the controls just by being small; at 1280 wide it must exceed
        // 512 px.
        Assert.True(line.Width > 0.4f * width, $"only {line.Width} px wide");
        var others = new[] { "InteractPrompt", "InteractButton", L.FlashlightButton, L.CrouchButton, L.InventoryButton, "OptionsButton", "BatteryMeter" }
            .Select(n => (n, h.Find(n).GetComponent<Sublevel.Engine.UI.RectTransform>()!.ScreenRect))
            .Concat(rig.Tracker.objectiveCanvasObjects.Select((o, i) => ("checklist row " + i, o.objectiveTxt.GetComponent<Sublevel.Engine.UI.RectTransform>()!.ScreenRect)));
        var hits = others.Where(o => Overlap(line, o.Item2)).Select(o => $"{o.Item1} {o.Item2}").ToList();
        Assert.True(hits.Count == 0, $"the thought line {line} overlaps " + string.Join(", ", hits));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 100 does not overlap one
    /// starting there.
    /// </summary>
    private static bool Overlap(Sublevel.Engine.UI.UiRect a, Sublevel.Engine.UI.UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
