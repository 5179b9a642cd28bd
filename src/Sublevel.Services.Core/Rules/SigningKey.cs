using System.Security.Cryptography;

namespace Sublevel.Services.Rules;

/// <summary>
/// The key tokens are signed with: made from a strong random source on first start and kept in the service's
/// data folder, readable by its owner only. There is no built-in key; a fresh folder gets a fresh one.
/// </summary>
public static class SigningKey
{
    public const string FileName = "signing.key";
    private const int Length = 32;

    public static byte[] LoadOrCreate(string dataFolder)
    {
        Storage.OwnerOnly.Folder(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length == Length) return existing;
            // A damaged key cannot verify anything: keep it aside and start a new one (tokens signed before are void).
            File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
        }
        var key = RandomNumberGenerator.GetBytes(Length);
        string temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options)) stream.Write(key);
        try
        {
            // Two servers starting on one folder: the first key written wins and both use it.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException)
        {
            File.Delete(temp);
            return File.ReadAllBytes(path);
        }
        return key;
    }
}
