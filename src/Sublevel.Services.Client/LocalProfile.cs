using System.Security.Cryptography;
using System.Text.Json;
using System.Buffers.Text;

namespace Sublevel.Services.Client;

/// <summary>
/// The player's local profile: a name and a secret made on this device, kept in the data folder readable by
/// the owner only. The secret is what signs this device in (the services keep only its hash), so it is never
/// logged. A damaged file is kept aside and a new profile made.
/// </summary>
public sealed class LocalProfile
{
    public const string FileName = "profile.json";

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
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
                if (stored is { Name.Length: > 0, Secret.Length: >= 16 }) return new LocalProfile(stored.Name, stored.Secret);
            }
            catch (JsonException) { }
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        var profile = new LocalProfile(CleanName(defaultName ?? Environment.UserName), Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32)));
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options)) JsonSerializer.Serialize(stream, new Stored(profile.Name, profile.Secret));
        File.Move(temp, path, overwrite: true);
        return profile;
    }

    private static string CleanName(string? name)
    {
        name = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (name.Length == 0) name = "Player";
        return name.Length > 32 ? name[..32] : name;
    }
}
