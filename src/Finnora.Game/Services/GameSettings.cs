using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Addresses and switches a build may configure, read from <see cref="FileName"/> in the data
/// folder. Every default is empty or off: with no file the game never reaches outside the machine.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The privacy-policy page the main menu opens; empty opens nothing.</summary>
    public string PrivacyPolicyLink { get; init; } = "";

    /// <summary>The same page for the Amazon-store build (stored "AmazonAds" non-zero); empty opens nothing.</summary>
    public string AmazonPrivacyPolicyLink { get; init; } = "";

    /// <summary>Store page kept for the menus' scene fields; rating itself goes through the ads service.</summary>
    public string RateUsLink { get; init; } = "";

    /// <summary>Kept for the main menu's scene field; more games goes through the ads service.</summary>
    public string MoreGamesLink { get; init; } = "";

    public static GameSettings Defaults { get; } = new();

    /// <summary>The settings of the running world's data folder.</summary>
    public static GameSettings Load() => Load(World.Current.DataFolder, World.Current.Log);

    /// <summary>Missing folder or file: defaults. A file that does not parse: an error line and defaults.</summary>
    public static GameSettings Load(string? folder, Logger log)
    {
        if (string.IsNullOrEmpty(folder)) return Defaults;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return Defaults;
        // Only a small regular file is read: a pipe of that name would hang the menu.
        string? text = SafeFileReader.Read(path, 64 * 1024, out var why);
        if (text == null)
        {
            log.Error($"{FileName} could not be read, using the defaults: {why}");
            return Defaults;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(text, Json);
            if (loaded == null) throw new JsonException("the file holds no settings object");
            // A key written as null must not leave a null where every reader expects text.
            return loaded with
            {
                PrivacyPolicyLink = loaded.PrivacyPolicyLink ?? "",
                AmazonPrivacyPolicyLink = loaded.AmazonPrivacyPolicyLink ?? "",
                RateUsLink = loaded.RateUsLink ?? "",
                MoreGamesLink = loaded.MoreGamesLink ?? "",
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"{FileName} could not be read, using the defaults: {ex.Message}");
            return Defaults;
        }
    }
}
