/*
 * Polls the in-house windows each frame while its flags are set, and hides those that should have
 * gone. NativeAdsController raises the flags on closing a panel and then calls Reset, which clears
 * them after five seconds.
 */
using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>For five seconds after a panel with a native placement closes, takes down promotion windows that arrive late.</summary>
public class NativeAdsManager : Behaviour
{
    private static NativeAdsManager? _instance;

    [NonSerialized] public bool CheckBanner;
    [NonSerialized] public bool CheckNative;
    private Routine? _reset;

    public static NativeAdsManager? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Update()
    {
        var windows = IH_AdsManager.Instance;
        if (windows == null) return;
        // Watched only when the banner setting is None; otherwise the smart banner may be the
        // regular one and must stay.
        if (CheckBanner && (Adds.Instance?.Banner ?? BannerType.None) == BannerType.None && windows.SmartBanner?.PromoWindow is { ActiveInHierarchy: true })
        {
            windows.SmartBanner.HideInhouseAd();
            // One takedown ends this watch, even if the five seconds are not over.
            CheckBanner = false;
        }
        if (CheckNative && windows.Native?.PromoWindow is { ActiveInHierarchy: true })
        {
            windows.Native.HideInhouseAd();
            CheckNative = false;
        }
    }

    public void Reset()
    {
        // A newer close gets its full five seconds: closes at 0 and 3 seconds end the watch at 8,
        // not at 5.
        if (_reset != null) StopRoutine(_reset);
        _reset = StartRoutine(ResetRoutine());
    }

    private IEnumerator ResetRoutine()
    {
        yield return new WaitForSecondsRealtime(5f);
        CheckBanner = false;
        CheckNative = false;
        _reset = null;
    }
}
