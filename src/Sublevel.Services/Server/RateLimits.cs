using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Sublevel.Services.Server;

/// <summary>
/// How often one client may call: sign-in and access codes per client address, reports per player, ads per
/// address, each a fixed window set under <c>RateLimits:{SignIn,Reports,Ads}:{PermitLimit,WindowSeconds}</c>.
/// A refused call is 429 with Retry-After. The client's address is the forwarded one only when the request
/// came through a proxy listed under <c>ForwardedHeaders:KnownProxies</c>; anyone else's X-Forwarded-For is
/// ignored, so a client cannot pick a fresh address per request.
/// </summary>
public static class RateLimits
{
    public const string SignIn = "SignIn";
    public const string Reports = "Reports";
    public const string Ads = "Ads";

    private static readonly Dictionary<string, (int Permits, int Seconds)> Defaults = new()
    {
        // A player signs in once a level; a shared address (a campus, a carrier's NAT) holds many players.
        [SignIn] = (30, 60),
        [Reports] = (60, 60),
        [Ads] = (120, 60),
    };

    public static void Add(WebApplicationBuilder builder)
    {
        var configuration = builder.Configuration;
        builder.Services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            // Only the proxies named in the configuration are believed (the middleware runs only when some are).
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
#pragma warning disable ASPDEPR005 // the older list still holds the loopback network by default
            o.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005
            foreach (var entry in configuration.GetSection("ForwardedHeaders:KnownProxies").GetChildren())
            {
                if (IPAddress.TryParse(entry.Value, out var address)) o.KnownProxies.Add(address);
                else throw new InvalidOperationException($"ForwardedHeaders:KnownProxies has '{entry.Value}', which is not an IP address.");
            }
        });
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, cancel) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                    context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await context.HttpContext.Response.WriteAsJsonAsync(new Responses.ErrorAnswer("Too many requests; try again later."), cancel);
            };
            o.AddPolicy(SignIn, http => Window(SignIn, "address:" + Address(http), configuration));
            o.AddPolicy(Ads, http => Window(Ads, "address:" + Address(http), configuration));
            o.AddPolicy(Reports, http =>
            {
                var host = http.RequestServices.GetRequiredService<ServicesHost>();
                var now = http.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
                // The signature alone names the player (no database call before the limit); a call without a
                // valid token is refused anyway, and still counts against its address.
                string key = host.Rules.Signer.Validate(ServicesServer.Bearer(http), now) is { } claims
                    ? "player:" + claims.PlayerId.ToString(CultureInfo.InvariantCulture)
                    : "address:" + Address(http);
                return Window(Reports, key, configuration);
            });
        });
    }

    /// <summary>Whether forwarded headers are read at all: with no proxy listed the middleware would believe any.</summary>
    public static bool TrustsProxies(IConfiguration configuration) =>
        configuration.GetSection("ForwardedHeaders:KnownProxies").GetChildren().Any();

    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static RateLimitPartition<string> Window(string policy, string key, IConfiguration configuration)
    {
        var (permits, seconds) = Defaults[policy];
        var section = configuration.GetSection("RateLimits:" + policy);
        permits = section.GetValue("PermitLimit", permits);
        seconds = section.GetValue("WindowSeconds", seconds);
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = TimeSpan.FromSeconds(Math.Max(1, seconds)),
            QueueLimit = 0,
        });
    }
}
