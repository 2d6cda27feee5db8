using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Sends one app-view hit per screen name to the web-analytics service. Off until its address is
/// configured: with no address nothing is built or sent.
/// </summary>
public class WebAnalyticsLogger : Behaviour
{
    private static WebAnalyticsLogger? _instance;

    /// <summary>The service's base address; "/collect" is appended. Empty: no hits.</summary>
    public string serviceUrl = "";
    public string appName = "";
    public string propertyID = "";
    public string bundleID = "";
    public string appVersion = "";

    /// <summary>This logger speaks for the ads facade (identity from the account settings) rather than for the cross-promotion.</summary>
    public bool forAdsFacade = true;

    private string _screen = "1280x720";
    private string _clientId = "";

    public static WebAnalyticsLogger? Instance => Live(_instance) ? _instance : null;

    /// <summary>The last hit address built, for the player's (and a test's) eyes.</summary>
    public string LastHit { get; private set; } = "";

    // The slot is the ads facade's logger; the cross-promotion's own is reached through its windows.
    protected override void Awake()
    {
        if (forAdsFacade && !Live(_instance)) _instance = this;
    }

    protected override void Start()
    {
        var settings = GameSettings.Load();
        if (serviceUrl == "") serviceUrl = settings.WebAnalyticsUrl;
        _screen = Screen.Width + "x" + Screen.Height;
        _clientId = DeviceId();
        if (forAdsFacade)
        {
            appName = AddIds.AppName;
            bundleID = AddIds.Package;
            if (Prefs.GetInt(PrefKeys.AmazonAds, 0) != 1)
            {
                propertyID = AddIds.propertyID;
                appVersion = AddIds.Bundle.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        else StartRoutine(AmazonProperty());
    }

    private IEnumerator AmazonProperty()
    {
        yield return new WaitForSeconds(3f);
        if (Prefs.GetInt(PrefKeys.AmazonAds, 0) == 1) propertyID = "00-00000000-0";
    }

    /// <summary>The hit's address with its members in the service's order.</summary>
    public string BuildHit(string name)
    {
        var sb = new StringBuilder(serviceUrl.TrimEnd('/'));
        sb.Append("/collect?v=1&ul=6en-us&t=appview");
        sb.Append("&sr=").Append(_screen);
        sb.Append("&an=").Append(Uri.EscapeDataString(appName));
        sb.Append("&a=448166238");
        sb.Append("&tid=").Append(Uri.EscapeDataString(propertyID));
        sb.Append("&aid=").Append(Uri.EscapeDataString(bundleID));
        sb.Append("&cid=").Append(Uri.EscapeDataString(_clientId));
        sb.Append("&_u=.sB");
        sb.Append("&av=").Append(Uri.EscapeDataString(appVersion));
        sb.Append("&_v=ma1b3");
        sb.Append("&cd=").Append(Uri.EscapeDataString(name));
        sb.Append("&qt=2500&z=185");
        return sb.ToString();
    }

    public void LogScreen(string name)
    {
        if (serviceUrl == "") return;
        LastHit = BuildHit(name);
        StartRoutine(Send(LastHit));
    }

    private static IEnumerator Send(string url)
    {
        using var hit = WebRequest.Get(url);
        hit.MaxBytes = 16 * 1024;
        yield return hit.SendWebRequest();
    }

    /// <summary>
    /// A stable id for this computer that reveals nothing about it: a hash of the machine's id with
    /// the game's own salt, so it cannot be matched with other programs' ids.
    /// </summary>
    private static string DeviceId()
    {
        string machine = "";
        try { if (File.Exists("/etc/machine-id")) machine = File.ReadAllText("/etc/machine-id").Trim(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (machine == "") machine = Environment.MachineName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("finnora-analytics:" + machine));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
