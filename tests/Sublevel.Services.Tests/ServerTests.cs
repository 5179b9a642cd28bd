/*
 * Drives the services server with HTTP requests and checks its status codes and JSON, running each
 * scenario against both stores. Each test starts its own ServerRig, signs players in through it
 * and sends the resulting token with reports and reads. Time moves through rig.Time rather than by
 * waiting, so results about expiry and tie order depend on where Advance stands among the calls.
 * Some tests also ask rig.Store directly, to see what was really kept behind an answer.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Sublevel.Game.Online;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests;

/// <summary>The services server's rules over HTTP, each on SQLite and on PostgreSQL.</summary>
public class ServerTests
{
    /// <summary>
    /// The identifiers are the game's own constants, so these tests also fail if the server stops
    /// recognising what the game sends.
    /// </summary>
    private const string Board = GPGSIds.leaderboard_fastest_players;
    private const string Achievement = GPGSIds.achievement_powered_up;
    private const string Scores = "/v1/leaderboards/" + Board + "/scores";

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_player_signs_in_with_the_credential_the_server_made_and_keeps_their_id(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, id, credential) = await rig.NewPlayerAsync("Mara");
        var me = await ServerRig.Json(await rig.GetAsync("/v1/me", token));
        Assert.Equal("Mara", me.GetProperty("name").GetString());

        // The same device under a new name is the same player, renamed; a new device is another player.
        var again = await rig.SignInBodyAsync(new { name = "Mara K.", playerId = id, credential });
        Assert.Equal(id, again.GetProperty("playerId").GetInt64());
        // The credential is handed out only when the player is made. A returning device gets null
        // and must go on using the one it kept.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, again.GetProperty("credential").ValueKind);
        // A sign-in answers with a code, not a token, so the new code is exchanged first and the
        // name is then read as that session sees it.
        var renamed = await ServerRig.Json(await rig.GetAsync("/v1/me", await rig.TokenAsync(again.GetProperty("code").GetString()!)));
        Assert.Equal("Mara K.", renamed.GetProperty("name").GetString());
        var (_, other) = await rig.SignInAsync("Jon");
        Assert.NotEqual(id, other);

        // An empty name is refused, and so is a player id without its credential: it neither signs
        // in as that player nor falls back to making a new one.
        var badName = await rig.PostAsync("/v1/sign-in", null, new { name = "" });
        var halfCredential = await rig.PostAsync("/v1/sign-in", null, new { name = "Kim", playerId = id });
        Assert.Equal(HttpStatusCode.BadRequest, badName.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, halfCredential.StatusCode);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_code_works_once_and_not_after_it_expires(string store)
    {
        using var rig = ServerRig.Start(store);
        string code = await rig.CodeAsync("Mara");
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync("/v1/token", null, new { code })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync("/v1/token", null, new { code })).StatusCode);

        string late = await rig.CodeAsync("Mara");
        // One second past the lifetime puts the code clearly beyond its limit; the exact boundary
        // is not tested here.
        rig.Time.Advance(ServicesRules.CodeLifetime + TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync("/v1/token", null, new { code = late })).StatusCode);
        // A code that was never issued gets the same 401 as a used or an expired one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync("/v1/token", null, new { code = "made-up" })).StatusCode);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Two_requests_racing_for_one_code_get_one_token(string store)
    {
        using var rig = ServerRig.Start(store);
        string code = await rig.CodeAsync("Mara");
        // All eight exchanges are started before any is awaited, so they overlap. Exactly one may
        // win, which means the store has to check and use up the code in one step; a separate read
        // and write could let two through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => rig.PostAsync("/v1/token", null, new { code })));
        Assert.Equal(1, answers.Count(a => a.StatusCode == HttpStatusCode.OK));
    }

    /// <summary>
    /// Two stores times four kinds gives eight cases. The kinds are only names, because a real
    /// token does not exist until the test has signed a player in.
    /// </summary>
    public static TheoryData<string, string> Tokens()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { ServerRig.Sqlite, ServerRig.Postgres })
        {
            data.Add(store, "none");
            data.Add(store, "garbage");
            data.Add(store, "forged");
            data.Add(store, "expired");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Tokens))]
    public async Task Reports_without_a_valid_unexpired_token_are_refused(string store, string kind)
    {
        using var rig = ServerRig.Start(store);
        var (token, _) = await rig.SignInAsync("Mara");
        // The "expired" kind takes the default arm and sends the genuine token; what makes it
        // invalid is the clock moved below, after it was issued.
        string? sent = kind switch
        {
            "none" => null,
            "garbage" => "not-a-token",
            // The player's number changed under the old signature: another player's reports.
            "forged" => Forge(token),
            _ => token,
        };
        if (kind == "expired") rig.Time.Advance(ServicesRules.TokenLifetime + TimeSpan.FromSeconds(1));

        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync("/v1/achievements/" + Achievement, sent, new { percent = 100.0 })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync(Scores, sent, new { score = 95 })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.GetAsync("/v1/achievements", sent)).StatusCode);
        // A 401 alone would not show that nothing was written, so the store is asked whether the
        // refused score was kept anyway.
        Assert.Equal(0, await rig.Store.CountScoresAsync(Board));
    }

    /// <summary>The token with its player id's last byte changed and the old signature kept.</summary>
    private static string Forge(string token)
    {
        // The token is three parts joined by dots, with the payload in the middle as base64url.
        // Index 8 depends on the payload's byte layout, so a change of layout has to be followed
        // here. XOR with 1 flips the lowest bit, for example 5 becomes 4, so the payload always
        // differs from what was signed.
        var parts = token.Split('.');
        var payload = System.Buffers.Text.Base64Url.DecodeFromChars(parts[1]);
        payload[8] ^= 1;
        return parts[0] + "." + System.Buffers.Text.Base64Url.EncodeToString(payload) + "." + parts[2];
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Unknown_identifiers_are_404_and_bad_values_400(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, id, credential) = await rig.NewPlayerAsync("Mara");
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/achievements/CgkInotours00EAIQAQ", token, new { percent = 100.0 })).StatusCode);
        // The escaped space is a blank identifier and must be answered like any other unknown one.
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/achievements/%20", token, new { percent = 100.0 })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await rig.PostAsync("/v1/leaderboards/nope/scores", token, new { score = 95 })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await rig.GetAsync("/v1/leaderboards/nope/top")).StatusCode);

        // The bodies are raw text because a serialised object could not be malformed like the last
        // one. They cover a negative score, one second over the limit of 86,400, a fraction and
        // trailing junk.
        foreach (var body in new[] { "{\"score\":-1}", "{\"score\":86401}", "{\"score\":95.5}", "{}x" })
        {
            var response = await rig.SendAsync(HttpMethod.Post, Scores, token, new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, body + " gave " + response.StatusCode);
        }
        Assert.Equal(HttpStatusCode.BadRequest, (await rig.PostAsync("/v1/achievements/" + Achievement, token, new { percent = 101.0 })).StatusCode);
        // Asking for zero rows is an error, not an empty list.
        Assert.Equal(HttpStatusCode.BadRequest, (await rig.GetAsync("/v1/leaderboards/" + Board + "/top?count=0")).StatusCode);

        // The padding brings the body to 5,021 bytes while the score stays in range, so the size
        // is what has to be refused.
        var big = new StringContent("{\"score\":95,\"pad\":\"" + new string('x', 5000) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await rig.SendAsync(HttpMethod.Post, Scores, token, big)).StatusCode);

        // The longest score outlives the token it was started with: the ticket still carries it.
        string ticket = await rig.TicketAsync(token);
        // The clock moves by exactly the score claimed below, so the time since the ticket was
        // issued equals the run. It also shows that 86,400 itself is still accepted.
        rig.Time.Advance(TimeSpan.FromSeconds(86_400));
        // Signing in with the kept id and credential gives a new token for the same player who was
        // given the ticket.
        string later = await rig.TokenAsync((await rig.SignInBodyAsync(new { name = "Mara", playerId = id, credential })).GetProperty("code").GetString()!);
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync(Scores, later, new { score = 86_400, ticket })).StatusCode);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_players_best_time_is_kept_over_a_worse_one(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, _) = await rig.SignInAsync("Mara");
        // Returns the server's answer to one submission: the best time after it, and whether this
        // score changed it.
        async Task<(long Best, bool Improved)> Submit(int score)
        {
            var json = await ServerRig.Json(await rig.SubmitAsync(token, score));
            return (json.GetProperty("best").GetInt64(), json.GetProperty("improved").GetBoolean());
        }
        Assert.Equal((220L, true), await Submit(220));
        Assert.Equal((220L, false), await Submit(250));
        // Lower is better, and equalling the best does not count as an improvement.
        Assert.Equal((220L, false), await Submit(220));
        Assert.Equal((190L, true), await Submit(190));
        var top = await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top"));
        // Four submissions leave a single row for the player, holding the lowest time.
        Assert.Equal(190, Assert.Single(top.EnumerateArray()).GetProperty("score").GetInt64());
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Top_and_neighbours_share_ranks_on_ties(string store)
    {
        using var rig = ServerRig.Start(store);
        var tokens = new Dictionary<string, string>();
        foreach (var (name, score) in new[] { ("Ada", 200), ("Ben", 190), ("Cy", 190), ("Dee", 220), ("Eve", 180), ("Fay", 230) })
        {
            tokens[name] = (await rig.SignInAsync(name)).Token;
            // The clock moves before each submission, so the tie at 190 is settled by who got
            // there first.
            rig.Time.Advance(TimeSpan.FromSeconds(1));
            (await rig.SubmitAsync(tokens[name], score)).EnsureSuccessStatusCode();
        }
        // Flattens a list to text such as "1:Eve:180 2:Ben:190", so one comparison checks ranks,
        // names, scores and order. An empty list gives an empty string.
        static string Rows(System.Text.Json.JsonElement list) => string.Join(" ", list.EnumerateArray().Select(e =>
            e.GetProperty("rank").GetInt64() + ":" + e.GetProperty("name").GetString() + ":" + e.GetProperty("score").GetInt64()));

        // Ben reached 190 first, so he is listed before Cy; both are second and the next is fourth.
        Assert.Equal("1:Eve:180 2:Ben:190 2:Cy:190 4:Ada:200 5:Dee:220 6:Fay:230", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top"))));
        // The count limits rows, not ranks: Cy is cut off although he shares second place with
        // Ben.
        Assert.Equal("1:Eve:180 2:Ben:190", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top?count=2"))));
        // The span counts rows on each side as well. Ada is in the fourth row, so she gets rows
        // three to five, with Cy but without Ben.
        Assert.Equal("2:Cy:190 4:Ada:200 5:Dee:220", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/around?span=1", tokens["Ada"]))));
        // At either end of the board the list is just shorter; it is not filled up from the other
        // side.
        Assert.Equal("1:Eve:180 2:Ben:190", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/around?span=1", tokens["Eve"]))));
        Assert.Equal("5:Dee:220 6:Fay:230", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/around?span=1", tokens["Fay"]))));

        var (newcomer, _) = await rig.SignInAsync("Gus");
        // A player without a score has no place on the board and gets an empty list.
        Assert.Equal("", Rows(await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/around", newcomer))));
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Achievements_unlock_once_and_keep_their_first_date(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, _) = await rig.SignInAsync("Mara");
        var before = await ServerRig.Json(await rig.GetAsync("/v1/achievements", token));
        // The list holds all six achievements even before any is unlocked.
        Assert.Equal(6, before.GetArrayLength());
        Assert.DoesNotContain(before.EnumerateArray(), IsUnlocked);

        var first = await ServerRig.Json(await rig.PostAsync("/v1/achievements/" + Achievement, token, new { percent = 100.0 }));
        // The hour between the reports makes a rewritten date differ from the first one.
        rig.Time.Advance(TimeSpan.FromHours(1));
        var second = await ServerRig.Json(await rig.PostAsync("/v1/achievements/" + Achievement, token, new { percent = 100.0 }));
        Assert.Equal(first.GetProperty("unlockedAt").GetDateTimeOffset(), second.GetProperty("unlockedAt").GetDateTimeOffset());

        var after = await ServerRig.Json(await rig.GetAsync("/v1/achievements", token));
        var unlocked = after.EnumerateArray().Where(IsUnlocked).ToArray();
        Assert.Equal("Powered Up", Assert.Single(unlocked).GetProperty("title").GetString());
    }

    /// <summary>
    /// A missing date and a null one both mean locked.
    /// </summary>
    private static bool IsUnlocked(System.Text.Json.JsonElement a) =>
        a.TryGetProperty("unlockedAt", out var at) && at.ValueKind != System.Text.Json.JsonValueKind.Null;

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task The_schema_is_made_once_and_migrating_again_changes_nothing(string store)
    {
        using var rig = ServerRig.Start(store);
        // The player is made before the second migration, so a migration that rebuilt the tables
        // would lose them and fail the lookup below.
        var (_, id) = await rig.SignInAsync("Mara");
        await rig.Store.MigrateAsync();
        // Players, the rank index, the served ads, credentials and ad counts, the rank counts, the used run tickets,
        // the submitted runs and the kept recordings, the owners of accepted runs.
        Assert.Equal(8, await rig.Store.SchemaVersionAsync());
        Assert.NotNull(await rig.Store.FindPlayerAsync(id));
        // The signing key is a file in the rig's folder with either store, not a row in the
        // database.
        Assert.True(File.Exists(Path.Combine(rig.Folder, SigningKey.FileName)));
    }
}
