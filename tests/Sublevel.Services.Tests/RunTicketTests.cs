using System.Net;
using Sublevel.Game.Online;

namespace Sublevel.Services.Tests;

/// <summary>
/// Scores need the run's ticket: the server refuses, with 400 and a message that says why, a score without
/// one, with a forged, reused or another player's ticket, one sent sooner after its ticket than the score
/// claims, and one faster than the board's floor of 120 s.
/// </summary>
public class RunTicketTests
{
    private const string Scores = "/v1/leaderboards/" + GPGSIds.leaderboard_fastest_players + "/scores";

    public static TheoryData<string, string, string> Refusals()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var store in new[] { ServerRig.Sqlite, ServerRig.Postgres })
        {
            data.Add(store, "none", "A score needs the run ticket issued when the run started.");
            data.Add(store, "forged", "The run ticket is not valid.");
            data.Add(store, "reused", "The run ticket was used already.");
            data.Add(store, "foreign", "The run ticket belongs to another player.");
            data.Add(store, "too early", "The run ticket was issued 196 s ago, less than the score of 200 s.");
            data.Add(store, "below floor", "No run of Fastest Players takes less than 120 s; 119 s is refused.");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_score_without_a_plausible_run_behind_it_is_refused(string store, string kind, string message)
    {
        using var rig = ServerRig.Start(store);
        var (token, _) = await rig.SignInAsync("Mara");
        var (rival, _) = await rig.SignInAsync("Jon");
        long score = kind == "below floor" ? 119 : 200;
        string? ticket = await rig.TicketAsync(kind == "foreign" ? rival : token);
        rig.Time.Advance(TimeSpan.FromSeconds(kind == "too early" ? 196 : score));
        if (kind == "none") ticket = null;
        if (kind == "forged") ticket = ForgePlayer(ticket!);
        if (kind == "reused") Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync(Scores, token, new { score, ticket })).StatusCode);

        var refused = await rig.PostAsync(Scores, token, new { score = kind == "reused" ? score - 10 : score, ticket });
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal(message, (await ServerRig.Json(refused)).GetProperty("error").GetString());
        var top = await rig.Store.TopAsync(GPGSIds.leaderboard_fastest_players, 10);
        Assert.Equal(kind == "reused" ? "200" : "", string.Join(",", top.Select(e => e.Score)));
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task The_floor_and_the_clocks_grace_accept_a_run_at_their_edges(string store)
    {
        using var rig = ServerRig.Start(store);
        var (token, _) = await rig.SignInAsync("Mara");
        // The game asks for its ticket a moment after the level starts counting: 3 s short still counts.
        string ticket = await rig.TicketAsync(token);
        rig.Time.Advance(TimeSpan.FromSeconds(117));
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync(Scores, token, new { score = 120, ticket })).StatusCode);
    }

    /// <summary>The ticket's player id changed under its old signature (KEYID.PAYLOAD.MAC).</summary>
    private static string ForgePlayer(string ticket)
    {
        var parts = ticket.Split('.');
        var payload = System.Buffers.Text.Base64Url.DecodeFromChars(parts[1]);
        payload[23] ^= 1;
        return parts[0] + "." + System.Buffers.Text.Base64Url.EncodeToString(payload) + "." + parts[2];
    }
}
