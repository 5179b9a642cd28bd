using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Online;

namespace Sublevel.Content.Hud;

/// <summary>
/// The ending panel's line on the run's time with services that check runs: while the panel shows, it asks once a
/// second where the score stands, says "being checked" while it waits, and then whether the board took it or why
/// not. Nothing is shown where no score of the run waits (services that take times at once, or none sent).
/// </summary>
public sealed class RunCheckLine : Component
{
    public const string PendingLine = "Your time is being checked.";
    public const string VerifiedLine = "Your time is checked and on the leaderboard.";
    public const string RefusedLine = "Your time was refused: ";
    private const double AskEvery = 1.0;

    public CanvasGroup? Panel { get; set; }

    public UiText? Text { get; set; }

    public string LeaderboardId { get; set; } = GPGSIds.leaderboard_fastest_players;

    private double _nextAsk;
    private bool _asking, _pending, _done;
    // Answers of "nothing waits" before the score's own answer came back; past a few, there is nothing to say.
    private int _empty;
    private const int MaxEmptyAnswers = 5;
    private Action<string?>? _onStatus;

    protected override void OnUpdate()
    {
        if (_done || _asking || Panel == null || Panel.Alpha < 0.5f || World.Clock.UnscaledTimeAsDouble < _nextAsk) return;
        if (World.GetSingleton<IRunChecks>() is not { } checks) return;
        _asking = true;
        _nextAsk = World.Clock.UnscaledTimeAsDouble + AskEvery;
        checks.LatestRun(LeaderboardId, _onStatus ??= Show);
    }

    private void Show(string? status)
    {
        _asking = false;
        if (Text == null) return;
        if (status == LeaderboardRow.PendingStatus)
        {
            _pending = true;
            Text.Text = PendingLine;
        }
        else if (status != null && status.StartsWith(LeaderboardRow.RefusedStatus, StringComparison.Ordinal))
        {
            Text.Text = RefusedLine + status[LeaderboardRow.RefusedStatus.Length..];
            _done = true;
        }
        else if (_pending || status == LeaderboardRow.VerifiedStatus)
        {
            Text.Text = VerifiedLine;
            _done = true;
        }
        else if (++_empty >= MaxEmptyAnswers) _done = true;
    }
}
