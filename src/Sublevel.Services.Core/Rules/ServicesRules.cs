using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Sublevel.Services.Catalog;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Rules;

/// <summary>
/// What the service allows, in one place for the HTTP server and the game's embedded services: sign-in with a
/// credential the service made, one-time codes that expire, tokens, and reports checked against the catalog
/// and the score range. Credentials are kept only as slow salted hashes, codes as hashes; a player's id is
/// random and a name never picks a player. Every call with a token checks that its player still exists, is
/// not banned and has not had their tokens voided since.
/// </summary>
public sealed class ServicesRules
{
    public const int MaxScore = 86_400;
    public const int MaxNameLength = 32;
    public const int MaxTopCount = 100;
    public const int MaxAroundSpan = 25;
    /// <summary>The most achievements a catalog may hold, and so the longest list a client takes.</summary>
    public const int MaxAchievements = 100;
    public const int MaxTitleLength = 48;
    public const int MaxDescriptionLength = 64;
    public const int MaxIdLength = 100;
    /// <summary>The highest rank a board can give (a player count no board reaches); a higher one is a broken answer.</summary>
    public const long MaxRank = 10_000_000;
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(12);

    /// <summary>
    /// What a run's time since its ticket may fall short of its score: the ticket is asked for a moment after
    /// the level starts counting, and two instances' clocks may differ by a little.
    /// </summary>
    public static readonly TimeSpan TicketGrace = TimeSpan.FromSeconds(3);

    /// <summary>The longest a ticket stays usable: a run of the longest score, and the grace.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(MaxScore) + TimeSpan.FromMinutes(10);

    // Ids are positive and below 2^53, so any JSON reader holds them exactly, and at or above 2^32, so they never
    // meet the small numbers earlier versions gave out in order.
    private const long MinPlayerId = 1L << 32;
    private const long PlayerIdRange = (1L << 53) - MinPlayerId;

    private readonly IServicesStore _store;
    private readonly TokenSigner _signer;
    private readonly RunTicketSigner _tickets;
    private readonly TimeProvider _time;

    public ServicesRules(IServicesStore store, ServicesCatalog catalog, TokenSigner signer, TimeProvider? time = null)
    {
        _tickets = new RunTicketSigner(signer);
        if (catalog.Achievements.Count > MaxAchievements) throw new ArgumentException($"A catalog holds at most {MaxAchievements} achievements.", nameof(catalog));
        _store = store;
        Catalog = catalog;
        _signer = signer;
        _time = time ?? TimeProvider.System;
    }

    public ServicesCatalog Catalog { get; }

    /// <summary>The most a run's recording may be: a whole chapter records to about 20 KB, twenty minutes to under 512 KB.</summary>
    public const int MaxRecordingBytes = 2 * 1024 * 1024;

    /// <summary>The runs of one player and board that may wait for their check at once.</summary>
    public const int MaxPendingPerPlayer = 3;

    /// <summary>
    /// Scores go on a board only once their run's replay was checked: a submission needs its recording, is kept
    /// as pending, and waits for a <see cref="PendingScoreVerification"/>. Off, a score that passes the ticket rules
    /// goes on the board at once (as it did before recordings were sent).
    /// </summary>
    public bool VerifiesRuns { get; init; }

    /// <summary>Raised after a run was kept as pending, so whoever checks runs can start at once.</summary>
    public event Action? RunPending;

    public TokenSigner Signer => _signer;

    private DateTimeOffset Now => _time.GetUtcNow();

    /// <summary>
    /// With a player id and credential: that player, if the credential is theirs. With an earlier version's
    /// device secret: the player it signed in, moved to a new credential (the secret stops working once the
    /// credential is used). Otherwise a new player with a new credential. The name is only what the player is
    /// shown as.
    /// </summary>
    public async Task<ServiceResult<SignInGrant>> SignInAsync(SignInRequest request, CancellationToken cancel = default)
    {
        string? name = request.Name?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Any(char.IsControl))
            return ServiceResult<SignInGrant>.Fail(ServiceStatus.BadRequest, $"A name of 1 to {MaxNameLength} printable characters is needed.");
        if (request.PlayerId != null || request.Credential != null)
        {
            if (request.PlayerId is not long id || request.Credential is not { Length: > 0 })
                return ServiceResult<SignInGrant>.Fail(ServiceStatus.BadRequest, "A player id and its credential go together.");
            var account = await _store.FindAccountAsync(id, cancel);
            // The hash is checked also when the player is unknown, so the answer's time does not tell which.
            bool matches = CredentialHasher.Verify(request.Credential, account?.CredentialHash ?? UnknownPlayerHash);
            if (account == null || !matches) return ServiceResult<SignInGrant>.Fail(ServiceStatus.Unauthorized, "Unknown player or wrong credential.");
            if (account.Player.Banned) return Banned<SignInGrant>();
            await _store.CompleteSignInAsync(id, name, cancel);
            return ServiceResult<SignInGrant>.Success(await GrantAsync(id, null, cancel));
        }
        if (request.LegacySecret != null && IsLegacySecret(request.LegacySecret)
            && await _store.FindLegacyAccountAsync(LegacyHash(request.LegacySecret), cancel) is { } legacy)
        {
            if (legacy.Player.Banned) return Banned<SignInGrant>();
            string moved = CredentialHasher.NewCredential();
            await _store.SetCredentialAsync(legacy.Player.Id, CredentialHasher.Hash(moved), name, cancel);
            return ServiceResult<SignInGrant>.Success(await GrantAsync(legacy.Player.Id, moved, cancel));
        }
        string credential = CredentialHasher.NewCredential();
        string hash = CredentialHasher.Hash(credential);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            long id = MinPlayerId + (long)(BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)) % (ulong)PlayerIdRange);
            if (await _store.CreatePlayerAsync(id, hash, name, Now, cancel))
                return ServiceResult<SignInGrant>.Success(await GrantAsync(id, credential, cancel));
        }
        throw new InvalidOperationException("No free player id after 8 random draws: the id source is broken.");
    }

    private static readonly string UnknownPlayerHash = CredentialHasher.Hash(CredentialHasher.NewCredential());

    private async Task<SignInGrant> GrantAsync(long playerId, string? credential, CancellationToken cancel)
    {
        var code = await NewCodeAsync(playerId, cancel);
        return new SignInGrant(code.Code, code.ExpiresAt, playerId, credential);
    }

    /// <summary>
    /// An earlier version's secret as that game made it (32 random bytes, base64url): only such a secret moves
    /// a profile, so the secrets a script chose (sixteen spaces, "aaaaaaaaaaaaaaaa") take over nobody.
    /// </summary>
    public static bool IsLegacySecret(string secret) =>
        secret.Length == 43 && secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

        public async Task<ServiceResult<TokenGrant>> ExchangeCodeAsync(string? code, CancellationToken cancel = default)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 100)
            return ServiceResult<TokenGrant>.Fail(ServiceStatus.Unauthorized, "The access code is not valid.");
        var now = Now;
        long? playerId = await _store.ConsumeCodeAsync(Hash(code), now, cancel);
        var player = playerId is long id ? await _store.FindPlayerAsync(id, cancel) : null;
        if (player == null) return ServiceResult<TokenGrant>.Fail(ServiceStatus.Unauthorized, "The access code is not valid, used or expired.");
        if (player.Banned) return Banned<TokenGrant>();
        var expires = now + TokenLifetime;
        return ServiceResult<TokenGrant>.Success(new TokenGrant(_signer.Issue(player.Id, player.Generation, expires), player.Id, player.Name, expires));
    }

    /// <summary>
    /// The token's player, or null: every call with a token goes through here first. A good signature is not
    /// enough: the player must exist (a database made again voids every token), not be banned, and still be
    /// at the token's generation.
    /// </summary>
    public async Task<PlayerRecord?> AuthenticateAsync(string? token, CancellationToken cancel = default)
    {
        if (_signer.Validate(token, Now) is not { } claims) return null;
        var player = await _store.FindPlayerAsync(claims.PlayerId, cancel);
        return player is { Banned: false } && player.Generation == claims.Generation ? player : null;
    }

    public async Task<ServiceResult<PlayerRecord>> GetPlayerAsync(string? token, CancellationToken cancel = default) =>
        await AuthenticateAsync(token, cancel) is { } player ? ServiceResult<PlayerRecord>.Success(player) : Unauthorized<PlayerRecord>();

    /// <summary>A fresh one-time code for a signed-in player (a server-side access code for another service).</summary>
    public async Task<ServiceResult<AccessCode>> IssueCodeAsync(string? token, CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<AccessCode>();
        return ServiceResult<AccessCode>.Success(await NewCodeAsync(id, cancel));
    }

    /// <summary>Progress below 100 % is accepted and keeps the achievement locked: the game only reports 100.</summary>
    public async Task<ServiceResult<AchievementState>> ReportAchievementAsync(string? token, string achievementId, double percent, CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<AchievementState>();
        var entry = Catalog.Achievements.FirstOrDefault(a => a.Id == achievementId);
        if (entry == null) return ServiceResult<AchievementState>.Fail(ServiceStatus.NotFound, "No such achievement.");
        if (double.IsNaN(percent) || percent < 0 || percent > 100)
            return ServiceResult<AchievementState>.Fail(ServiceStatus.BadRequest, "Progress is a percentage from 0 to 100.");
        DateTimeOffset? at = percent >= 100 ? await _store.UnlockAchievementAsync(id, achievementId, Now, cancel) : null;
        return ServiceResult<AchievementState>.Success(new AchievementState(entry.Id, entry.Title, entry.Description, at));
    }

    public async Task<ServiceResult<IReadOnlyList<AchievementState>>> ListAchievementsAsync(string? token, CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<IReadOnlyList<AchievementState>>();
        var unlocked = (await _store.ListAchievementsAsync(id, cancel)).ToDictionary(u => u.AchievementId, u => u.UnlockedAt);
        var list = Catalog.Achievements
            .Select(a => new AchievementState(a.Id, a.Title, a.Description, unlocked.TryGetValue(a.Id, out var at) ? at : null))
            .ToArray();
        return ServiceResult<IReadOnlyList<AchievementState>>.Success(list);
    }

    /// <summary>A run ticket for the player's run on a board, asked for as the run starts.</summary>
    public async Task<ServiceResult<IssuedTicket>> IssueRunTicketAsync(string? token, string leaderboardId, CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<IssuedTicket>();
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<IssuedTicket>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        var now = Now;
        return ServiceResult<IssuedTicket>.Success(new IssuedTicket(_tickets.Issue(id, leaderboardId, now), now));
    }

    /// <summary>
    /// A score needs the run's ticket: this player's, for this board, unused, and issued at least the score's
    /// seconds ago; and no score is faster than the board's floor, the fewest seconds the chapter can be played in.
    /// </summary>
    public Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, CancellationToken cancel = default) =>
        SubmitScoreAsync(token, leaderboardId, score, ticket, null, cancel);

    /// <summary>As above, with the run's recording; when runs are verified, the score is kept pending until its replay is checked.</summary>
    public async Task<ServiceResult<ScoreOutcome>> SubmitScoreAsync(string? token, string leaderboardId, long score, string? ticket, byte[]? recording,
        CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<ScoreOutcome>();
        var board = Catalog.FindLeaderboard(leaderboardId);
        if (board == null) return ServiceResult<ScoreOutcome>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        if (score < 0 || score > MaxScore)
            return ServiceResult<ScoreOutcome>.Fail(ServiceStatus.BadRequest, $"A score is whole seconds from 0 to {MaxScore}.");
        if (score < board.Floor)
            return BadScore($"No run of {board.Title} takes less than {board.Floor} s; {score} s is refused.");
        if (string.IsNullOrEmpty(ticket)) return BadScore("A score needs the run ticket issued when the run started.");
        if (VerifiesRuns)
        {
            if (recording is not { Length: > 0 }) return BadScore("A score needs the recording of its run.");
            if (recording.Length > MaxRecordingBytes) return BadScore($"The run's recording is {recording.Length} bytes; at most {MaxRecordingBytes} are taken.");
            if (await _store.CountPendingScoresAsync(leaderboardId, id, cancel) >= MaxPendingPerPlayer)
                return BadScore($"{MaxPendingPerPlayer} of your runs are waiting for their check already; send this one once they are checked.");
        }
        var run = _tickets.Read(ticket);
        if (run == null) return BadScore("The run ticket is not valid.");
        if (run.PlayerId != id) return BadScore("The run ticket belongs to another player.");
        if (run.LeaderboardId != leaderboardId) return BadScore("The run ticket is for another leaderboard.");
        var now = Now;
        var since = now - run.IssuedAt;
        if (since > TicketLifetime) return BadScore("The run ticket has expired.");
        if (since + TicketGrace < TimeSpan.FromSeconds(score))
            return BadScore($"The run ticket was issued {Math.Max(0, (long)since.TotalSeconds)} s ago, less than the score of {score} s.");
        if (!await _store.UseRunTicketAsync(run.Id, run.IssuedAt + TicketLifetime, now, cancel)) return BadScore("The run ticket was used already.");
        if (!VerifiesRuns) return ServiceResult<ScoreOutcome>.Success(await _store.SubmitScoreAsync(leaderboardId, id, score, now, cancel));
        await _store.AddPendingScoreAsync(leaderboardId, id, score, ticket, recording!, now, cancel);
        RunPending?.Invoke();
        return ServiceResult<ScoreOutcome>.Success(new ScoreOutcome(score, false, Pending: true));
    }

    /// <summary>The player's latest submitted run on the board: pending, verified, or refused with the reason.</summary>
    public async Task<ServiceResult<Submission>> LatestSubmissionAsync(string? token, string leaderboardId, CancellationToken cancel = default)
    {
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<Submission>();
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<Submission>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        return await _store.LatestSubmissionAsync(leaderboardId, id, cancel) is { } submission
            ? ServiceResult<Submission>.Success(submission)
            : ServiceResult<Submission>.Fail(ServiceStatus.NotFound, "No run of yours was sent to this leaderboard.");
    }

    /// <summary>The recording of a player's best on a board, kept for the board's first rows; public, as the board is.</summary>
    public async Task<ServiceResult<byte[]>> RecordingAsync(string leaderboardId, long playerId, CancellationToken cancel = default)
    {
        if (!Catalog.IsLeaderboard(leaderboardId)) return ServiceResult<byte[]>.Fail(ServiceStatus.NotFound, "No such leaderboard.");
        return await _store.RecordingAsync(leaderboardId, playerId, cancel) is { } recording
            ? ServiceResult<byte[]>.Success(recording)
            : ServiceResult<byte[]>.Fail(ServiceStatus.NotFound, "No recording of that player's run is kept.");
    }

    private static ServiceResult<ScoreOutcome> BadScore(string message) => ServiceResult<ScoreOutcome>.Fail(ServiceStatus.BadRequest, message);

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

    /// <summary>Bans a player (an operator's call): their tokens stop working, sign-in is refused and their
    /// scores leave every board.</summary>
    public async Task<ServiceResult<bool>> BanPlayerAsync(long playerId, CancellationToken cancel = default)
    {
        if (!await _store.SetBannedAsync(playerId, true, cancel)) return ServiceResult<bool>.Fail(ServiceStatus.NotFound, "No such player.");
        await _store.RemovePlayerScoresAsync(playerId, cancel);
        return ServiceResult<bool>.Success(true);
    }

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
        if (await AuthenticateAsync(token, cancel) is not { Id: var id }) return Unauthorized<IReadOnlyList<LeaderboardEntry>>();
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

    private static ServiceResult<T> Unauthorized<T>() => ServiceResult<T>.Fail(ServiceStatus.Unauthorized, "A valid access token is needed.");

    private static ServiceResult<T> Banned<T>() => ServiceResult<T>.Fail(ServiceStatus.Forbidden, "This player is banned.");

    /// <summary>How earlier versions kept a device secret: its SHA-256, hex.</summary>
    public static string LegacyHash(string secret) => Hash(secret);

    // Codes are 32 random bytes that live five minutes, so a plain hash is enough: there is nothing to guess from a list.
    private static string Hash(string value) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(value)));
}
