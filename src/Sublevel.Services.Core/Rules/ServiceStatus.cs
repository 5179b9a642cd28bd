namespace Sublevel.Services.Rules;

/// <summary>How a request ended; the server turns these into HTTP status codes, the embedded client into failures.</summary>
public enum ServiceStatus
{
    Ok,
    BadRequest,
    Unauthorized,
    /// <summary>The player is banned: signing in again will not help.</summary>
    Forbidden,
    NotFound,
    /// <summary>The service did not answer in time or could not be reached.</summary>
    Unreachable,
}
