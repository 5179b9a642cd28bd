namespace Sublevel.Game.Ads;

/// <summary>One request for an ad; its keywords let the network choose a fitting one.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
