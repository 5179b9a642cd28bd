/*
 * Drives the server over HTTP through ServerRig to check how a request is tied to a player. A
 * sign-in body yields a code, the code is exchanged at /v1/token for a token, and the token is
 * then the bearer for scores, achievements and /v1/me. Tests that start servers each start their
 * own, and two rigs share state only where a folder, key or database is handed from one to the
 * next. The credential hashing and the loading of signing keys are also tested directly, without a
 * server.
 */
using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.Configuration;
using Microsoft.Data.Sqlite;
using Sublevel.Game.Online;
using Sublevel.Services.Rules;
using Sublevel.Services.Server;

namespace Sublevel.Services.Tests;

/// <summary>Who a request is: ids the server makes, credentials only it can have issued, tokens that die with their player.</summary>
public class IdentityTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;
    /// <summary>
    /// Posted to directly where a test expects 401; scores meant to be accepted go through
    /// rig.SubmitAsync.
    /// </summary>
    private const string Scores = "/v1/leaderboards/" + Board + "/scores";

    /// <summary>Signs in with the body and exchanges the code: the player the server took the body for.</summary>
    private static async Task<(string Token, long PlayerId, string Name)> PlayerOf(ServerRig rig, object body)
    {
        // The body is passed on as it is, so a test can add fields such as secret. GetProperty
        // throws on a missing field, so an answer without a code ends the test here.
        var signIn = await rig.SignInBodyAsync(body);
        var response = await rig.PostAsync("/v1/token", null, new { code = signIn.GetProperty("code").GetString() });
        var grant = await ServerRig.Json(response);
        return (grant.GetProperty("token").GetString()!, grant.GetProperty("playerId").GetInt64(), grant.GetProperty("name").GetString()!);
    }

    /// <summary>
    /// Both sign-ins send the same secret and no playerId. The secret must not select a player, so
    /// the second name has to get an id of its own and leave the first player's name and score
    /// alone.
    /// </summary>
    [SkippableTheory]
    [InlineData(ServerRig.Sqlite, "                ")]
    [InlineData(ServerRig.Sqlite, "\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0000")]
    [InlineData(ServerRig.Sqlite, "aaaaaaaaaaaaaaaa")]
    [InlineData(ServerRig.Postgres, "aaaaaaaaaaaaaaaa")]
    public async Task A_known_secret_under_another_name_is_another_player(string store, string secret)
    {
        using var rig = ServerRig.Start(store);
        var victim = await PlayerOf(rig, new { name = "Mara", secret });
        (await rig.SubmitAsync(victim.Token, 300)).EnsureSuccessStatusCode();

        var attacker = await PlayerOf(rig, new { name = "Eve", secret });
        (await rig.SubmitAsync(attacker.Token, 150)).EnsureSuccessStatusCode();

        Assert.NotEqual(victim.PlayerId, attacker.PlayerId);
        // Read with the first token after the second sign-in: had both reached one player, the
        // name could now be Eve.
        var me = await ServerRig.Json(await rig.GetAsync("/v1/me", victim.Token));
        Assert.Equal("Mara", me.GetProperty("name").GetString());
        var top = await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top"));
        // The lower score ranks first, so 150 stands before 300. Two rows also prove two players,
        // each with their own best.
        Assert.Equal("Eve:150 Mara:300", string.Join(" ", top.EnumerateArray().Select(e => e.GetProperty("name").GetString() + ":" + e.GetProperty("score").GetInt64())));
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Only_the_players_own_credential_signs_in_as_them(string store)
    {
        using var rig = ServerRig.Start(store);
        var (_, victim, _) = await rig.NewPlayerAsync("Mara");
        var (_, _, otherCredential) = await rig.NewPlayerAsync("Eve");
        // In turn: a genuine credential that belongs to someone else, a short guess, blanks of a
        // real credential's length (43), and a single character.
        foreach (var credential in new[] { otherCredential, "aaaaaaaaaaaaaaaa", new string(' ', 43), "x" })
        {
            // The request asks for the name Eve under the victim's id, so the lookup at the end
            // can show that a refused sign-in renames nobody.
            var response = await rig.PostAsync("/v1/sign-in", null, new { name = "Eve", playerId = victim, credential });
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // An id with no such player gets the same 401 as a wrong credential, so the status does
        // not tell which ids exist.
        var unknown = await rig.PostAsync("/v1/sign-in", null, new { name = "Eve", playerId = victim + 1, credential = otherCredential });
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        Assert.Equal("Mara", (await rig.Store.FindPlayerAsync(victim))!.Name);
    }

    [Fact]
    public async Task Ids_are_random_and_credentials_are_kept_as_salted_slow_hashes()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        var players = new List<(string Token, long Id, string Credential)>();
        for (int i = 0; i < 12; i++) players.Add(await rig.NewPlayerAsync("P" + i));

        var ids = players.Select(p => p.Id).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // Both ends are included: 4294967296 up to 9007199254740991. The upper end is the largest
        // value up to which a double holds each integer exactly, which matters to JSON readers
        // that keep numbers as doubles.
        Assert.All(ids, id => Assert.InRange(id, 1L << 32, (1L << 53) - 1));
        // Not handed out in order: no two of them are neighbours.
        Assert.DoesNotContain(ids, id => ids.Contains(id + 1));
        Assert.All(players, p => Assert.Equal(43, p.Credential.Length));

        SqliteConnection.ClearAllPools();
        // The stored column is read straight from the database file in the rig's folder. ReadOnly
        // keeps this connection from changing the file or creating one if the path is wrong.
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(rig.Folder, "services.db") + ";Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, credential_hash FROM players";
        using var reader = command.ExecuteReader();
        var hashes = new Dictionary<long, string>();
        while (reader.Read()) hashes[reader.GetInt64(0)] = reader.GetString(1);
        foreach (var (_, id, credential) in players)
        {
            // The stored text is parts joined by '$'. The first two must be the same for each
            // player, so a change of scheme or count in the hasher fails here.
            var parts = hashes[id].Split('$');
            Assert.Equal(("pbkdf2-sha256", "100000"), (parts[0], parts[1]));
            Assert.DoesNotContain(credential, hashes[id]);
            Assert.True(CredentialHasher.Verify(credential, hashes[id]));
        }
        // The third part must not repeat between players: with 12 rows and one repeat this would
        // compare 12 with 11.
        Assert.Equal(hashes.Count, hashes.Values.Select(h => h.Split('$')[2]).Distinct().Count());
    }

    /// <summary>
    /// Two hashes of one credential differ and yet both verify, so Verify has to work from what the
    /// stored text holds; hashing again with Hash and comparing the texts would fail.
    /// </summary>
    [Fact]
    public void The_same_credential_hashes_differently_each_time_and_only_it_verifies()
    {
        string credential = CredentialHasher.NewCredential();
        string first = CredentialHasher.Hash(credential), second = CredentialHasher.Hash(credential);
        Assert.NotEqual(first, second);
        Assert.True(CredentialHasher.Verify(credential, first) && CredentialHasher.Verify(credential, second));
        Assert.False(CredentialHasher.Verify(credential + "x", first));
        // A stored text with the right scheme but too few parts, and a null one below, must give
        // false. An exception would fail the test.
        Assert.False(CredentialHasher.Verify(credential, "pbkdf2-sha256$100000$bad"));
        Assert.False(CredentialHasher.Verify(credential, null));
    }

    /// <summary>
    /// A valid signature is not enough: the player a token names must also exist in the store that
    /// the server uses now.
    /// </summary>
    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_token_from_before_the_database_was_made_again_writes_nothing(string store)
    {
        using var before = ServerRig.Start(store);
        var (token, id, _) = await before.NewPlayerAsync("Mara");
        (await before.SubmitAsync(token, 195)).EnsureSuccessStatusCode();

        // A new, empty database under the same signing key.
        string folder = Directory.CreateTempSubdirectory("sublevel-reset-").FullName;
        // The key must be in place before the second server starts. With another key the 401s
        // below would come from the signature and prove nothing about the missing player.
        File.Copy(Path.Combine(before.Folder, SigningKey.FileName), Path.Combine(folder, SigningKey.FileName));
        try
        {
            using var after = ServerRig.Start(store, folder);
            Assert.Equal(HttpStatusCode.Unauthorized, (await after.PostAsync(Scores, token, new { score = 95 })).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await after.PostAsync("/v1/achievements/" + GPGSIds.achievement_powered_up, token, new { percent = 100.0 })).StatusCode);
            // A player is added so that the store is no longer empty; the old token must not fall
            // to the newcomer either.
            var (_, newcomer) = await after.SignInAsync("Jon");
            Assert.NotEqual(id, newcomer);
            Assert.Equal(HttpStatusCode.Unauthorized, (await after.GetAsync("/v1/me", token)).StatusCode);

            // Signed with the right key, for a player who is not there, or a generation that is not theirs.
            var signer = new TokenSigner(File.ReadAllBytes(Path.Combine(folder, SigningKey.FileName)));
            // Taken from the server's own clock, so that none of the tokens made here can be
            // refused for its age.
            var expires = after.Time.GetUtcNow().AddHours(1);
            // A negative id, an id next to a real one, and the real id with generation 2 where the
            // newcomer's is 1.
            foreach (var made in new[] { signer.Issue(-5, 1, expires), signer.Issue(newcomer + 1, 1, expires), signer.Issue(newcomer, 2, expires) })
                Assert.Equal(HttpStatusCode.Unauthorized, (await after.PostAsync(Scores, made, new { score = 95 })).StatusCode);
            // The counter-check: the same signer and expiry with the right id and generation 1 is
            // accepted, so the refusals above were due to the id or the generation.
            Assert.Equal(HttpStatusCode.OK, (await after.SubmitAsync(signer.Issue(newcomer, 1, expires), 195)).StatusCode);
            // One score in all, so none of the refused posts left a row.
            Assert.Equal(1, await after.Store.CountScoresAsync(Board));
        }
        finally
        {
            // The server inside the try is disposed before this runs. Clearing the pools then
            // closes idle connections that may still hold the database file, which could otherwise
            // block the delete.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_banned_players_tokens_stop_working_and_they_cannot_sign_in(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, id, credential) = await rig.NewPlayerAsync("Mara");
        // This code must be fetched before the ban, since a banned player's sign-in gives none. It
        // is left unused to show that the exchange checks the ban again.
        string pending = (await rig.SignInBodyAsync(new { name = "Mara", playerId = id, credential })).GetProperty("code").GetString()!;

        Assert.True(await rig.Store.SetBannedAsync(id, true));
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync(Scores, token, new { score = 95 })).StatusCode);
        // The credential is right, so the answer is 403 and not 401; the old token above is simply
        // no longer valid and gets 401.
        Assert.Equal(HttpStatusCode.Forbidden, (await rig.PostAsync("/v1/sign-in", null, new { name = "Mara", playerId = id, credential })).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await rig.PostAsync("/v1/token", null, new { code = pending })).StatusCode);

        // Let back in: the tokens from before stay void, a new sign-in works.
        Assert.True(await rig.Store.SetBannedAsync(id, false));
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.GetAsync("/v1/me", token)).StatusCode);
        string fresh = await rig.TokenAsync((await rig.SignInBodyAsync(new { name = "Mara", playerId = id, credential })).GetProperty("code").GetString()!);
        Assert.Equal(HttpStatusCode.OK, (await rig.SubmitAsync(fresh, 195)).StatusCode);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Servers_with_the_same_keys_take_each_others_tokens_through_a_rotation(string store)
    {
        var k1 = RandomNumberGenerator.GetBytes(32);
        var k2 = RandomNumberGenerator.GetBytes(32);
        // Three servers on one folder and one database stand for the stages of a rotation: k1
        // alone, k2 before k1, then k2 alone. They differ only in their keys.
        using var old = ServerRig.Start(store, settings: ServerRig.Keys(("k1", k1)));
        using var rotated = ServerRig.Start(store, old.Folder, ServerRig.Keys(("k2", k2), ("k1", k1)), old.PostgresDatabase);
        using var after = ServerRig.Start(store, old.Folder, ServerRig.Keys(("k2", k2)), old.PostgresDatabase);

        var (oldToken, id, credential) = await old.NewPlayerAsync("Mara");
        Assert.StartsWith("k1.", oldToken);
        Assert.Equal(HttpStatusCode.OK, (await rotated.SubmitAsync(oldToken, 195)).StatusCode);
        // The credential does not depend on the signing key, so the player made on the first
        // server signs in here. The first key listed signs, hence the k2 prefix, while k1 is still
        // accepted.
        string newToken = await rotated.TokenAsync((await rotated.SignInBodyAsync(new { name = "Mara", playerId = id, credential })).GetProperty("code").GetString()!);
        Assert.StartsWith("k2.", newToken);

        Assert.Equal(HttpStatusCode.OK, (await after.GetAsync("/v1/me", newToken)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await after.GetAsync("/v1/me", oldToken)).StatusCode);
        // A server that holds only k1 refuses what k2 signed, so a token works only where its key
        // is listed.
        Assert.Equal(HttpStatusCode.Unauthorized, (await old.GetAsync("/v1/me", newToken)).StatusCode);
        // The configured keys are the only ones: no key file is made beside them.
        Assert.False(File.Exists(Path.Combine(old.Folder, SigningKey.FileName)));
    }

    /// <summary>
    /// Each row is an id, a key and a piece of the expected message. In the last row the key has a
    /// usable length and the id's 7 characters are within 1 to 32, which leaves the characters
    /// themselves as the reason.
    /// </summary>
    public static TheoryData<string, string, string> BadKeys() => new()
    {
        { "k1", "c2hvcnQ=", "has 5 bytes" },
        { "k1", "not base64 at all!", "is not base64" },
        { "bad id!", Convert.ToBase64String(new byte[32]), "id is 1 to 32" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_signing_key_that_cannot_be_used_stops_the_start_with_a_message_without_the_key(string id, string key, string says)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["SigningKeys:0:Id"] = id,
            ["SigningKeys:0:Key"] = key,
        }).Build();
        // Throws accepts exactly this exception type, not one derived from it. The folder does not
        // exist, so no key file there can stand in for the bad setting.
        var error = Assert.Throws<InvalidOperationException>(() => SigningKeysConfiguration.Load(configuration, "/nonexistent"));
        Assert.Contains(says, error.Message);
        // A startup error tends to end up in logs, so the message may describe the key but not
        // repeat it.
        Assert.DoesNotContain(key, error.Message);
    }

}
