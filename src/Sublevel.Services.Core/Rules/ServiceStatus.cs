namespace Sublevel.Services.Rules;

/// <summary>How a request ended; the server turns these into HTTP status codes, the embedded client into failures.</summary>
public enum ServiceStatus
{
    Ok,
    BadRequest,
    Unauthorized,
    NotFound,
}
