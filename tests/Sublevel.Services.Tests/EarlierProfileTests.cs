/*
 * Starts the current services on a database prepared as the earlier version left it, holding one
 * player with a secret, and checks how that secret is exchanged for a credential. The first test
 * goes through the HTTP server on either store, the second through the game's own SDK with the
 * embedded backend and a profile file, and the third offers secrets that must not match. In each,
 * the database has to be written into the folder before the server or backend opens it. The
 * temporary folder goes last, after the SQLite pools are cleared.
 */
using Sublevel.Engine.Hosting;
using Sublevel.Game.Online;
using Sublevel.Services.Client;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests;

/// <summary>Players of the previous version keep who they are, their times and achievements: moved once to a credential.</summary>
public class EarlierProfileTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task The_old_secret_moves_the_player_to_a_credential_once(string store)
    {
        // Skip.If throws, so without a cluster the Postgres case ends here, before a folder or
        // database is made.
        Skip.If(store == ServerRig.Postgres && !PostgresCluster.Available, PostgresCluster.WhyUnavailable);
        string secret = EarlierVersionDatabase.NewSecret();
        string folder = Directory.CreateTempSubdirectory("sublevel-earlier-").FullName;
        string? postgres = null;
        // The assignment inside the call keeps the connection for the rig. For SQLite it stays
        // null, and the rig is given only the folder with services.db.
        if (store == ServerRig.Postgres) EarlierVersionDatabase.CreatePostgres(postgres = PostgresCluster.NewDatabase(), secret);
        else EarlierVersionDatabase.CreateSqlite(Path.Combine(folder, "services.db"), secret);
        try
        {
            using var rig = ServerRig.Start(store, folder, postgres: postgres);
            var moved = await rig.SignInBodyAsync(new { name = "Mara", secret });
            Assert.Equal(EarlierVersionDatabase.PlayerId, moved.GetProperty("playerId").GetInt64());
            string credential = moved.GetProperty("credential").GetString()!;

            // Using the credential ends the old secret's part: it now signs nobody in as Mara.
            string token = await rig.TokenAsync((await rig.SignInBodyAsync(new { name = "Mara", playerId = 1L, credential })).GetProperty("code").GetString()!);
            // The name differs, but it is the secret that is tried again: if it still matched, the
            // answer would carry Mara's id whatever name was sent.
            var again = await rig.SignInBodyAsync(new { name = "Eve", secret });
            Assert.NotEqual(EarlierVersionDatabase.PlayerId, again.GetProperty("playerId").GetInt64());

            var top = await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/top"));
            var kept = Assert.Single(top.EnumerateArray(), e => e.GetProperty("playerId").GetInt64() == EarlierVersionDatabase.PlayerId);
            // The test reports no score itself, so the 95 can only have come with the earlier
            // database.
            Assert.Equal(("Mara", 95L), (kept.GetProperty("name").GetString(), kept.GetProperty("score").GetInt64()));
            var achievements = await ServerRig.Json(await rig.GetAsync("/v1/achievements", token));
            // Locked achievements are listed too, with a null unlockedAt, so the filter leaves
            // just the one that was unlocked.
            Assert.Single(achievements.EnumerateArray(), a => a.GetProperty("unlockedAt").ValueKind != System.Text.Json.JsonValueKind.Null);
            var stats = Assert.Single((await ServerRig.Json(await rig.OperatorAsync(HttpMethod.Get, "/v1/ads/stats"))).EnumerateArray());
            Assert.Equal(("deep-signal", 1L, 1L), (stats.GetProperty("creativeId").GetString(), stats.GetProperty("served").GetInt64(), stats.GetProperty("impressions").GetInt64()));
        }
        finally
        {
            // Pooled connections keep the database file open after their owners are disposed, and
            // an open file can stop the folder's deletion on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_game_moves_an_earlier_profile_to_its_new_credential_and_keeps_its_times()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-earlier-game-").FullName;
        string secret = EarlierVersionDatabase.NewSecret();
        EarlierVersionDatabase.CreateSqlite(Path.Combine(folder, EmbeddedServicesBackend.DatabaseFileName), secret);
        // The profile holds a name and a secret but no credential, so the first start has only the
        // secret to sign in with.
        File.WriteAllText(Path.Combine(folder, LocalProfile.FileName), "{\"Name\":\"Mara\",\"Secret\":\"" + secret + "\"}");
        try
        {
            // The first start moves the profile. The second loads it from disk again and must
            // reach the same player, after the secret has been given up for the credential.
            for (int start = 0; start < 2; start++)
            {
                using var harness = new GameHarness();
                using var backend = new EmbeddedServicesBackend(folder);
                var sdk = new ServicesGameSdk(backend, LocalProfile.LoadOrCreate(folder), harness.World.SyncContext, () => true, () => null);
                SignInStatus? status = null;
                sdk.Authenticate(s => status = s);
                var deadline = DateTime.UtcNow.AddSeconds(15);
                // The SDK is given the world's sync context for its answers, so frames must be
                // stepped for the callback to run. After 15 seconds the loop gives up, and the
                // null status fails the assertion below.
                while (status == null && DateTime.UtcNow < deadline)
                {
                    harness.Step();
                    Thread.Sleep(1);
                }
                Assert.Equal(SignInStatus.Success, status);

                var profile = LocalProfile.LoadOrCreate(folder);
                // Loading the profile again checks what was written to the folder, not what the
                // SDK holds in memory.
                Assert.Equal(EarlierVersionDatabase.PlayerId, profile.CredentialFor(EmbeddedServicesBackend.EmbeddedOrigin)!.PlayerId);
                var top = (await backend.TopAsync(Board, 10, CancellationToken.None)).Value!;
                Assert.Equal((1L, "Mara", 95L), (top.Single().PlayerId, top.Single().PlayerName, top.Single().Score));
            }
            // The secret of before has done its part.
            using var later = new EmbeddedServicesBackend(folder);
            var stranger = await later.SignInAsync(new SignInRequest("Eve", LegacySecret: secret), CancellationToken.None);
            Assert.NotEqual(EarlierVersionDatabase.PlayerId, stranger.Value!.PlayerId);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The earlier database is created with the very secret that is then sent, so a plain lookup
    /// would find Mara. The sign-in must therefore turn these values away for their form.
    /// </summary>
    [Theory]
    [InlineData("aaaaaaaaaaaaaaaa")]
    [InlineData("                ")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa!")]
    public async Task An_old_secret_the_game_never_made_moves_nobody(string secret)
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-earlier-weak-").FullName;
        EarlierVersionDatabase.CreateSqlite(Path.Combine(folder, "services.db"), secret);
        try
        {
            using var rig = ServerRig.Start(ServerRig.Sqlite, folder);
            var signIn = await rig.SignInBodyAsync(new { name = "Eve", secret });
            Assert.NotEqual(EarlierVersionDatabase.PlayerId, signIn.GetProperty("playerId").GetInt64());
            // A different id alone would not show that Mara's row was left alone, so her name is
            // read back as well.
            Assert.Equal("Mara", (await rig.Store.FindPlayerAsync(EarlierVersionDatabase.PlayerId))!.Name);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
