namespace Sublevel.Services.Storage;

/// <summary>What counting an ad's impression or click did.</summary>
public enum AdCountOutcome
{
    Counted,
    AlreadyCounted,
    UnknownResponse,
}
