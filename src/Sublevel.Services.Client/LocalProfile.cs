using System.Text.Json;
using Sublevel.Engine.Files;
using Sublevel.Game.Online;

namespace Sublevel.Services.Client;

/// <summary>
/// The player's local profile, kept in the data folder readable by the owner only: a name, and for each
/// services the game has signed in to (the embedded ones, or a server's address) the player id and the
/// credential those services made. A profile of an earlier version also holds the device secret it made
/// itself; it is sent once to move the player to a credential, and kept for servers not yet moved. The
/// credentials and the secret are never logged. A damaged file is kept aside and a new profile made.
/// </summary>
public sealed class LocalProfile : IPlayerName
{
    public const string FileName = "profile.json";

    /// <summary>The name a new profile shows on the leaderboard until the player gives one.</summary>
    public const string DefaultName = "Player";

    /// <summary>A profile is a name and a few credentials; a file far larger is not ours.</summary>
    private const int MaxFileBytes = 64 * 1024;

    public sealed record SavedCredential(long PlayerId, string Credential)
    {
        public override string ToString() => "SavedCredential { PlayerId = " + PlayerId + " }";
    }

    private sealed record Stored(string Name, string? Secret = null, Dictionary<string, SavedCredential>? Credentials = null);

    private static readonly JsonSerializerOptions WriteOptions = new() { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    private readonly string _path;
    private readonly object _gate = new();
    private readonly Dictionary<string, SavedCredential> _credentials;

    private LocalProfile(string path, string name, string? legacySecret, Dictionary<string, SavedCredential>? credentials)
    {
        _path = path;
        Name = name;
        LegacySecret = legacySecret;
        _credentials = new Dictionary<string, SavedCredential>(credentials ?? new(), StringComparer.Ordinal);
    }

    /// <summary>The name on the leaderboard; read by the sign-in on the thread pool, changed on the main thread.</summary>
    public string Name { get; private set; }

    /// <summary>The device secret an earlier version made, or null for a profile made since.</summary>
    public string? LegacySecret { get; }

    public SavedCredential? CredentialFor(string origin)
    {
        lock (_gate) return _credentials.GetValueOrDefault(origin);
    }

    /// <summary>Keeps the credential the services at <paramref name="origin"/> made, written to disk before this returns.</summary>
    public void Remember(string origin, long playerId, string credential)
    {
        lock (_gate)
        {
            _credentials[origin] = new SavedCredential(playerId, credential);
            Save();
        }
    }

    /// <summary>Drops a credential the services no longer know (their database was made again).</summary>
    public void Forget(string origin)
    {
        lock (_gate)
        {
            if (_credentials.Remove(origin)) Save();
        }
    }

    /// <summary>Stores a new name with the credentials; the services hear of it at the next sign-in.</summary>
    public bool Rename(string name)
    {
        lock (_gate)
        {
            var old = Name;
            Name = CleanName(name);
            try
            {
                Save();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Name = old;
                return false;
            }
        }
    }

    public static LocalProfile LoadOrCreate(string folder, string? defaultName = null)
    {
        SafeFile.CreatePrivateFolder(folder);
        string path = Path.Combine(folder, FileName);
        if (!SafeFile.IsMissing(path))
        {
            try
            {
                // A FIFO or a device here is an IOException: the services are off, nothing is moved.
                var stored = JsonSerializer.Deserialize<Stored>(SafeFile.ReadAllBytes(path, MaxFileBytes));
                if (stored is { Name.Length: > 0 } && IsSound(stored))
                    return new LocalProfile(path, stored.Name, stored.Secret, stored.Credentials);
            }
            catch (JsonException) { }
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        // Never the login name: it would reach every server given with --services and every leaderboard.
        var profile = new LocalProfile(path, CleanName(defaultName ?? DefaultName), null, null);
        profile.Save();
        return profile;
    }

    private static bool IsSound(Stored stored) =>
        stored.Secret is null or { Length: >= 16 }
        && (stored.Credentials == null || stored.Credentials.All(c => c.Key.Length > 0 && c.Value is { PlayerId: > 0, Credential.Length: > 0 }));

    /// <summary>Credentials go only into a temp file made here and now, owner-only, never into one found in place.</summary>
    private void Save() =>
        SafeFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(new Stored(Name, LegacySecret, _credentials.Count == 0 ? null : _credentials), WriteOptions));

    private static string CleanName(string? name)
    {
        name = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = DefaultName;
        return name.Length > PlayerNameField.MaxLength ? name[..PlayerNameField.MaxLength] : name;
    }
}
