using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Services.Rules;

/// <summary>
/// Run tickets: a random id, the player's id, the issue time and the leaderboard, sealed by the token signer
/// for this one purpose, so a token can never pass for a ticket or the other way round. Instances that share
/// the signing keys accept each other's tickets, also across a key rotation.
/// </summary>
public sealed class RunTicketSigner
{
    private const string Purpose = "run-ticket";
    private const int IdLength = 16;
    private const int FixedLength = IdLength + 8 + 8;
    private const int MaxBoardLength = 100;
    private readonly TokenSigner _signer;

    public RunTicketSigner(TokenSigner signer) => _signer = signer;

    public string Issue(long playerId, string leaderboardId, DateTimeOffset issuedAt)
    {
        var board = Encoding.UTF8.GetBytes(leaderboardId);
        if (board.Length > MaxBoardLength) throw new ArgumentException("The leaderboard id is too long for a ticket.", nameof(leaderboardId));
        var payload = new byte[FixedLength + board.Length];
        RandomNumberGenerator.Fill(payload.AsSpan(0, IdLength));
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(IdLength), playerId);
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(IdLength + 8), issuedAt.ToUnixTimeMilliseconds());
        board.CopyTo(payload.AsSpan(FixedLength));
        return _signer.Seal(Purpose, payload);
    }

    /// <summary>The ticket's contents, or null when it is malformed or its signature does not check out.</summary>
    public RunTicket? Read(string? ticket)
    {
        var payload = _signer.Open(Purpose, ticket);
        if (payload == null || payload.Length <= FixedLength || payload.Length > FixedLength + MaxBoardLength) return null;
        return new RunTicket(
            Convert.ToHexString(payload, 0, IdLength),
            BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(IdLength)),
            Encoding.UTF8.GetString(payload, FixedLength, payload.Length - FixedLength),
            DateTimeOffset.FromUnixTimeMilliseconds(BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(IdLength + 8))));
    }
}
