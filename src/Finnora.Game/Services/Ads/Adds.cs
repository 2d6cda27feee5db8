/*
 * Holds the banner and frequency settings that other advertising code reads, and runs one timed
 * sequence at start that asks AddsCalling for the first banner and then the app-open window.
 */
using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The advertising settings and start-up: the first banner after seven seconds, the app-open moment two later.</summary>
public class Adds : Behaviour
{
    private static Adds? _instance;

    public BannerType Banner = BannerType.None;
    public AdsPercentage Ads = AdsPercentage.P100;

    public static Adds? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (Prefs.GetInt(PrefKeys.Show_Ads, 0) > 0 || Prefs.GetInt(PrefKeys.AdsEnabled, 0) == 1) Prefs.SetInt(PrefKeys.Show_Ads, 1);
        // LessAds back at 0 lets the first eligible ShowAds call at P50 go through to an ad
        // instead of being skipped.
        Prefs.SetInt(PrefKeys.LessAds, 0);
        yield return new WaitForSeconds(7f);
        AddsCalling.Instance?.ShowBanner();
        yield return new WaitForSeconds(2f);
        AddsCalling.Instance?.ShowAppOpenAd();
    }
}
