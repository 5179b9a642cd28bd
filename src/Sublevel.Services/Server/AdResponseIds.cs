using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Server;

/// <summary>
/// The response id of a served ad is the serve itself, signed: a random serve number, when it was served and
/// the creative, under the server's signing key. Only an id this server (or one sharing its keys) gave out
/// counts an impression or a click, and only within <see cref="Lifetime"/> of the serve, so the server keeps
/// no row per ad served.
/// </summary>
public sealed class AdResponseIds
{
    public const string Prefix = "srv-";
    /// <summary>A loaded app-open ad may wait 4 hours to be shown; an hour more for the report to arrive.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(5);
    private const string Purpose = "ad-response";
    private const int ServeLength = 16;

    private readonly TokenSigner _signer;

    public AdResponseIds(TokenSigner signer) => _signer = signer;

    public string Issue(string creativeId, DateTimeOffset now)
    {
        var creative = Encoding.UTF8.GetBytes(creativeId);
        var payload = new byte[ServeLength + 8 + creative.Length];
        RandomNumberGenerator.Fill(payload.AsSpan(0, ServeLength));
        BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(ServeLength), now.ToUnixTimeSeconds());
        creative.CopyTo(payload, ServeLength + 8);
        return Prefix + _signer.Seal(Purpose, payload);
    }

    /// <summary>The serve's number (hex), its creative and until when it counts; null for an id not signed here, or too old.</summary>
    public (string Serve, string CreativeId, DateTimeOffset ValidUntil)? Open(string responseId, DateTimeOffset now)
    {
        if (!responseId.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var payload = _signer.Open(Purpose, responseId[Prefix.Length..]);
        if (payload == null || payload.Length <= ServeLength + 8) return null;
        var servedAt = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(ServeLength)), 0, 253_402_300_799));
        var validUntil = servedAt + Lifetime;
        if (validUntil <= now || servedAt > now + TimeSpan.FromMinutes(5)) return null;
        return (Convert.ToHexString(payload, 0, ServeLength), Encoding.UTF8.GetString(payload, ServeLength + 8, payload.Length - ServeLength - 8), validUntil);
    }
}
