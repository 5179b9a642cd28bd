using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Services.Rules;

/// <summary>
/// Signed values: <c>KEYID.PAYLOAD.MAC</c>, the payload and an HMAC-SHA256 base64url, the MAC over a purpose,
/// the key id and the payload, so a value signed for one use (an access token, an ad's response id) is no
/// good for another. Access tokens carry the player's id, their token generation and the expiry. Anything
/// that is not exactly such a value is refused without an exception, whatever its bytes.
/// </summary>
public sealed class TokenSigner
{
    public const int MaxLength = 400;
    private const string TokenPurpose = "access-token";
    private const byte TokenVersion = 2;
    private const int TokenPayloadLength = 25;
    private const int MacLength = 32;

    private readonly SigningKeyRing _keys;

    public TokenSigner(SigningKeyRing keys) => _keys = keys;

    public TokenSigner(byte[] key) : this(SigningKeyRing.Single(key)) { }

    public string Issue(long playerId, long generation, DateTimeOffset expiresAt)
    {
        var payload = new byte[TokenPayloadLength];
        payload[0] = TokenVersion;
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(1), playerId);
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(9), generation);
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(17), expiresAt.ToUnixTimeSeconds());
        return Seal(TokenPurpose, payload);
    }

    /// <summary>The token's claims, or null when it is malformed, forged, signed with a key not in the ring, or expired.</summary>
    public TokenClaims? Validate(string? token, DateTimeOffset now)
    {
        var payload = Open(TokenPurpose, token);
        if (payload is not { Length: TokenPayloadLength } || payload[0] != TokenVersion) return null;
        long expires = BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(17));
        if (expires <= now.ToUnixTimeSeconds()) return null;
        return new TokenClaims(BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(1)), BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(9)));
    }

    /// <summary>Signs <paramref name="payload"/> for <paramref name="purpose"/> with the ring's current key.</summary>
    public string Seal(string purpose, ReadOnlySpan<byte> payload)
    {
        string id = _keys.CurrentId;
        return id + "." + Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(Mac(_keys.Current, purpose, id, payload));
    }

    /// <summary>The payload of a value <see cref="Seal"/> made for <paramref name="purpose"/> with a key of the ring, else null.</summary>
    public byte[]? Open(string purpose, string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length > MaxLength) return null;
        var text = value.AsSpan();
        int first = text.IndexOf('.');
        if (first <= 0) return null;
        int second = text[(first + 1)..].IndexOf('.');
        if (second < 0) return null;
        second += first + 1;
        var id = text[..first];
        var payloadText = text[(first + 1)..second];
        var macText = text[(second + 1)..];
        if (!SigningKeyRing.IsValidId(id) || !IsBase64Url(payloadText) || !IsBase64Url(macText)) return null;
        var key = _keys.Find(id);
        if (key == null) return null;

        var payload = new byte[Base64Url.GetMaxDecodedLength(payloadText.Length)];
        var mac = new byte[Base64Url.GetMaxDecodedLength(macText.Length)];
        int payloadLength, macLength;
        try
        {
            // The decoder throws, rather than answering false, for input it cannot read (a truncated
            // quantum, spare bits set): that is a bad token, not a server error.
            if (!Base64Url.TryDecodeFromChars(payloadText, payload, out payloadLength)) return null;
            if (!Base64Url.TryDecodeFromChars(macText, mac, out macLength) || macLength != MacLength) return null;
        }
        catch (FormatException)
        {
            return null;
        }
        payload = payload[..payloadLength];
        // One value, one spelling: a re-encoding with other spare bits is not the value that was signed.
        if (!payloadText.SequenceEqual(Base64Url.EncodeToString(payload)) || !macText.SequenceEqual(Base64Url.EncodeToString(mac.AsSpan(0, macLength)))) return null;
        return CryptographicOperations.FixedTimeEquals(Mac(key, purpose, id, payload), mac.AsSpan(0, macLength)) ? payload : null;
    }

    private static bool IsBase64Url(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || text.Length % 4 == 1) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private static byte[] Mac(byte[] key, string purpose, ReadOnlySpan<char> id, ReadOnlySpan<byte> payload)
    {
        using var hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, key);
        hmac.AppendData(Encoding.ASCII.GetBytes(purpose));
        hmac.AppendData([0]);
        hmac.AppendData(Encoding.ASCII.GetBytes(id.ToString()));
        hmac.AppendData([0]);
        hmac.AppendData(payload);
        return hmac.GetHashAndReset();
    }
}
