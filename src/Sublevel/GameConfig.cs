using Sublevel.Engine.Files;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sublevel.Engine.Device;
using Sublevel.Engine.Logging;

using Sublevel.Engine.Hosting;

namespace Sublevel;

/// <summary>
/// The build's settings that a player may edit: whether this is the premium edition (no connectivity gate)
/// and the store page the menu's "More games" opens. They live in <c>config.json</c> beside the preferences:
/// <c>{ "isPremiumEdition": false, "otherGameStoreUrl": "https://..." }</c>. A missing file is written with the
/// defaults so there is one to edit; a file that cannot be read, or a value of the wrong kind, is reported in
/// one line and the defaults stand in for it, and the file is left as it is for the player to mend.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = DataPaths.ConfigFileName;
    public const string DefaultStoreUrl = GameEdition.DefaultStoreUrl;
    private const int MaxFileBytes = 64 * 1024;

    public static GameConfig Defaults { get; } = new();

    public bool IsPremiumEdition { get; init; }

    public string OtherGameStoreUrl { get; init; } = DefaultStoreUrl;

    /// <summary>What the scenes read of it.</summary>
    public GameEdition Edition => new() { IsPremiumEdition = IsPremiumEdition, OtherGameStoreUrl = OtherGameStoreUrl };

    /// <summary>The same settings with the premium edition switched on (the --premium option).</summary>
    public GameConfig AsPremium() => new() { IsPremiumEdition = true, OtherGameStoreUrl = OtherGameStoreUrl };

    /// <summary>Reads the file, writing it with the defaults when there is none; never throws.</summary>
    public static GameConfig Load(string path, GameLog log)
    {
        try
        {
            if (SafeFile.IsMissing(path))
            {
                WriteDefaults(path, log);
                return Defaults;
            }
            // A FIFO in the file's place would hold the game in open() for ever.
            var notRegular = SafeFile.WhyNotRegular(path);
            if (notRegular != null)
            {
                log.Error("Configuration " + path + " " + notRegular + "; using the defaults");
                return Defaults;
            }
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                log.Error("Configuration " + path + " is larger than " + MaxFileBytes + " bytes; using the defaults");
                return Defaults;
            }
            return Parse(SafeFile.ReadAllBytes(path, MaxFileBytes), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error("Configuration " + path + " could not be read (" + e.Message + "); using the defaults");
            return Defaults;
        }
    }

    /// <summary>The settings in a file's text; unknown fields are ignored, bad values replaced by the defaults.</summary>
    public static GameConfig Parse(ReadOnlyMemory<byte> json, string path, GameLog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Error("Configuration " + path + " is not valid JSON (" + e.Message + "); using the defaults");
            return Defaults;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Error("Configuration " + path + " is not a JSON object; using the defaults");
                return Defaults;
            }
            bool premium = Defaults.IsPremiumEdition;
            string url = Defaults.OtherGameStoreUrl;
            if (root.TryGetProperty("isPremiumEdition", out var p))
            {
                if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) premium = p.GetBoolean();
                else log.Error("Configuration " + path + ": \"isPremiumEdition\" must be true or false; using " + (premium ? "true" : "false"));
            }
            if (root.TryGetProperty("otherGameStoreUrl", out var u))
            {
                string? text = u.ValueKind == JsonValueKind.String ? u.GetString() : null;
                if (text != null && WebAddress.IsAllowed(text, out _)) url = text;
                else log.Error("Configuration " + path + ": \"otherGameStoreUrl\" must be an http or https address; using " + url);
            }
            return new GameConfig { IsPremiumEdition = premium, OtherGameStoreUrl = url };
        }
    }

    private static void WriteDefaults(string path, GameLog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) SafeFile.CreatePrivateFolder(dir);
            var text = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["isPremiumEdition"] = Defaults.IsPremiumEdition,
                ["otherGameStoreUrl"] = Defaults.OtherGameStoreUrl,
            }, new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
            // Never over a file that appeared meanwhile: the player's own comes first.
            SafeFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(text), replace: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error("Configuration " + path + " could not be written (" + e.Message + "); using the defaults");
        }
    }
}
