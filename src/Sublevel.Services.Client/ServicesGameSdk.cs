using Sublevel.Engine.Recording;
using Sublevel.Engine.Scheduling;
using Sublevel.Game.Online;
using Sublevel.Services.Catalog;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Client;

/// <summary>
/// The game-services SDK on our services: signs the local profile in, keeps its token, and reports with it.
/// A level's start (its <see cref="Activate"/>, and its sign-in) fetches the run's ticket for each leaderboard,
/// the earliest kept, which its score is sent with (once: a second score of the run has no ticket and is refused).
/// Work runs on the thread pool; every answer is posted to the main thread. With no network every call
/// fails at once; a report that failed waits in the outbox (<see cref="OutboxServicesBackend"/>) when there is one.
/// </summary>
public sealed class ServicesGameSdk : IGameServicesSdk, IRunChecks
{
    public const int TopCount = 10;
    public const int AroundSpan = 1;

    /// <summary>The board's first rows whose runs the screen offers to watch (the services keep those recordings).</summary>
    public const int WatchableRows = 3;


    private readonly IServicesBackend _backend;
    private readonly LocalProfile _profile;
    private readonly MainThreadContext _mainThread;
    private readonly Func<bool> _online;
    private readonly Func<IServicesScreens?> _screens;
    private readonly Func<RunRecorder?> _recorder;
    private readonly Action<byte[], string>? _watch;
    private readonly RunTicketKeeper? _keeper;

    // Written and read on the main thread only.
    private string? _token;
    private long _playerId = -1;
    private readonly Dictionary<string, IssuedTicket> _tickets = new(StringComparer.Ordinal);
    // Boards this run's score went to as pending: only those have a check to ask about.
    private readonly HashSet<string> _sentPending = new(StringComparer.Ordinal);
    // Boards that refused this run's score as it was sent, with the reason, for the ending panel.
    private readonly Dictionary<string, string> _sentRefused = new(StringComparer.Ordinal);

    /// <param name="recorder">The run's recorder: tickets are marked in the run, and a score is sent with the run.</param>
    /// <param name="watch">Plays another player's run from its recording (the app's "Watch the run").</param>
    /// <param name="keeper">Keeps the run's tickets with its recording, and hands a Continue the saved run's.</param>
    public ServicesGameSdk(IServicesBackend backend, LocalProfile profile, MainThreadContext mainThread, Func<bool> online, Func<IServicesScreens?> screens,
        Func<RunRecorder?>? recorder = null, Action<byte[], string>? watch = null, RunTicketKeeper? keeper = null)
    {
        _keeper = keeper;
        _recorder = recorder ?? (() => null);
        _watch = watch;
        _backend = backend;
        _profile = profile;
        _mainThread = mainThread;
        _online = online;
        _screens = screens;
    }

    public bool IsActive { get; private set; }

    public bool IsSignedIn => _token != null;

    /// <summary>
    /// Called on a level's first frame: the run starts here, so its tickets are asked for at once with the token
    /// held from an earlier sign-in (the menu's), before the level's own sign-in, which takes longer, has ended.
    /// </summary>
    public void Activate()
    {
        IsActive = true;
        _tickets.Clear();
        _sentPending.Clear();
        _sentRefused.Clear();
        if (_keeper?.Resumed is { } saved)
        {
            // A Continue goes on under the tickets its run started with: they are in its recording from here on too.
            var recorder = _recorder();
            foreach (var ticket in saved.Tickets.Values) recorder?.Mark(RunEventKind.RunTicket, RunTicketTag.Of(ticket.Ticket));
            SeedResumed();
        }
        string? token = _token;
        if (token == null) return;
        long player = _playerId;
        Run(cancel => FetchTicketsAsync(token, cancel), null, tickets => KeepEarliest(tickets, player));
    }

    private async Task<Dictionary<string, IssuedTicket>?> FetchTicketsAsync(string token, CancellationToken cancel)
    {
        var tickets = new Dictionary<string, IssuedTicket>(StringComparer.Ordinal);
        foreach (var board in ServicesCatalog.Default.Leaderboards)
        {
            var ticket = await _backend.IssueRunTicketAsync(token, board.Id, cancel);
            if (ticket.Ok) tickets[board.Id] = ticket.Value!;
        }
        return tickets;
    }

    /// <summary>Keeps each board's earliest ticket of the run: the one closest to the level's start. Only the signed-in
    /// player's: a first sign-in that raced another one (the menu's and the level's, for a new profile) may have
    /// made another player, whose tickets the score cannot use.</summary>
    private void KeepEarliest(Dictionary<string, IssuedTicket>? tickets, long player)
    {
        if (tickets == null) return;
        var recorder = _recorder();
        foreach (var (board, ticket) in tickets)
        {
            // Every ticket the run was given is in its recording, so a replay can tell it was made under it.
            recorder?.Mark(RunEventKind.RunTicket, RunTicketTag.Of(ticket.Ticket));
            if (player != _playerId) continue;
            if (!_tickets.TryGetValue(board, out var held) || ticket.IssuedAt < held.IssuedAt) _tickets[board] = ticket;
        }
        if (player == _playerId) _keeper?.Keep(player, _tickets);
    }

    /// <summary>The saved run's tickets, when the signed-in player is the one who played it.</summary>
    private void SeedResumed()
    {
        if (_keeper?.Resumed is not { } saved || saved.PlayerId != _playerId) return;
        foreach (var (board, ticket) in saved.Tickets)
            if (!_tickets.TryGetValue(board, out var held) || ticket.IssuedAt < held.IssuedAt) _tickets[board] = ticket;
        _keeper.Keep(_playerId, _tickets);
    }

    public void Authenticate(Action<SignInStatus> onResult)
    {
        Run(async cancel =>
        {
            var code = await SignInAsync(cancel);
            if (!code.Ok) return (Status(code.Status), (TokenGrant?)null, (Dictionary<string, IssuedTicket>?)null);
            var grant = await _backend.ExchangeCodeAsync(code.Value!.Code, cancel);
            if (!grant.Ok) return (Status(grant.Status), null, null);
            return (SignInStatus.Success, grant.Value, await FetchTicketsAsync(grant.Value!.Token, cancel));
        }, (SignInStatus.NetworkError, null, null), result =>
        {
            if (result.Item2 is { } grant)
            {
                if (grant.PlayerId != _playerId) _tickets.Clear();
                _token = grant.Token;
                _playerId = grant.PlayerId;
                if (IsActive) SeedResumed();
                KeepEarliest(result.Item3, grant.PlayerId);
            }
            onResult(result.Item1);
        });
    }

    /// <summary>
    /// Signs in with the credential these services gave, or without one to be given one (moving an earlier
    /// version's secret, if the profile has one). A new credential is written to the profile before it is
    /// used, and then used at once: so a profile always holds the credential that works, and a moved secret
    /// stops working. Services that no longer know the credential (their database was made again) make a
    /// new player.
    /// </summary>
    private async Task<ServiceResult<SignInGrant>> SignInAsync(CancellationToken cancel)
    {
        string origin = _backend.Origin;
        var saved = _profile.CredentialFor(origin);
        if (saved != null)
        {
            var known = await _backend.SignInAsync(new SignInRequest(_profile.Name, saved.PlayerId, saved.Credential), cancel);
            if (known.Status != ServiceStatus.Unauthorized) return known;
            _profile.Forget(origin);
        }
        var made = await _backend.SignInAsync(new SignInRequest(_profile.Name, LegacySecret: _profile.LegacySecret), cancel);
        if (!made.Ok || made.Value!.Credential is not { } credential) return made;
        _profile.Remember(origin, made.Value.PlayerId, credential);
        return await _backend.SignInAsync(new SignInRequest(_profile.Name, made.Value.PlayerId, credential), cancel);
    }

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode)
    {
        string? token = _token;
        if (token == null)
        {
            Post(() => onCode(null));
            return;
        }
        // Every code is fresh and works once, so a forced refresh and a plain request ask for the same thing.
        Run(async cancel =>
        {
            var code = await _backend.IssueCodeAsync(token, cancel);
            return code.Ok ? code.Value!.Code : null;
        }, null, onCode);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        string? token = _token;
        // Offline the services are not asked at all; the outbox keeps the report for when they answer.
        if (!_online()) (_backend as OutboxServicesBackend)?.Keep(OutboxReport.Achievement(achievementId, progress));
        Run(async cancel => (await _backend.ReportAchievementAsync(token, achievementId, progress, cancel)).Ok, false, onResult);
    }

    /// <summary>Sends the score with its ticket and the run's recording up to the end of this frame (the frame of the
    /// ending, so its replay reaches the ending too).</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        string? token = _token;
        string? ticket = _tickets.Remove(leaderboardId, out var held) ? held.Ticket : null;
        if (_recorder() is { IsRecording: true } recorder) recorder.RequestCopy(run => Send(token, leaderboardId, score, ticket, run, onResult));
        else Send(token, leaderboardId, score, ticket, null, onResult);
    }

    private void Send(string? token, string leaderboardId, long score, string? ticket, byte[]? recording, Action<bool> onResult)
    {
        if (!_online()) (_backend as OutboxServicesBackend)?.Keep(OutboxReport.Score(leaderboardId, score, ticket, recording));
        Run(async cancel => await _backend.SubmitRunAsync(token, leaderboardId, score, ticket, recording, cancel),
            ServiceResult<ScoreOutcome>.Fail(ServiceStatus.Unreachable, "offline"), result =>
            {
                if (result.Value is { Pending: true }) _sentPending.Add(leaderboardId);
                else if (result.Status == ServiceStatus.BadRequest)
                    _sentRefused[leaderboardId] = (_keeper?.ResumeNote is { } note ? note + " " : "") + result.Message;
                onResult(result.Ok);
            });
    }

    /// <summary>Where the player's latest run on the leaderboard stands (pending, refused with the reason), for the
    /// ending panel; null when it is on the board, or cannot be told.</summary>
    public void LatestRun(string leaderboardId, Action<string?> onStatus)
    {
        string? token = _token;
        if (_sentRefused.TryGetValue(leaderboardId, out var refused))
        {
            Post(() => onStatus(LeaderboardRow.RefusedStatus + refused));
            return;
        }
        if (token == null || !_sentPending.Contains(leaderboardId))
        {
            Post(() => onStatus(null));
            return;
        }
        // A check that ended before the panel asked is still said: verified, not nothing.
        Run(async cancel => (await _backend.LatestSubmissionAsync(token, leaderboardId, cancel)).Value is { } latest
            ? latest.State == SubmissionState.Verified ? LeaderboardRow.VerifiedStatus : Status(latest)
            : null, null, onStatus);
    }

    private static string? Status(Submission? submission) => submission?.State switch
    {
        SubmissionState.Pending => LeaderboardRow.PendingStatus,
        SubmissionState.Refused => LeaderboardRow.RefusedStatus + submission.Reason,
        _ => null,
    };

    public void ShowAchievementsUI()
    {
        string? token = _token;
        Run<IReadOnlyList<AchievementRow>?>(async cancel =>
        {
            var list = await _backend.ListAchievementsAsync(token, cancel);
            return list.Ok ? list.Value!.Select(a => new AchievementRow(a.Id, a.Title, a.Description, a.UnlockedAt)).ToArray() : null;
        }, null, rows => _screens()?.ShowAchievements(rows));
    }

    public void ShowLeaderboardUI()
    {
        var board = ServicesCatalog.Default.Leaderboards[0];
        string? token = _token;
        long me = _playerId;
        Run<IReadOnlyList<LeaderboardRow>?>(async cancel =>
        {
            // One entry past the top tells whether the player's neighbourhood follows on or rows lie between.
            var top = await _backend.TopAsync(board.Id, TopCount + 1, cancel);
            if (!top.Ok) return null;
            var shownTop = top.Value!.Take(TopCount).ToArray();
            long? next = top.Value!.Count > TopCount ? top.Value![TopCount].PlayerId : null;
            var rows = shownTop.Select((e, i) => new LeaderboardRow(e.Rank, e.PlayerName, e.Score, e.PlayerId == me,
                Watch: i < WatchableRows && e.HasRecording && _watch != null ? WatchAction(board.Id, e.PlayerId, e.PlayerName) : null)).ToList();
            if (token != null && rows.TrueForAll(r => !r.IsPlayer))
            {
                // Below the top: the player's own neighbourhood follows, after a gap when rows lie between.
                var around = await _backend.AroundAsync(token, board.Id, AroundSpan, cancel);
                if (around.Ok)
                {
                    var shown = new HashSet<long>(shownTop.Select(e => e.PlayerId));
                    bool first = true;
                    foreach (var e in around.Value!)
                    {
                        if (!shown.Add(e.PlayerId)) continue;
                        rows.Add(new LeaderboardRow(e.Rank, e.PlayerName, e.Score, e.PlayerId == me, first && e.PlayerId != next));
                        first = false;
                    }
                }
            }
            // The player's own run that is not on the board yet, or was refused: shown to them alone, without a rank.
            var latest = token != null ? (await _backend.LatestSubmissionAsync(token, board.Id, cancel)).Value : null;
            if (latest != null && Status(latest) is { } status)
            {
                var name = rows.Find(r => r.IsPlayer)?.PlayerName ?? _profile.Name;
                rows.Add(new LeaderboardRow(0, name, latest.Score, true, Status: status));
            }
            return rows;
        }, null, rows => _screens()?.ShowLeaderboard(board.Title, rows));
    }

    private Action WatchAction(string leaderboardId, long playerId, string name) => () =>
        Run(async cancel => (await _backend.RecordingAsync(leaderboardId, playerId, cancel)).Value, null, recording =>
        {
            // None kept (the row's run is from before recordings were sent) or unreachable: the board stays as it is.
            if (recording != null) _watch!(recording, name);
        });

    private static SignInStatus Status(ServiceStatus status) =>
        status == ServiceStatus.Unreachable ? SignInStatus.NetworkError : SignInStatus.InternalError;

    private void Post(Action action) => _mainThread.Post(static s => ((Action)s!)(), action);

    /// <summary>Runs the work on the thread pool within the backend's time limit and hands its result, or
    /// <paramref name="fallback"/> when offline, late or broken, to <paramref name="onMain"/> on the main thread.</summary>
    private void Run<T>(Func<CancellationToken, Task<T>> work, T fallback, Action<T> onMain)
    {
        if (!_online())
        {
            Post(() => onMain(fallback));
            return;
        }
        _ = Task.Run(async () =>
        {
            T result = fallback;
            try
            {
                using var limit = new CancellationTokenSource(HttpServicesBackend.Timeout + TimeSpan.FromSeconds(1));
                result = await work(limit.Token);
            }
            catch (Exception)
            {
                // A broken store or a late answer is a failure like any other: the caller logs its failure line.
            }
            Post(() => onMain(result));
        });
    }
}
