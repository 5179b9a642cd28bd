/*
 * Starts a LoopbackServer for each case with limits of two or three calls, uses up the allowance,
 * and checks that the next call is refused. Sign-ins are counted by client address and reports by
 * the player behind the token, so those tests end with a call from a second address or player.
 * Since each case has its own server, no allowance is shared between them.
 */
using System.Net;
using System.Net.Http.Json;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.Services.Tests;

/// <summary>
/// The server on Kestrel at 127.0.0.1 with small limits: past a limit a call is 429 with Retry-After; another
/// client's address, or another player, still gets through. X-Forwarded-For counts only from a listed proxy.
/// </summary>
public class RateLimitTests
{
    /// <summary>
    /// These go to the server as command-line settings, where the later of two equal keys wins; a
    /// test can therefore append its own value for one of them.
    /// </summary>
    private static readonly string[] SmallLimits =
    {
        "--RateLimits:SignIn:PermitLimit=3", "--RateLimits:Reports:PermitLimit=2", "--RateLimits:Ads:PermitLimit=2",
    };

    /// <summary>
    /// Both cases send the same requests and differ only in whether the proxy is listed.
    /// </summary>
    [Theory]
    // The loopback proxy is listed: each forwarded address has its own allowance.
    [InlineData(true, HttpStatusCode.OK)]
    // Not listed: the header is ignored, so a client cannot claim a fresh address per request.
    [InlineData(false, HttpStatusCode.TooManyRequests)]
    public async Task Sign_ins_past_the_limit_are_429_per_client_address(bool proxyListed, HttpStatusCode otherAddress)
    {
        var settings = proxyListed ? SmallLimits.Append("--ForwardedHeaders:KnownProxies:0=127.0.0.1").ToArray() : SmallLimits;
        await using var server = await LoopbackServer.StartAsync(settings);
        using var http = new HttpClient { BaseAddress = server.Address };
        // A request message can be sent only once, so each call builds a new one with its own
        // forwarded address.
        Task<HttpResponseMessage> SignIn(string from, int n)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "v1/sign-in")
            {
                Content = JsonContent.Create(new { name = "P" + n }),
            };
            request.Headers.Add("X-Forwarded-For", from);
            return http.SendAsync(request);
        }
        // The names differ from call to call, so the limit cannot be counting by name.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await SignIn("203.0.113.5", i)).StatusCode);
        var refused = await SignIn("203.0.113.5", 3);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The header has to hold whole seconds, from 1 to 60; a date would fail to parse.
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single()), 1, 60);
        Assert.Equal(otherAddress, (await SignIn("203.0.113.6", 4)).StatusCode);
    }

    [Fact]
    public async Task Reports_past_the_limit_are_429_per_player()
    {
        // Room for the two sign-ins, each a sign-in and a token.
        await using var server = await LoopbackServer.StartAsync(SmallLimits.Append("--RateLimits:SignIn:PermitLimit=10").ToArray());
        using var http = new HttpClient { BaseAddress = server.Address };
        async Task<string> Token(string name)
        {
            // Signing in gives a code, and the code is exchanged for a token. Two players thus
            // make four calls, more than the 3 that SmallLimits permits.
            var code = await (await http.PostAsJsonAsync("v1/sign-in", new { name })).Content.ReadFromJsonAsync<CodeJson>();
            return (await (await http.PostAsJsonAsync("v1/token", new { code = code!.Code })).Content.ReadFromJsonAsync<TokenJson>())!.Token;
        }
        Task<HttpResponseMessage> Report(string token)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "v1/achievements/" + Sublevel.Game.Online.GPGSIds.achievement_powered_up)
            {
                Content = JsonContent.Create(new { percent = 100.0 }),
            };
            request.Headers.Authorization = new("Bearer", token);
            return http.SendAsync(request);
        }
        string mara = await Token("Mara"), jon = await Token("Jon");
        Assert.Equal(HttpStatusCode.OK, (await Report(mara)).StatusCode);
        // Reporting the same achievement again is still a 200, and it uses up the second permit.
        Assert.Equal(HttpStatusCode.OK, (await Report(mara)).StatusCode);
        var refused = await Report(mara);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.Contains("Retry-After"));
        // Jon calls from the same address as Mara, so this succeeds only if reports are counted by
        // player.
        Assert.Equal(HttpStatusCode.OK, (await Report(jon)).StatusCode);
    }

    [Fact]
    public async Task Ad_requests_past_the_limit_are_429_per_address()
    {
        await using var server = await LoopbackServer.StartAsync(SmallLimits);
        using var http = new HttpClient { BaseAddress = server.Address };
        // The id comes from the default inventory, so the first two calls name a unit that exists.
        string unit = HouseAdInventory.Default.Units.First().Id;
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("v1/ads/" + unit)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("v1/ads/" + unit)).StatusCode);
        var refused = await http.GetAsync("v1/ads/" + unit);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.Contains("Retry-After"));
    }

    /// <summary>
    /// Only the property each test needs is declared; the web JSON defaults match names without
    /// regard to case and ignore the others.
    /// </summary>
    private sealed record CodeJson(string Code);
    private sealed record TokenJson(string Token);
}
