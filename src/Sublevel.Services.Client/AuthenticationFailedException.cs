namespace Sublevel.Services.Client;

/// <summary>The authentication service refused a sign-in, or could not be reached.</summary>
public sealed class AuthenticationFailedException : Exception
{
    public AuthenticationFailedException(string message) : base(message) { }
}
