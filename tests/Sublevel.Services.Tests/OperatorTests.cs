/*
 * Calls the operator endpoints through a ServerRig and reads the effect back from the store or
 * from later player calls. One theory crosses each route with the ways a key can be missing or
 * wrong, and expects 401 with the submitted score still in place. The other takes one board
 * through removal, ban and reset in a fixed order, each step starting from the state the step
 * before it left.
 */
using System.Net;
using Sublevel.Game.Online;

namespace Sublevel.Services.Tests;

/// <summary>The operator's calls: refused without the configured key, and what each does to the board and the player.</summary>
public class OperatorTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    public static TheoryData<string, string, string> Unkeyed()
    {
        // Four routes times three key situations make twelve cases. The second value selects what
        // is sent, the third whether the rig is started with an operator key at all.
        var data = new TheoryData<string, string, string>();
        foreach (var route in new[] { "GET /v1/ads/stats", "DELETE /v1/operator/leaderboards/" + Board + "/scores/1",
                     "DELETE /v1/operator/leaderboards/" + Board + "/scores", "POST /v1/operator/players/1/ban" })
        {
            data.Add(route, "no key", "configured");
            data.Add(route, "wrong key", "configured");
            // No key configured: nothing opens the calls, not even an empty or a guessed one.
            data.Add(route, "a key", "none configured");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Unkeyed))]
    public async Task Operator_calls_without_the_key_are_401_and_change_nothing(string route, string sent, string configured)
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite, operatorKey: configured == "configured");
        var (token, _) = await rig.SignInAsync("Mara");
        (await rig.SubmitAsync(token, 200)).EnsureSuccessStatusCode();
        // The wrong key has the right length and differs only in its last character (a final 0
        // becomes 1, any other ending becomes 0), so a check of the length or of a prefix alone
        // would let it in and fail the test.
        string? key = sent switch
        {
            "no key" => null,
            "wrong key" => rig.OperatorKey![..^1] + (rig.OperatorKey![^1] == '0' ? '1' : '0'),
            _ => new string('k', 40),
        };
        var parts = route.Split(' ');
        var response = await rig.OperatorAsync(new HttpMethod(parts[0]), parts[1], key);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The one score submitted above is still counted; a reset that got through would leave 0.
        Assert.Equal(1, await rig.Store.CountScoresAsync(Board));
        // An ordinary sign-in needs no operator key and still works after the refusal.
        Assert.Equal(HttpStatusCode.OK, (await rig.PostAsync("/v1/sign-in", null, new { name = "Kim" })).StatusCode);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Removing_a_score_banning_a_player_and_resetting_the_board(string store)
    {
        using var rig = ServerRig.Start(store);
        var ids = new Dictionary<string, (string Token, long Id, string Credential)>();
        // A lower time ranks higher, so the board starts as Ben 190, Ada 200, Cy 210.
        foreach (var (name, score) in new[] { ("Ada", 200), ("Ben", 190), ("Cy", 210) })
        {
            ids[name] = await rig.NewPlayerAsync(name);
            (await rig.SubmitAsync(ids[name].Token, score)).EnsureSuccessStatusCode();
        }
        async Task<string> Top() => string.Join(" ", (await rig.Store.TopAsync(Board, 10)).Select(e => $"{e.Rank}:{e.PlayerName}:{e.Score}"));

        Assert.Equal(HttpStatusCode.OK, (await rig.OperatorAsync(HttpMethod.Delete, $"/v1/operator/leaderboards/{Board}/scores/{ids["Ben"].Id}")).StatusCode);
        Assert.Equal("1:Ada:200 2:Cy:210", await Top());
        // The same removal again finds no score, which is 404 and not a second success.
        Assert.Equal(HttpStatusCode.NotFound, (await rig.OperatorAsync(HttpMethod.Delete, $"/v1/operator/leaderboards/{Board}/scores/{ids["Ben"].Id}")).StatusCode);

        // A ban takes the player's scores off and shuts them out; the token they hold stops working.
        string ticket = await rig.TicketAsync(ids["Ada"].Token);
        Assert.Equal(HttpStatusCode.OK, (await rig.OperatorAsync(HttpMethod.Post, $"/v1/operator/players/{ids["Ada"].Id}/ban")).StatusCode);
        Assert.Equal("1:Cy:210", await Top());
        // The credential is the player's own and correct, so 403 comes from the ban.
        Assert.Equal(HttpStatusCode.Forbidden, (await rig.PostAsync("/v1/sign-in", null, new { name = "Ada", playerId = ids["Ada"].Id, credential = ids["Ada"].Credential })).StatusCode);
        // The ticket was taken before the ban, while the token still worked. With 300 seconds
        // gone, a claimed run of 200 fits in the time passed.
        rig.Time.Advance(TimeSpan.FromSeconds(300));
        Assert.Equal(HttpStatusCode.Unauthorized, (await rig.PostAsync("/v1/leaderboards/" + Board + "/scores", ids["Ada"].Token, new { score = 200, ticket })).StatusCode);
        Assert.Equal("1:Cy:210", await Top());
        Assert.Equal(HttpStatusCode.NotFound, (await rig.OperatorAsync(HttpMethod.Post, "/v1/operator/players/999999/ban")).StatusCode);

        var reset = await rig.OperatorAsync(HttpMethod.Delete, $"/v1/operator/leaderboards/{Board}/scores");
        // Cy's is the last score left after the removal and the ban, hence 1.
        Assert.Equal(1, (await ServerRig.Json(reset)).GetProperty("removed").GetInt64());
        Assert.Equal("", await Top());
        // The board's counts went with it: a new score is first again.
        (await rig.SubmitAsync(ids["Ben"].Token, 250)).EnsureSuccessStatusCode();
        // A span of 0 asks for Ben's own row. Were Cy's 210 still in the counts, Ben's 250 would
        // come out as rank 2.
        var around = await ServerRig.Json(await rig.GetAsync("/v1/leaderboards/" + Board + "/around?span=0", ids["Ben"].Token));
        Assert.Equal(1, around[0].GetProperty("rank").GetInt64());
    }
}
