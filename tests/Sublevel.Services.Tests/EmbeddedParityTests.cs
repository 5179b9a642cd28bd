/*
 * Runs one scripted sequence of service calls twice, first against the server over HTTP and then
 * against the embedded backend, and compares the two transcripts line by line. Each run gets its
 * own manual clock, which the script moves forward itself, so both see the same passage of time.
 * Whatever may differ between runs, such as random ids, has to be turned into something stable
 * before it enters the transcript.
 */
using Sublevel.Game.Online;
using Sublevel.Services.Client;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests;

/// <summary>The game's embedded services answer as the server does, call for call.</summary>
public class EmbeddedParityTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    /// <summary>Sign-ins, a reused code, reports with and without a token or a run ticket, ties and neighbours, as text.</summary>
    private static async Task<List<string>> Scenario(IServicesBackend services, ManualTime time)
    {
        var seen = new List<string>();
        var none = CancellationToken.None;
        var tokens = new List<string>();
        // Plays a whole run: takes a ticket, moves the clock by the score in seconds, then
        // reports. A score of 200 is thus sent 200 seconds after its ticket, which makes it a
        // believable time.
        async Task<ServiceResult<Storage.ScoreOutcome>> Run(string token, long score)
        {
            var ticket = await services.IssueRunTicketAsync(token, Board, none);
            time.Advance(TimeSpan.FromSeconds(score));
            return await services.SubmitScoreAsync(token, Board, score, ticket.Value!.Ticket, none);
        }
        var ids = new List<long>();
        // Ben and Cy share 190 to bring the order of ties into the transcript, and Ben reports
        // first.
        foreach (var (name, score) in new[] { ("Ada", 200L), ("Ben", 190L), ("Cy", 190L), ("Dee", 220L), ("Eve", 250L) })
        {
            var code = await services.SignInAsync(new SignInRequest(name), none);
            var grant = await services.ExchangeCodeAsync(code.Value!.Code, none);
            var reused = await services.ExchangeCodeAsync(code.Value.Code, none);
            // Ids are random: the scenario says whose they are, not their numbers.
            ids.Add(grant.Value!.PlayerId);
            seen.Add($"{name}: token {grant.Status} id {(grant.Value.PlayerId == code.Value.PlayerId ? "the sign-in's" : "another")} reuse {reused.Status}");
            tokens.Add(grant.Value!.Token);
            var submitted = await Run(grant.Value.Token, score);
            // Lower is better, so ten seconds more must leave the best as it was: Ada's 200
            // followed by 210 still gives 200.
            var worse = await Run(grant.Value.Token, score + 10);
            seen.Add($"  score {submitted.Value} then {worse.Value}");
            time.Advance(TimeSpan.FromSeconds(3));
        }
        seen.Add("no token: " + (await services.SubmitScoreAsync(null, Board, 5, null, none)).Status);
        seen.Add("unknown board: " + (await services.SubmitScoreAsync(tokens[0], "nope", 5, null, none)).Status);
        // 86,401 is one second more than a day.
        seen.Add("too long: " + (await services.SubmitScoreAsync(tokens[0], Board, 86_401, null, none)).Status);
        var early = await services.IssueRunTicketAsync(tokens[0], Board, none);
        time.Advance(TimeSpan.FromSeconds(100));
        // The ticket is 100 seconds old here. A score of 150 claims more time than has passed,
        // while 90 fits within it and can be refused only for being too low.
        foreach (var (what, score, ticket) in new[] { ("no ticket", 150L, null), ("too early", 150L, early.Value!.Ticket), ("below floor", 90L, early.Value.Ticket) })
        {
            var refused = await services.SubmitScoreAsync(tokens[0], Board, score, ticket, none);
            seen.Add(what + ": " + refused.Status);
        }
        seen.Add("unknown achievement: " + (await services.ReportAchievementAsync(tokens[0], "nope", 100, none)).Status);
        var unlocked = await services.ReportAchievementAsync(tokens[1], GPGSIds.achievement_fossil_oil, 100, none);
        seen.Add($"unlocked {unlocked.Value}");
        foreach (var a in (await services.ListAchievementsAsync(tokens[1], none)).Value!) seen.Add("  " + a);
        // The position in ids stands in for the random id: 0 is Ada, 1 is Ben, and -1 would mean a
        // player the script never signed in.
        foreach (var e in (await services.TopAsync(Board, 3, none)).Value!) seen.Add($"top {e.Rank} {e.PlayerName} {e.Score} player {ids.IndexOf(e.PlayerId)}");
        // By best time the board runs Ben and Cy at 190, Ada 200, Dee 220, Eve 250, so Dee has a
        // neighbour on both sides.
        foreach (var e in (await services.AroundAsync(tokens[3], Board, 1, none)).Value!) seen.Add($"around Dee {e.Rank} {e.PlayerName} {e.Score} player {ids.IndexOf(e.PlayerId)}");
        var access = await services.IssueCodeAsync(tokens[4], none);
        seen.Add("server-side code exchanges to " + (await services.ExchangeCodeAsync(access.Value!.Code, none)).Value?.PlayerName);
        return seen;
    }

    [Fact]
    public async Task The_embedded_services_give_the_servers_answers()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        var overHttp = await Scenario(rig.Backend(), rig.Time);

        var folder = Directory.CreateTempSubdirectory("sublevel-embedded-").FullName;
        var time = new ManualTime();
        // The block disposes the backend before the folder with its database is deleted.
        using (var embedded = new EmbeddedServicesBackend(folder, time))
        {
            var inProcess = await Scenario(embedded, time);
            Assert.Equal(overHttp, inProcess);
        }
        // Equal transcripts could still be equally wrong, so a few lines are also checked against
        // fixed answers. This one is Ben's or Cy's: 190, then 200 without improvement.
        Assert.Contains("  score ScoreOutcome { Best = 190, Improved = True } then ScoreOutcome { Best = 190, Improved = False }", overHttp);
        Assert.Contains("too early: BadRequest", overHttp);
        Assert.Contains("reuse Unauthorized", overHttp[0]);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
