using System.Security.Cryptography;
using System.Text.Json;
using System.Buffers.Text;
using Sublevel.Engine.Files;

namespace Sublevel.Services.Client;

/// <summary>
/// The player's local profile: a name and a secret made on this device, kept in the data folder readable by
/// the owner only. The secret is what signs this device in (the services keep only its hash), so it is never
/// logged. A damaged file is kept aside and a new profile made.
/// </summary>
public sealed class LocalProfile : Sublevel.Game.Online.IPlayerName
{
    public const string FileName = "profile.json";

    /// <summary>The name a new profile shows on the leaderboard until the player gives one.</summary>
    public const string DefaultName = "Player";

    /// <summary>A profile is a name and a secret; a file far larger is not ours.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private sealed record Stored(string Name, string Secret);

    private LocalProfile(string name, string secret, string path)
    {
        Name = name;
        Secret = secret;
        _path = path;
    }

    private readonly string _path;

    /// <summary>The name on the leaderboard; read by the sign-in on the thread pool, changed on the main thread.</summary>
    public string Name { get; private set; }

    /// <summary>Stores a new name with the secret; the services hear of it at the next sign-in.</summary>
    public bool Rename(string name)
    {
        var clean = CleanName(name);
        try
        {
            SafeFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(new Stored(clean, Secret)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Name = clean;
        return true;
    }

    public string Secret { get; }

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
                if (stored is { Name.Length: > 0, Secret.Length: >= 16 }) return new LocalProfile(stored.Name, stored.Secret, path);
            }
            catch (JsonException) { }
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        // Never the login name: it would reach every server given with --services and every leaderboard.
        var profile = new LocalProfile(CleanName(defaultName ?? DefaultName), Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32)), path);
        // The secret goes only into a temp file made here and now, owner-only, never into one found in place.
        SafeFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(profile.Name, profile.Secret)));
        return profile;
    }

    private static string CleanName(string? name)
    {
        name = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = DefaultName;
        return name.Length > Sublevel.Game.Online.PlayerNameField.MaxLength ? name[..Sublevel.Game.Online.PlayerNameField.MaxLength] : name;
    }
}
