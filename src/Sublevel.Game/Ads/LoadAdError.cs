namespace Sublevel.Game.Ads;

/// <summary>Why an ad could not be loaded (unknown unit, no fill, no network, a server that does not answer).</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public LoadAdError(int code, string message, string domain = "house-ads") : base(code, message, domain) { }
}
