using System.Text.Json;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Ads;

/// <summary>A headless run with the advertising object and the desktop's ad network, its fill set by the test.</summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(float fill = 1f, int seed = 5, string? folder = null, Action<Scene>? extra = null, Dictionary<string, object>? settings = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("finnora-ads-").FullName;
        _ownsFolder = folder == null;
        var written = new Dictionary<string, object>(settings ?? new()) { ["AdFillRate"] = fill, ["AdLatencySeconds"] = 0.5f };
        File.WriteAllText(Path.Combine(Folder, GameSettings.FileName), JsonSerializer.Serialize(written));
        var catalog = new SceneCatalog().Add("Ads", s =>
        {
            AdvertisingFactory.Create();
            extra?.Invoke(s);
        }).Add("Other", _ => { });
        Host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = Folder, Seed = seed });
        Host.World.Scenes.LoadImmediately("Ads");
        Host.Frames(2);
    }

    private readonly bool _ownsFolder;
    public string Folder { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AdMediationSdk Sdk => AdMediationSdk.Of(World);
    public AddsCalling Facade => AddsCalling.Instance!;
    public AppLovinAdsManager Network => AppLovinAdsManager.Instance!;
    public IH_AdsManager Windows => IH_AdsManager.Instance!;

    public AdUnit Unit(AdFormat f) => Sdk.Units.Single(u => u.Format == f);

    /// <summary>
    /// Steps frames until the condition holds, letting real time pass between them: the promotion
    /// windows read their list from the content folder off the main thread.
    /// </summary>
    public bool Until(Func<bool> condition, int maxMs = 8000)
    {
        var started = DateTime.UtcNow;
        while ((DateTime.UtcNow - started).TotalMilliseconds < maxMs)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Runs until both full-screen formats have answered their first load.</summary>
    public void UntilLoaded() => Assert.True(Host.RunUntil(() => Sdk.Units.Count(u => u.State is AdUnitState.Ready or AdUnitState.Failed) >= 2, 600));

    /// <summary>Waits out the countdown and closes the ad on screen with Esc, as a player does.</summary>
    public void CloseAd(ScriptedInput keys)
    {
        Assert.True(Host.RunUntil(() => Sdk.CanClose, 600));
        keys.Press(KeyCode.Escape);
        Host.Frames(2);
        Assert.Null(Sdk.OnScreen);
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder) Directory.Delete(Folder, true);
    }
}
