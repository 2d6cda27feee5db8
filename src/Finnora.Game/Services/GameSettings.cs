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

    /// <summary>The cross-promotion descriptor; empty uses the one shipped in the game's content folder (no network).</summary>
    public string CrossPromoDescriptorUrl { get; init; } = "";

    /// <summary>The service that answers with the caller's public address as plain text; empty: no region lookup.</summary>
    public string IpEchoUrl { get; init; } = "";

    /// <summary>The country lookup's base address (the address and "/json/" are appended); empty: no region lookup.</summary>
    public string CountryLookupUrl { get; init; } = "";

    /// <summary>The web-analytics service's base address ("/collect" is appended); empty: no hits are sent.</summary>
    public string WebAnalyticsUrl { get; init; } = "";

    /// <summary>The web-analytics property the hits are counted under.</summary>
    public string WebAnalyticsPropertyId { get; init; } = "";

    /// <summary>The store's host for app pages ("store/apps/details?id=" and the id are appended); empty opens nothing.</summary>
    public string StoreHost { get; init; } = "";

    /// <summary>Package ids counted as installed on this computer, so they are not promoted.</summary>
    public string[] InstalledApps { get; init; } = Array.Empty<string>();

    /// <summary>Whether any address that leaves the machine is configured.</summary>
    public bool AnyNetworkService =>
        IsRemote(CrossPromoDescriptorUrl) || IpEchoUrl != "" || CountryLookupUrl != "" || WebAnalyticsUrl != "" || StoreHost != "";

    private static bool IsRemote(string url) => url != "" && !url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    public static GameSettings Defaults { get; } = new();

    /// <summary>The settings of the running world's data folder.</summary>
    public static GameSettings Load() => Load(World.Current.DataFolder, World.Current.Log);

    /// <summary>Missing folder or file: defaults. A file that does not parse: an error line and defaults.</summary>
    public static GameSettings Load(string? folder, Logger log)
    {
        if (string.IsNullOrEmpty(folder)) return Defaults;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return Defaults;
        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json);
            if (loaded == null) throw new JsonException("the file holds no settings object");
            // A key written as null must not leave a null where every reader expects text.
            return loaded with
            {
                PrivacyPolicyLink = loaded.PrivacyPolicyLink ?? "",
                AmazonPrivacyPolicyLink = loaded.AmazonPrivacyPolicyLink ?? "",
                RateUsLink = loaded.RateUsLink ?? "",
                MoreGamesLink = loaded.MoreGamesLink ?? "",
                CrossPromoDescriptorUrl = loaded.CrossPromoDescriptorUrl ?? "",
                IpEchoUrl = loaded.IpEchoUrl ?? "",
                CountryLookupUrl = loaded.CountryLookupUrl ?? "",
                WebAnalyticsUrl = loaded.WebAnalyticsUrl ?? "",
                WebAnalyticsPropertyId = loaded.WebAnalyticsPropertyId ?? "",
                StoreHost = loaded.StoreHost ?? "",
                InstalledApps = loaded.InstalledApps?.Where(a => a != null).ToArray() ?? Array.Empty<string>(),
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"{FileName} could not be read, using the defaults: {ex.Message}");
            return Defaults;
        }
    }
}
