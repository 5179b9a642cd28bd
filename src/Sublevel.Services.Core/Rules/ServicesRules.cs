using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Sublevel.Services.Catalog;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Rules;

/// <summary>
/// What the service allows, in one place for the HTTP server and the game's embedded services: sign-in with a
/// device secret, one-time codes that expire, tokens, and reports checked against the catalog and the score range.
/// Secrets and codes are kept only as hashes.
/// </summary>
public sealed class ServicesRules
{
    public const int MaxScore = 86_400;
    public const int MaxNameLength = 32;
    public const int MinSecretLength = 16;
    public const int MaxSecretLength = 128;
    public const int MaxTopCount = 100;
    public const int MaxAroundSpan = 25;
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(12);

    /// <summary>
    /// What a run's time since its ticket may fall short of its score: the ticket is asked for a moment after
    /// the level starts counting, and two instances' clocks may differ by a little.
    /// </summary>
    public static readonly TimeSpan TicketGrace = TimeSpan.FromSeconds(3);

    /// <summary>The longest a ticket stays usable: a run of the longest score, and the grace.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(MaxScore) + TimeSpan.FromMinutes(10);

    private readonly IServicesStore _store;
    private readonly TokenSigner _signer;
    private readonly RunTicketSigner _tickets;
    private readonly TimeProvider _time;

    public ServicesRules(IServicesStore store, ServicesCatalog catalog, TokenSigner signer, RunTicketSigner tickets, TimeProvider? time = null)
    {
        _tickets = tickets;
        _store = store;
        Catalog = catalog;
        _signer = signer;
        _time = time ?? TimeProvider.System;
    }

    public ServicesCatalog Catalog { get; }

    private DateTimeOffset Now => _time.GetUtcNow();

    public async Task<ServiceResult<AccessCode>> SignInAsync(string? name, string? secret, CancellationToken cancel = default)
    {
        name = name?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Any(char.IsControl))
            return ServiceResult<AccessCode>.Fail(ServiceStatus.BadRequest, $"A name of 1 to {MaxNameLength} printable characters is needed.");
        if (secret == null || secret.Length < MinSecretLength || secret.Length > MaxSecretLength)
            return ServiceResult<AccessCode>.Fail(ServiceStatus.BadRequest, $"A device secret of {MinSecretLength} to {MaxSecretLength} characters is needed.");
        var player = await _store.UpsertPlayerAsync(Hash(secret), name, Now, cancel);
        if (await _store.IsPlayerBannedAsync(player.Id, cancel)) return Banned<AccessCode>();
        return ServiceResult<AccessCode>.Success(await NewCodeAsync(player.Id, cancel));
    }

    public async Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string? code, CancellationToken cancel = default)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 100)
            return ServiceResult<TokenGrant>.Fail(ServiceStatus.Unauthorized, "The access code is not valid.");
        var now = Now;
        long? playerId = await _store.ConsumeCodeAsync(Hash(code), now, cancel);
        var player = playerId is long id ? await _store.FindPlayerAsync(id, cancel) : null;
        if (player == null) return ServiceResult<TokenGrant>.Fail(ServiceStatus.Unauthorized, "The access code is not valid, used or expired.");
        if (await _store.IsPlayerBannedAsync(player.Id, cancel)) return Banned<TokenGrant>();
        var expires = now + TokenLifetime;
        return ServiceResult<TokenGrant>.Success(new TokenGrant(_signer.Issue(player.Id, expires), player.Id, player.Name, expires));
    }

    /// <summary>The token's player, or null: every report goes through here first.</summary>
    public long? Authenticate(string? token) => _signer.Validate(token, Now);

    public async Task<ServiceResult<PlayerRecord>> GetPlayerAsync(string? token, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<PlayerRecord>();
        var player = await _store.FindPlayerAsync(id, cancel);
        return player == null ? ServiceResult<PlayerRecord>.Fail(ServiceStatus.Unauthorized, "No such player.") : ServiceResult<PlayerRecord>.Success(player);
    }

    /// <summary>A fresh one-time code for a signed-in player (a server-side access code for another service).</summary>
    public async Task<ServiceResult<AccessCode>> IssueCodeAsync(string? token, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<AccessCode>();
        return ServiceResult<AccessCode>.Success(await NewCodeAsync(id, cancel));
    }

    /// <summary>Progress below 100 % is accepted and keeps the achievement locked: the game only reports 100.</summary>
    public async Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<AchievementState>();
        var entry = Catalog.Achievements.FirstOrDefault(a => a.Id == achievementId);
        if (entry == null) return ServiceResult<AchievementState>.Fail(ServiceStatus.NotFound, "No such achievement.");
        if (double.IsNaN(percent) || percent < 0 || percent > 100)
            return ServiceResult<AchievementState>.Fail(ServiceStatus.BadRequest, "Progress is a percentage from 0 to 100.");
        DateTimeOffset? at = percent >= 100 ? await _store.UnlockAchievementAsync(id, achievementId, Now, cancel) : null;
        return ServiceResult<AchievementState>.Success(new AchievementState(entry.Id, entry.Title, entry.Description, at));
    }

    public async Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<IReadOnlyList<AchievementState>>();
        var unlocked = (await _store.ListAchievementsAsync(id, cancel)).ToDictionary(u => u.AchievementId, u => u.UnlockedAt);
        var list = Catalog.Achievements
            .Select(a => new AchievementState(a.Id, a.Title, a.Description, unlocked.TryGetValue(a.Id, out var at) ? at : null))
            .ToArray();
        return ServiceResult<IReadOnlyList<AchievementState>>.Success(list);
    }

    /// <summary>A run ticket for the player's run on a board, asked for as the run starts.</summary>
    public async Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<IssuedTicket>();
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<IssuedTicket>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        if (await _store.IsPlayerBannedAsync(id, cancel)) return Banned<IssuedTicket>();
        var now = Now;
        return ServiceResult<IssuedTicket>.Success(new IssuedTicket(_tickets.Issue(id, leaderboardId, now), now));
    }

    /// <summary>
    /// A score needs the run's ticket: this player's, for this board, unused, and issued at least the score's
    /// seconds ago; and no score is faster than the board's floor, the fewest seconds the chapter can be played in.
    /// </summary>
    public async Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<ScoreOutcome>();
        var board = Catalog.FindLeaderboard(leaderboardId);
        if (board == null) return ServiceResult<ScoreOutcome>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        if (score < 0 || score > MaxScore)
            return ServiceResult<ScoreOutcome>.Fail(ServiceStatus.BadRequest, $"A score is whole seconds from 0 to {MaxScore}.");
        if (score < board.Floor)
            return BadScore($"No run of {board.Title} takes less than {board.Floor} s; {score} s is refused.");
        if (string.IsNullOrEmpty(ticket)) return BadScore("A score needs the run ticket issued when the run started.");
        var run = _tickets.Read(ticket);
        if (run == null) return BadScore("The run ticket is not valid.");
        if (run.PlayerId != id) return BadScore("The run ticket belongs to another player.");
        if (run.LeaderboardId != leaderboardId) return BadScore("The run ticket is for another leaderboard.");
        var now = Now;
        var since = now - run.IssuedAt;
        if (since > TicketLifetime) return BadScore("The run ticket has expired.");
        if (since + TicketGrace < TimeSpan.FromSeconds(score))
            return BadScore($"The run ticket was issued {Math.Max(0, (long)since.TotalSeconds)} s ago, less than the score of {score} s.");
        // A ban outlives the player's tokens: a score sent with an older one stays off the board.
        if (await _store.IsPlayerBannedAsync(id, cancel)) return Banned<ScoreOutcome>();
        if (!await _store.UseRunTicketAsync(run.Id, run.IssuedAt + TicketLifetime, now, cancel)) return BadScore("The run ticket was used already.");
        return ServiceResult<ScoreOutcome>.Success(await _store.SubmitScoreAsync(leaderboardId, id, score, now, cancel));
    }

    private static ServiceResult<ScoreOutcome> BadScore(string message) => ServiceResult<ScoreOutcome>.Fail(ServiceStatus.BadRequest, message);

    /// <summary>The top of a board is public: no token needed.</summary>
    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> TopAsync(string leaderboardId, int count, CancellationToken cancel = default)
    {
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        if (count < 1 || count > MaxTopCount)
            return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Fail(ServiceStatus.BadRequest, $"Ask for 1 to {MaxTopCount} entries.");
        return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Success(await _store.TopAsync(leaderboardId, count, cancel));
    }

    public async Task<ServiceResult<IReadOnlyList<LeaderboardEntry>>> AroundAsync(string? token, string leaderboardId, int span, CancellationToken cancel = default)
    {
        if (Authenticate(token) is not long id) return Unauthorized<IReadOnlyList<LeaderboardEntry>>();
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        if (span < 0 || span > MaxAroundSpan)
            return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Fail(ServiceStatus.BadRequest, $"Ask for 0 to {MaxAroundSpan} entries either side.");
        return ServiceResult<IReadOnlyList<LeaderboardEntry>>.Success(await _store.AroundAsync(leaderboardId, id, span, cancel));
    }

    private async Task<AccessCode> NewCodeAsync(long playerId, CancellationToken cancel)
    {
        string code = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var expires = Now + CodeLifetime;
        await _store.StoreCodeAsync(Hash(code), playerId, expires, cancel);
        return new AccessCode(code, expires);
    }

    /// <summary>Takes one player's score off a board (an operator's call).</summary>
    public async Task<ServiceResult<bool>> RemoveScoreAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<bool>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        return await _store.RemoveScoreAsync(leaderboardId, playerId, cancel)
            ? ServiceResult<bool>.Success(true)
            : ServiceResult<bool>.Fail(ServiceStatus.NotFound, "That player has no score on this leaderboard.");
    }

    /// <summary>Empties a board (an operator's call); the answer is how many scores it held.</summary>
    public async Task<ServiceResult<long>> ResetBoardAsync(string leaderboardId, CancellationToken cancel = default)
    {
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<long>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        return ServiceResult<long>.Success(await _store.ResetBoardAsync(leaderboardId, cancel));
    }

    /// <summary>Bans a player (an operator's call): their scores leave the boards and sign-in is refused from now on.</summary>
    public async Task<ServiceResult<bool>> BanPlayerAsync(long playerId, CancellationToken cancel = default) =>
        await _store.BanPlayerAsync(playerId, cancel)
            ? ServiceResult<bool>.Success(true)
            : ServiceResult<bool>.Fail(ServiceStatus.NotFound, "No such player.");

    private static ServiceResult<T> Banned<T>() => ServiceResult<T>.Fail(ServiceStatus.Forbidden, "This player is banned.");

    private static ServiceResult<T> Unauthorized<T>() => ServiceResult<T>.Fail(ServiceStatus.Unauthorized, "A valid access token is needed.");

    // The secrets and codes are 32 random bytes, so a plain hash is enough: there is nothing to guess from a list.
    private static string Hash(string value) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(value)));
}
