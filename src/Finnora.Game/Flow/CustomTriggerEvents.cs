using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A trigger whose enter list is raised a second time after the base behaviour, with a console
/// line; levels were wired around that double raise, so it stays.
/// </summary>
public class CustomTriggerEvents : TriggerEvents
{
    private GameManager? gameManager;
    private ActivityManager? activityManager;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        activityManager = ActivityManager.Instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        foreach (var tag in TriggerTags)
        {
            if (!CheckTags(other, tag)) continue;
            OnTriggerEnterEvent.Invoke();
            Log.Info("Trigger tags: " + TriggerTags);
            OnEnterConditionalEvents?.OnEvent();
        }
    }
}
