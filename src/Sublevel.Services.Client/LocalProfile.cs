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
public sealed class LocalProfile
{
    public const string FileName = "profile.json";

    /// <summary>The name a new profile shows on the leaderboard until the player gives one.</summary>
    public const string DefaultName = "Player";

    /// <summary>A profile is a name and a secret; a file far larger is not ours.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private sealed record Stored(string Name, string Secret);

    private LocalProfile(string name, string secret)
    {
        Name = name;
        Secret = secret;
    }

    public string Name { get; }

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
                if (stored is { Name.Length: > 0, Secret.Length: >= 16 }) return new LocalProfile(stored.Name, stored.Secret);
            }
            catch (JsonException) { }
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        // Never the login name: it would reach every server given with --services and every leaderboard.
        var profile = new LocalProfile(CleanName(defaultName ?? DefaultName), Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32)));
        // The secret goes only into a temp file made here and now, owner-only, never into one found in place.
        SafeFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(new Stored(profile.Name, profile.Secret)));
        return profile;
    }

    private static string CleanName(string? name)
    {
        name = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = DefaultName;
        return name.Length > 32 ? name[..32] : name;
    }
}
