using Sublevel.Services.Rules;

namespace Sublevel.Services.Server;

/// <summary>
/// The token signing keys from the configuration: a list under <c>SigningKeys</c>, each an <c>Id</c> and a
/// base64 <c>Key</c> of at least 32 random bytes (for instance <c>SigningKeys__0__Id=k2</c> and
/// <c>SigningKeys__0__Key=...</c> in the environment). The first signs; the others only check, so a rotation
/// puts the new key first and keeps the old one until its tokens have expired (12 hours). Several servers
/// given the same list accept each other's tokens. Without a list, a single machine's key is made in the data
/// folder (<c>signing.key</c>) on first start.
/// </summary>
public static class SigningKeysConfiguration
{
    public const string Section = "SigningKeys";
    public const string FileKeyId = "local";

    public static SigningKeyRing Load(IConfiguration configuration, string dataFolder)
    {
        var entries = configuration.GetSection(Section).GetChildren()
            .OrderBy(c => int.TryParse(c.Key, out int i) ? i : int.MaxValue).ToArray();
        if (entries.Length == 0) return SigningKeyRing.Single(SigningKey.LoadOrCreate(dataFolder), FileKeyId);
        var keys = new List<(string, byte[])>();
        foreach (var entry in entries)
        {
            string id = entry["Id"] ?? "";
            string text = entry["Key"] ?? "";
            byte[] key;
            try
            {
                key = Convert.FromBase64String(text.Replace('-', '+').Replace('_', '/').PadRight((text.Length + 3) / 4 * 4, '='));
            }
            catch (FormatException)
            {
                // The key itself is never echoed: it is a secret, and start-up errors reach the log.
                throw new InvalidOperationException($"The signing key '{id}' ({Section}:{entry.Key}:Key) is not base64.");
            }
            keys.Add((id, key));
        }
        try
        {
            return new SigningKeyRing(keys);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException("The signing keys in the configuration cannot be used: " + e.Message);
        }
    }
}
