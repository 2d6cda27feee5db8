using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The gameplay scene's toolbox of small operations for level wiring.</summary>
public class InstanceManager : Behaviour
{
    private static InstanceManager? _instance;

    public Animator? player;
    private GameManager? gameManager;
    private UIManager? UI;
    private ActivityManager? activityManager;

    public static InstanceManager? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    public void Init()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        activityManager = ActivityManager.Instance;
        if (gameManager != null) player = gameManager.Player;
        Prefs.SetInt(PrefKeys.TutorialComplete, 1);
    }

    public void PlayerStatus(bool status) => player?.SceneObject.SetActive(status);

    public void PlayerAnimatorStatus(bool status)
    {
        if (player != null) player.Enabled = status;
    }

    public void Focus(bool status) => UI?.Focus(status);

    public void DebugPrint(string text) => Log.Info(text);

    public void SetTimeScale(float time) => gameManager?.TimeScale(time);
}
