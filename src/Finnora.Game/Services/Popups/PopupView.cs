/*
 * Drives two windows of the static NativePopups: the rate dialog from a one-shot timer set in
 * Start, and the network warning from a poll in Update. Button codes come back through
 * NativePopups' events, to which the component listens while it is enabled, and the handlers just
 * log them. A stored preference carries the rate decision from run to run, while static fields
 * keep the warning's state across instances within one world.
 */
using System.Net.NetworkInformation;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Asks the player to rate the game from the second run on, three seconds after it starts, and
/// warns once per run when the computer has no network.
/// </summary>
public class PopupView : Behaviour
{
    public const string RateTitle = "Like this game?";
    public const string RateMessage = "Please take a moment to rate it. Thanks for your support!";
    public const string NoInternetTitle = "No Internet!";
    public const string NoInternetMessage = "Please connect to internet and try again.";

    /// <summary>
    /// A latch rather than the current network state: it goes false once the warning is shown,
    /// which ends the polling, and Awake sets it back for a new world.
    /// </summary>
    public static bool internet = true;

    /// <summary>Whether the computer has a network; asked at most once a second, since asking walks every interface.</summary>
    public static Func<bool> InternetReachable = NetworkInterface.GetIsNetworkAvailable;

    private float _nextCheck;
    private static World? _run;

    protected override void Awake()
    {
        // The warning is once per run: a new world starts a new run.
        if (ReferenceEquals(_run, World.Current)) return;
        _run = World.Current;
        internet = true;
    }

    protected override void OnEnable()
    {
        // The events are static, so a handler left behind would keep this component reachable and
        // still be called; OnDisable has to remove the same three.
        NativePopups.RateUsComplete += OnRateUSPopupComplete;
        NativePopups.DialogComplete += OnDialogPopupComplete;
        NativePopups.MessageComplete += OnMessagePopupComplete;
    }

    protected override void OnDisable()
    {
        NativePopups.RateUsComplete -= OnRateUSPopupComplete;
        NativePopups.DialogComplete -= OnDialogPopupComplete;
        NativePopups.MessageComplete -= OnMessagePopupComplete;
    }

    protected override void Start() => Invoke(nameof(ShowRNow), 3f);

    protected override void Update()
    {
        if (!internet || Time.RealtimeSinceStartup < _nextCheck) return;
        _nextCheck = Time.RealtimeSinceStartup + 1f;
        if (InternetReachable()) return;
        OnMessagePopUp();
        internet = false;
    }

    public void ShowRNow()
    {
        // The first call reads 0, stores 1 and shows nothing; the next call reads 1 and shows the
        // dialog.
        if (Prefs.GetInt(PrefKeys.CanShowRate, 0) == 0)
        {
            Prefs.SetInt(PrefKeys.CanShowRate, 1);
            return;
        }
        OnRatePopUp();
        var logger = WebAnalyticsLogger.Instance;
        if (logger == null) Log.Info("Analytics Error");
        else logger.LogScreen("RUR");
    }

    public void OnRatePopUp()
    {
        var settings = GameSettings.Load();
        // Trailing slashes are trimmed from the host so that one slash joins it to the path,
        // whether or not the setting ends with one.
        string link = Prefs.GetInt(PrefKeys.AmazonAds, 0) == 1
            ? settings.AlternativeStoreLink + AddIds.Package
            : (settings.StoreHost == "" ? "" : settings.StoreHost.TrimEnd('/') + "/" + CrossPromoController.StorePath + AddIds.Package);
        // Without an alternative address the expression above yields the bare package name, which
        // is no web address, so the link is emptied.
        if (settings.AlternativeStoreLink == "" && Prefs.GetInt(PrefKeys.AmazonAds, 0) == 1) link = "";
        NativePopups.ShowRateDialog(RateTitle, RateMessage, link);
    }

    public void OnMessagePopUp() => NativePopups.ShowMessage(NoInternetTitle, NoInternetMessage);

    public void OnRateUSPopupComplete(int state)
    {
        // NativePopups runs the Rate button's link action before it raises this event, so no link
        // is opened here.
        switch (state)
        {
            case NativePopups.Rate: Log.Info("Rate Button pressed"); break;
            case NativePopups.Remind: Log.Info("Remind Button pressed"); break;
            case NativePopups.Decline: Log.Info("Declined Button pressed"); break;
        }
    }

    public void OnDialogPopupComplete(int state)
    {
        switch (state)
        {
            case NativePopups.Yes: Log.Info("Yes button pressed"); break;
            case NativePopups.No: Log.Info("No button pressed"); break;
        }
    }

    public void OnMessagePopupComplete(int state) => Log.Info("Ok button Clicked");
}
