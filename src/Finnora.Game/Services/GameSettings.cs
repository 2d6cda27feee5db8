using System.Runtime.CompilerServices;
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

    /// <summary>The key the ad network is started with; the desktop's stand-in network only needs it to be set.</summary>
    public string AdsSdkKey { get; init; } = "desktop-stand-in";

    // Ad units of the account. The stand-in network serves any non-empty id.
    public string AdInterstitialId { get; init; } = "d0e5c0000000a001";
    public string AdRewardedId { get; init; } = "d0e5c0000000a002";
    public string AdBannerId { get; init; } = "d0e5c0000000a003";
    public string AdMrecId { get; init; } = "d0e5c0000000a004";

    // The network's published test units, which the ads test panel arms in place of the account's.
    public string AdTestInterstitialId { get; init; } = "test-interstitial";
    public string AdTestRewardedId { get; init; } = "test-rewarded";

    /// <summary>Whether the stand-in ad network answers at all; off, every opportunity falls back to the game's own windows.</summary>
    public bool AdsNetworkEnabled { get; init; } = true;

    /// <summary>Share of ad loads the stand-in network fills, and how long it takes to answer.</summary>
    public float AdFillRate { get; init; } = 0.7f;
    public float AdLatencySeconds { get; init; } = 1.2f;

    /// <summary>The alternative store's app-link prefix, used by the rate dialog in the Amazon build; empty opens nothing.</summary>
    public string AlternativeStoreLink { get; init; } = "";

    /// <summary>The game's id on the other platform's store, for the test panel's rate button.</summary>
    public string OtherStoreAppId { get; init; } = "";

    /// <summary>Keeps the on-screen joysticks and buttons on from the start; off, they appear once the screen is touched.</summary>
    public bool ShowTouchControls { get; init; }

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
        if (!File.Exists(path) && !Directory.Exists(path)) return Defaults;
        // Only a small regular file is read: a pipe of that name would hang the menu.
        string? text = SafeFileReader.Read(path, 64 * 1024, out var why);
        if (text == null)
        {
            ReportOnce(log, path, why ?? "unreadable");
            return Defaults;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(text, Json);
            if (loaded == null) throw new JsonException("the file holds no settings object");
            Reported.GetOrCreateValue(log).Remove(path);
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
                AdsSdkKey = loaded.AdsSdkKey ?? "",
                AdInterstitialId = loaded.AdInterstitialId ?? "",
                AdRewardedId = loaded.AdRewardedId ?? "",
                AdBannerId = loaded.AdBannerId ?? "",
                AdMrecId = loaded.AdMrecId ?? "",
                AdTestInterstitialId = loaded.AdTestInterstitialId ?? "",
                AdTestRewardedId = loaded.AdTestRewardedId ?? "",
                AdFillRate = float.IsFinite(loaded.AdFillRate) ? Math.Clamp(loaded.AdFillRate, 0f, 1f) : 0.7f,
                AdLatencySeconds = float.IsFinite(loaded.AdLatencySeconds) ? Math.Clamp(loaded.AdLatencySeconds, 0f, 30f) : 1.2f,
                AlternativeStoreLink = loaded.AlternativeStoreLink ?? "",
                OtherStoreAppId = loaded.OtherStoreAppId ?? "",
                InstalledApps = loaded.InstalledApps?.Where(a => a != null).ToArray() ?? Array.Empty<string>(),
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportOnce(log, path, ex.Message);
            return Defaults;
        }
    }

    // Every service reads the settings when it starts; a file that stays broken is said once, and
    // again only when its fault changes or after it has been read well.
    private static readonly ConditionalWeakTable<Logger, Dictionary<string, string>> Reported = new();

    private static void ReportOnce(Logger log, string path, string why)
    {
        var said = Reported.GetOrCreateValue(log);
        if (said.TryGetValue(path, out var before) && string.Equals(before, why, StringComparison.Ordinal)) return;
        said[path] = why;
        log.Error($"{FileName} could not be read, using the defaults: {why}");
    }
}
