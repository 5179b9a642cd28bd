using Sublevel.Engine.Files;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Moves the services folder (the player's identity and achievements) from beside the log, where versions
/// before 0.9 kept it, into the data folder, once. Nothing is lost: when the move cannot be a rename (another
/// file system) the folder is copied to a staging name, renamed into place and only then removed; when both
/// places hold one, the old one is left as it is and said so.
/// </summary>
public static class DataFolderMove
{
    /// <returns>True when a folder was moved.</returns>
    public static bool MoveEarlierServices(DataPaths paths, GameLog log)
    {
        string from = paths.EarlierServicesDir, to = paths.ServicesDir;
        if (from == to || FileProbe.KindOf(from) != FileKind.Directory) return false;
        if (!SafeFile.IsMissing(to))
        {
            log.Error("Both " + from + " and " + to + " hold game-services data; " + to + " is used and " + from + " is left as it is");
            return false;
        }
        try
        {
            SafeFile.CreatePrivateFolder(Path.GetDirectoryName(to)!);
            try
            {
                Directory.Move(from, to);
            }
            catch (IOException) when (!SafeFile.IsMissing(from) && SafeFile.IsMissing(to))
            {
                // Another file system: copy beside the target, rename it into place, then let go of the old one.
                var staging = to + ".moving";
                if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
                Copy(from, staging);
                Directory.Move(staging, to);
                Directory.Delete(from, recursive: true);
            }
            log.Info("Game-services data moved from " + from + " to " + to);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Game-services data could not be moved from " + from + " to " + to + " (" + e.Message + "); it stays where it was");
            return false;
        }
    }

    private static void Copy(string from, string to)
    {
        SafeFile.CreatePrivateFolder(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
