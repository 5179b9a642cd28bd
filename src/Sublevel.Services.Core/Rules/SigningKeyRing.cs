namespace Sublevel.Services.Rules;

/// <summary>
/// The keys tokens are signed and checked with, each under a short id that the token names. The first key
/// signs; every key checks, so tokens signed with an older key stay good while a rotation is under way.
/// </summary>
public sealed class SigningKeyRing
{
    public const int MinKeyLength = 32;
    public const int MaxIdLength = 32;

    private readonly Dictionary<string, byte[]> _byId = new(StringComparer.Ordinal);

    public SigningKeyRing(IEnumerable<(string Id, byte[] Key)> keys)
    {
        foreach (var (id, key) in keys)
        {
            if (!IsValidId(id)) throw new ArgumentException($"A signing key's id is 1 to {MaxIdLength} letters, digits, '-' or '_' (got '{id}').", nameof(keys));
            if (key.Length < MinKeyLength) throw new ArgumentException($"The signing key '{id}' has {key.Length} bytes; at least {MinKeyLength} are needed.", nameof(keys));
            if (!_byId.TryAdd(id, (byte[])key.Clone())) throw new ArgumentException($"The signing key id '{id}' is given twice.", nameof(keys));
            CurrentId ??= id;
        }
        if (CurrentId == null) throw new ArgumentException("At least one signing key is needed.", nameof(keys));
    }

    /// <summary>A ring of one key, as a single machine keeps it in its data folder.</summary>
    public static SigningKeyRing Single(byte[] key, string id = "local") => new(new[] { (id, key) });

    /// <summary>The id of the key new tokens are signed with.</summary>
    public string CurrentId { get; }

    public byte[] Current => _byId[CurrentId];

    public IReadOnlyCollection<string> Ids => _byId.Keys;

    public byte[]? Find(ReadOnlySpan<char> id)
    {
        var lookup = _byId.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(id, out var key) ? key : null;
    }

    public static bool IsValidId(ReadOnlySpan<char> id)
    {
        if (id.Length is 0 or > MaxIdLength) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }
}
