namespace Sublevel.Services.Storage;

/// <summary>The store cannot take requests now (its database is down, or its file has gone); nothing was written.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message, Exception? inner = null) : base(message, inner) { }
}
