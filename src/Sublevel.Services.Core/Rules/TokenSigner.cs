using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Sublevel.Services.Rules;

/// <summary>
/// Signed access tokens: the player's number and the expiry, followed by an HMAC-SHA256 over both, all
/// base64url. The service keeps no session table; a token is good when its signature checks out and it has
/// not expired.
/// </summary>
public sealed class TokenSigner
{
    private const int PayloadLength = 16;
    private readonly byte[] _key;

    public TokenSigner(byte[] key)
    {
        if (key.Length < 32) throw new ArgumentException("A signing key needs at least 32 bytes.", nameof(key));
        _key = (byte[])key.Clone();
    }

    public string Issue(long playerId, DateTimeOffset expiresAt)
    {
        var payload = new byte[PayloadLength];
        BinaryPrimitives.WriteInt64BigEndian(payload, playerId);
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(8), expiresAt.ToUnixTimeSeconds());
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(_key, payload));
    }

    /// <summary>The token's player, or null when it is malformed, forged or expired.</summary>
    public long? Validate(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200) return null;
        int dot = token.IndexOf('.');
        if (dot <= 0) return null;
        Span<byte> payload = stackalloc byte[PayloadLength + 1];
        Span<byte> signature = stackalloc byte[33];
        if (!Base64Url.TryDecodeFromChars(token.AsSpan(0, dot), payload, out int payloadLength) || payloadLength != PayloadLength) return null;
        if (!Base64Url.TryDecodeFromChars(token.AsSpan(dot + 1), signature, out int signatureLength) || signatureLength != 32) return null;
        Span<byte> expected = stackalloc byte[32];
        HMACSHA256.HashData(_key, payload[..PayloadLength], expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, signature[..32])) return null;
        long expires = BinaryPrimitives.ReadInt64BigEndian(payload[8..]);
        if (expires <= now.ToUnixTimeSeconds()) return null;
        return BinaryPrimitives.ReadInt64BigEndian(payload);
    }
}
