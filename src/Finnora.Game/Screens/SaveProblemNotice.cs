using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Tells the player, on screen, when their progress cannot be read or saved: a line in a log
/// nobody opens is not enough when the next level they finish would be lost. Each problem shows
/// once, for a few seconds of real time, in every scene (the notice survives scene loads).
/// </summary>
public class SaveProblemNotice : Behaviour
{
    private static SaveProblemNotice? _instance;

    public SceneObject? Panel;
    public Text? Message;
    public float ShowSeconds = 8f;
    private int _shownVersion;
    private float _left;

    public static SaveProblemNotice? Instance => Live(_instance) ? _instance : null;

    public bool Showing => Panel != null && Panel.ActiveSelf;

    protected override void Awake()
    {
        if (!KeptAcrossLoads.Claim(ref _instance, this)) return;
        Panel?.SetActive(false);
    }

    protected override void Update()
    {
        var prefs = World.Current.Prefs;
        if (prefs.ProblemVersion != _shownVersion && prefs.Problem is string problem)
        {
            _shownVersion = prefs.ProblemVersion;
            if (Message != null) Message.Value = "Saving problem: " + problem;
            Panel?.SetActive(true);
            _left = ShowSeconds;
            return;
        }
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Panel?.SetActive(false);
    }
}
