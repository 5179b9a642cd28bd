using System.Text.Json;

namespace Sublevel.Services.Client;

/// <summary>
/// The player's local profile, kept in the data folder readable by the owner only: a name, and for each
/// services the game has signed in to (the embedded ones, or a server's address) the player id and the
/// credential those services made. A profile of an earlier version also holds the device secret it made
/// itself; it is sent once to move the player to a credential, and kept for servers not yet moved. The
/// credentials and the secret are never logged. A damaged file is kept aside and a new profile made.
/// </summary>
public sealed class LocalProfile
{
    public const string FileName = "profile.json";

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

    public string Name { get; }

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

    public static LocalProfile LoadOrCreate(string folder, string? defaultName = null)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
                if (stored is { Name.Length: > 0 } && IsSound(stored))
                    return new LocalProfile(path, stored.Name, stored.Secret, stored.Credentials);
            }
            catch (JsonException) { }
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        var profile = new LocalProfile(path, CleanName(defaultName ?? Environment.UserName), null, null);
        profile.Save();
        return profile;
    }

    private static bool IsSound(Stored stored) =>
        stored.Secret is null or { Length: >= 16 }
        && (stored.Credentials == null || stored.Credentials.All(c => c.Key.Length > 0 && c.Value is { PlayerId: > 0, Credential.Length: > 0 }));

    private void Save()
    {
        string temp = _path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, new Stored(Name, LegacySecret, _credentials.Count == 0 ? null : _credentials), WriteOptions);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _path, overwrite: true);
    }

    private static string CleanName(string? name)
    {
        name = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = "Player";
        return name.Length > 32 ? name[..32] : name;
    }
}
