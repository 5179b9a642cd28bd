using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Services.Rules;

/// <summary>
/// Run tickets: a random id, the player's number, the issue time and the leaderboard, followed by an
/// HMAC-SHA256 over them, all base64url. The key is derived from the token key for this one purpose, so a
/// token can never pass for a ticket or the other way round; instances that share the token key accept each
/// other's tickets.
/// </summary>
public sealed class RunTicketSigner
{
    private const int IdLength = 16;
    private const int FixedLength = IdLength + 8 + 8;
    private const int MaxBoardLength = 100;
    private readonly byte[] _key;

    public RunTicketSigner(byte[] tokenKey)
    {
        if (tokenKey.Length < 32) throw new ArgumentException("A signing key needs at least 32 bytes.", nameof(tokenKey));
        _key = HMACSHA256.HashData(tokenKey, Encoding.UTF8.GetBytes("sublevel run tickets"));
    }

    public string Issue(long playerId, string leaderboardId, DateTimeOffset issuedAt)
    {
        var board = Encoding.UTF8.GetBytes(leaderboardId);
        if (board.Length > MaxBoardLength) throw new ArgumentException("The leaderboard id is too long for a ticket.", nameof(leaderboardId));
        var payload = new byte[FixedLength + board.Length];
        RandomNumberGenerator.Fill(payload.AsSpan(0, IdLength));
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(IdLength), playerId);
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(IdLength + 8), issuedAt.ToUnixTimeMilliseconds());
        board.CopyTo(payload.AsSpan(FixedLength));
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(_key, payload));
    }

    /// <summary>The ticket's contents, or null when it is malformed or its signature does not check out.</summary>
    public RunTicket? Read(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 400) return null;
        int dot = ticket.IndexOf('.');
        if (dot <= 0) return null;
        var payload = new byte[FixedLength + MaxBoardLength + 1];
        Span<byte> signature = stackalloc byte[33];
        if (!Base64Url.TryDecodeFromChars(ticket.AsSpan(0, dot), payload, out int length) || length <= FixedLength || length > FixedLength + MaxBoardLength) return null;
        if (!Base64Url.TryDecodeFromChars(ticket.AsSpan(dot + 1), signature, out int signatureLength) || signatureLength != 32) return null;
        Span<byte> expected = stackalloc byte[32];
        HMACSHA256.HashData(_key, payload.AsSpan(0, length), expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, signature[..32])) return null;
        return new RunTicket(
            Convert.ToHexString(payload, 0, IdLength),
            BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(IdLength)),
            Encoding.UTF8.GetString(payload, FixedLength, length - FixedLength),
            DateTimeOffset.FromUnixTimeMilliseconds(BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(IdLength + 8))));
    }
}
