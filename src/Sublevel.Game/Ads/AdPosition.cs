namespace Sublevel.Game.Ads;

/// <summary>Where a banner view sits on the screen, centred across.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
