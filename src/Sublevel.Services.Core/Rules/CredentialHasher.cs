using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Services.Rules;

/// <summary>
/// Device credentials as the store keeps them: PBKDF2-HMAC-SHA256 with a random salt per credential, so a
/// copy of the database gives neither the credentials nor a way to test guesses quickly. Stored as
/// <c>pbkdf2-sha256$ITERATIONS$SALT$HASH</c>, so the work factor can be raised later for new hashes.
/// </summary>
public static class CredentialHasher
{
    public const int Iterations = 100_000;
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltLength = 16;
    private const int HashLength = 32;

    /// <summary>A new credential: 32 bytes from a strong random source, base64url.</summary>
    public static string NewCredential() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string credential)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltLength);
        var hash = Derive(credential, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Base64Url.EncodeToString(salt), Base64Url.EncodeToString(hash));
    }

    public static bool Verify(string? credential, string? stored)
    {
        if (credential is not { Length: > 0 and <= 256 } || stored == null) return false;
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations is < 1 or > 10_000_000) return false;
        try
        {
            var salt = Base64Url.DecodeFromChars(parts[2]);
            var expected = Base64Url.DecodeFromChars(parts[3]);
            return CryptographicOperations.FixedTimeEquals(Derive(credential, salt, iterations), expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static byte[] Derive(string credential, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(credential), salt, iterations, HashAlgorithmName.SHA256, HashLength);
}
