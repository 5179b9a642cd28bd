namespace Sublevel.Services.Rules;

/// <summary>A request's status and, when it succeeded, its answer.</summary>
public readonly record struct ServiceResult<T>(ServiceStatus Status, T? Value, string? Message = null)
{
    public bool Ok => Status == ServiceStatus.Ok;

    public static ServiceResult<T> Success(T value) => new(ServiceStatus.Ok, value);

    public static ServiceResult<T> Fail(ServiceStatus status, string message) => new(status, default, message);
}
