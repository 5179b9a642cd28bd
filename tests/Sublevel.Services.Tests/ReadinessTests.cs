/*
 * Checks the health endpoints and write requests of a running server before and after its store is
 * taken away, once for SQLite and once for PostgreSQL. Both tests follow the same order: start a
 * rig, sign in, see it ready, remove the store, then probe ready, live and two writes. The healthy
 * probe comes first so that a later 503 can only come from the loss of the store.
 */
using System.Net;

namespace Sublevel.Services.Tests;

/// <summary>
/// Live and ready: ready only while the store answers. With the database stopped, or the SQLite file
/// deleted under the running server, the server is unready and refuses writes with 503 instead of
/// acknowledging them into nowhere; live stays 200.
/// </summary>
public class ReadinessTests
{
    [Fact]
    public async Task A_deleted_sqlite_file_makes_the_server_unready_and_refuse_writes()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        // The token has to be fetched while the store still answers, because sign-in itself is
        // refused afterwards; the achievement post below needs it to be a signed-in write.
        var (token, _) = await rig.SignInAsync("Mara");
        Assert.Equal(HttpStatusCode.OK, (await rig.GetAsync("/health/ready")).StatusCode);

        File.Delete(Path.Combine(rig.Folder, Server.ServicesHost.DatabaseFileName));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.GetAsync("/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await rig.GetAsync("/health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.PostAsync("/v1/sign-in", null, new { name = "Jon" })).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.PostAsync("/v1/achievements/" + Game.Online.GPGSIds.achievement_powered_up, token, new { percent = 100.0 })).StatusCode);
        Assert.False(File.Exists(Path.Combine(rig.Folder, Server.ServicesHost.DatabaseFileName)), "no new, empty file was made in its place");
    }

    [SkippableFact]
    public async Task A_stopped_postgres_makes_the_server_unready_and_refuse_writes()
    {
        Skip.IfNot(PostgresCluster.CanStartOwn, "PostgreSQL is not installed here.");
        var (connection, folder) = PostgresCluster.StartOwn();
        try
        {
            using var rig = ServerRig.Start(ServerRig.Postgres, postgres: connection);
            var (token, _) = await rig.SignInAsync("Mara");
            Assert.Equal(HttpStatusCode.OK, (await rig.GetAsync("/health/ready")).StatusCode);

            PostgresCluster.StopOwn(folder);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.GetAsync("/health/ready")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await rig.GetAsync("/health/live")).StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.PostAsync("/v1/sign-in", null, new { name = "Jon" })).StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await rig.PostAsync("/v1/achievements/" + Game.Online.GPGSIds.achievement_powered_up, token, new { percent = 100.0 })).StatusCode);
        }
        finally
        {
            // Runs a second time after a passing test; it is here for a failure before the stop
            // above, which would otherwise leave the cluster running.
            PostgresCluster.StopOwn(folder);
        }
    }
}
