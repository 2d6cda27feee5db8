using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Enables the one activity whose level index equals the stored "Activity", and is the single
/// entry point through which tasks report the level's success or failure.
/// </summary>
public class ActivityManager : Behaviour
{
    private static ActivityManager? _instance;

    public ActivityData[] Activity = Array.Empty<ActivityData>();
    public Activity? currentActivity;
    private InstanceManager? instanceManager;

    public static ActivityManager? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    public void Init()
    {
        instanceManager = InstanceManager.Instance;
        instanceManager?.Init();
        NextActivity();
    }

    public void NextActivity()
    {
        foreach (var entry in Activity) entry.m_Activity?.SceneObject.SetActive(false);
        int stored = Prefs.GetInt(PrefKeys.Activity, 0);
        foreach (var entry in Activity)
        {
            if (entry.LevelIndex != stored || entry.m_Activity == null) continue;
            entry.m_Activity.SceneObject.SetActive(true);
            currentActivity = entry.m_Activity;
            return;
        }
        // A stored level with no activity would leave every later report without a target;
        // say so plainly instead of failing somewhere far from the cause.
        Log.Error($"No activity has level index {stored}; the level cannot be played");
    }

    public void CurrentActivityComplete()
    {
        if (currentActivity == null) { Log.Error("CurrentActivityComplete: no current activity"); return; }
        currentActivity.ActivityComplete();
    }

    public void CurrentActivityComplete(float delay)
    {
        if (currentActivity == null) { Log.Error("CurrentActivityComplete: no current activity"); return; }
        // Reported once per start: a second task's success must not count the level again.
        if (currentActivity.OutcomeDecided) return;
        currentActivity.ActivityComplete(delay);
        Log.Info("Completed");
        GameManager.Instance?.Analytics(currentActivity.SceneObject.Name + " Complete");
    }

    public void CurrentActivityFailed()
    {
        if (currentActivity == null) { Log.Error("CurrentActivityFailed: no current activity"); return; }
        // A level already won (or lost) is not lost again, and asks for no second interstitial.
        if (currentActivity.OutcomeDecided) return;
        currentActivity.ActivityFailed();
        GameManager.Instance?.Adds();
        GameManager.Instance?.Analytics(currentActivity.SceneObject.Name + " Failed");
    }

    public void HUD_NAV_CANVAS_Opacity(float amount)
    {
        var canvas = GameManager.Instance?.HUDCanvas;
        if (canvas != null) canvas.Alpha = amount;
    }

    public void NexActivityUnlock()
    {
        int activity = Prefs.GetInt(PrefKeys.Activity, 0);
        int unlock = Prefs.GetInt(PrefKeys.UnlockLevel, 0);
        if (activity == unlock) Prefs.SetInt(PrefKeys.UnlockLevel, unlock + 1);
    }
}
