/*
 * Steps a RunCheckLine on a bare panel and feeds it scripted answers, checking both the text shown
 * and how many times it asked. A null answer has two meanings: after a "pending" it means the run
 * has passed, but with no earlier answer it means no run is waiting. Asking starts once the panel
 * is visible and ends with a verdict or after five empty answers.
 */
using Sublevel.Content.Hud;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;
using Sublevel.Game.Online;

namespace Sublevel.Game.Tests.Online;

/// <summary>The ending panel's line follows the run's check: being checked, then on the board or refused with why.</summary>
public class RunCheckLineTests
{
    private sealed class ScriptedChecks : IRunChecks
    {
        /// <summary>
        /// Used up one per question; an empty queue answers null, the same as having no run to
        /// report.
        /// </summary>
        public readonly Queue<string?> Answers = new();
        public int Asked;

        public void LatestRun(string leaderboardId, Action<string?> onStatus)
        {
            Asked++;
            // Answers inside the call, so a question and its effect on the text fall in the same
            // frame.
            onStatus(Answers.Count > 0 ? Answers.Dequeue() : null);
        }
    }

    [Theory]
    [InlineData(null, "Your time is checked and on the leaderboard.")]
    [InlineData("refused: The run's replay never reaches the ending.", "Your time was refused: The run's replay never reaches the ending.")]
    public void The_line_says_checking_then_the_verdict_and_asks_no_more(string? verdict, string line)
    {
        using var h = new GameHarness();
        var checks = new ScriptedChecks();
        checks.Answers.Enqueue("pending");
        checks.Answers.Enqueue("pending");
        checks.Answers.Enqueue(verdict);
        var (group, text) = EndingPanel(h, checks, alpha: 0f);
        // Three seconds at alpha 0 must ask nothing, which leaves all three answers for when the
        // panel appears.
        h.StepSeconds(3);
        Assert.Equal(0, checks.Asked);

        group.Alpha = 1f;
        h.Step();
        Assert.Equal("Your time is being checked.", text.Text);
        // Long enough for the second "pending" and the verdict to be fetched, as the line repeats
        // its question at intervals.
        h.StepSeconds(2.5);
        Assert.Equal(line, text.Text);
        h.StepSeconds(5);
        // Three questions for three answers: the extra five seconds add none once the verdict is
        // in.
        Assert.Equal(3, checks.Asked);
    }

    [Fact]
    public void A_run_checked_before_the_panel_first_asks_is_said_to_be_on_the_leaderboard()
    {
        using var h = new GameHarness();
        var checks = new ScriptedChecks();
        // The passing word comes as the first answer, with no "pending" before it, so it cannot
        // depend on having seen the check in progress.
        checks.Answers.Enqueue("verified");
        var (_, text) = EndingPanel(h, checks);
        h.StepSeconds(5);
        Assert.Equal("Your time is checked and on the leaderboard.", text.Text);
        Assert.Equal(1, checks.Asked);
    }

    [Fact]
    public void With_no_run_waiting_the_line_stays_empty_and_stops_asking()
    {
        using var h = new GameHarness();
        var checks = new ScriptedChecks();
        var (_, text) = EndingPanel(h, checks);
        // Far longer than the five attempts take, so a count of exactly five shows that the asking
        // has ended.
        h.StepSeconds(20);
        Assert.Equal("", text.Text);
        Assert.Equal(5, checks.Asked);
    }

    /// <summary>An ending panel (shown at <paramref name="alpha"/>) with its check line, asking <paramref name="checks"/>.</summary>
    private static (CanvasGroup Panel, UiText Line) EndingPanel(GameHarness h, ScriptedChecks checks, float alpha = 1f)
    {
        // The checks are registered before the line component is added, so they are there from its
        // first frame.
        h.World.SetSingleton<IRunChecks>(checks);
        var panel = new GameObject("Ending", h.World);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        var text = new GameObject("Text", h.World).AddComponent<UiText>();
        panel.AddComponent<RunCheckLine>(c =>
        {
            c.Panel = group;
            c.Text = text;
        });
        return (group, text);
    }
}
