namespace Sublevel.Content.Fixtures;

/// <summary>What a remote door looks like.</summary>
public enum RemoteDoorKind
{
    /// <summary>A ribbed steel leaf in a steel frame.</summary>
    SteelShutter,
    /// <summary>A leaf of bars in a slim frame (a drain, a cage).</summary>
    Grate,
}
