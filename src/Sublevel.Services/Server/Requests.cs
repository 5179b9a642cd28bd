namespace Sublevel.Services.Server;

/// <summary>The bodies the endpoints accept.</summary>
public static class Requests
{
    public sealed record SignIn(string? Name, string? Secret);

    public sealed record Exchange(string? Code);

    public sealed record Progress(double Percent);

    /// <summary>A long, so a fractional or out-of-range number is refused by the reader with 400; with the
    /// run's ticket.</summary>
    public sealed record ScoreReport(long Score, string? Ticket);
}
