using System.Text.RegularExpressions;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The analytics component: every screen and level event goes through <see cref="LogScreen"/> as an
/// event named by the cleaned screen name. On a desktop the analytics service is the local event
/// log in the data folder; nothing is sent anywhere.
/// </summary>
public partial class OrlaAnalytics : Behaviour, IScreenAnalytics
{
    private static OrlaAnalytics? _instance;
    private LocalAnalyticsLog? _events;

    public static OrlaAnalytics? Instance => Live(_instance) ? _instance : null;

    /// <summary>The dependency answer of the analytics service; the local log needs nothing, so it is always available.</summary>
    public string DependencyStatus { get; private set; } = "";

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        if (GameServices.Analytics == null) GameServices.Analytics = this;
    }

    protected override void Start()
    {
        _events = new LocalAnalyticsLog(World.Current.DataFolder, World.Current.Log);
        DependencyStatus = "Available";
        if (DependencyStatus == "Available") return; // a desktop has no push messages to subscribe to
        Log.Error("Could not resolve all Firebase dependencies: " + DependencyStatus);
    }

    public void LogScreen(string str)
    {
        string name = Filter(str);
        (_events ??= new LocalAnalyticsLog(World.Current.DataFolder, World.Current.Log)).LogEvent(name, DateTime.UtcNow);
        Log.Info(name);
    }

    /// <summary>Leading dots, digits and spaces go; spaces become "_"; every run of other characters becomes one "_".</summary>
    public static string Filter(string str)
    {
        int start = 0;
        while (start < str.Length && (str[start] == '.' || str[start] == ' ' || (str[start] >= '0' && str[start] <= '9'))) start++;
        string trimmed = str[start..].Replace(' ', '_');
        return NotWordRun().Replace(trimmed, "_");
    }

    [GeneratedRegex("[^a-zA-Z0-9_]+")]
    private static partial Regex NotWordRun();
}
