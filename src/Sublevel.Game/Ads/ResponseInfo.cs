namespace Sublevel.Game.Ads;

/// <summary>Where a loaded ad came from: the response's id, the ad source and the creative.</summary>
public sealed record ResponseInfo(string ResponseId, string AdSourceName, string CreativeId)
{
    public override string ToString() =>
        "{ ResponseId: " + ResponseId + ", AdSource: " + AdSourceName + ", Creative: " + CreativeId + " }";
}
