namespace Sublevel.Game.Ads;

/// <summary>Why an ad could not be shown. Its text form is what the log lines carry.</summary>
public class AdError
{
    public AdError(int code, string message, string domain = "house-ads")
    {
        Code = code;
        Message = message ?? "";
        Domain = domain ?? "";
    }

    public int Code { get; }
    public string Message { get; }
    public string Domain { get; }

    public override string ToString() => "Code: " + Code + ", Message: " + Message + ", Domain: " + Domain;
}
