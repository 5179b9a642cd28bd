namespace Sublevel.Game.Online;

/// <summary>What the authentication service signs a player in with. Its text never shows the code inside.</summary>
public sealed class AuthCredential
{
    public AuthCredential(string provider, string accessCode)
    {
        Provider = provider;
        AccessCode = accessCode;
    }

    public string Provider { get; }

    public string AccessCode { get; }

    public override string ToString() => "credential(" + Provider + ")";
}
