namespace Sublevel.Services.Server;

/// <summary>The bodies the endpoints accept. Values are nullable so that a body without them is a 400, not a zero.</summary>
public static class Requests
{
    /// <summary>A new player sends only the name; a known one their id and credential; a profile of an earlier
    /// version its device secret, once.</summary>
    public sealed record SignIn(string? Name, long? PlayerId, string? Credential, string? Secret)
    {
        public override string ToString() => $"SignIn {{ Name = {Name}, PlayerId = {PlayerId} }}";
    }

    public sealed record Exchange(string? Code);

    public sealed record Progress(double? Percent);

    /// <summary>A long, so a fractional or out-of-range number is refused by the reader with 400; with the
    /// run's ticket and its recording (base64).</summary>
    public sealed record ScoreReport(long? Score, string? Ticket, byte[]? Recording = null);
}
