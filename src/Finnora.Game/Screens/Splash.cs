using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The first screen: shown for <see cref="SplashSeconds"/> of game time (a key or a click cuts it
/// short), then the main menu loads behind the progress bar.
/// </summary>
public class Splash : Behaviour
{
    public const float SplashSeconds = 10f;
    public const string NextScene = "MainMenu";

    public static Splash? Instance { get; private set; }

    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;

    private SceneLoadOperation? operation;
    private Routine? delay;
    private bool keyWasHeld;

    public SceneLoadOperation? Operation => operation;

    protected override void Awake()
    {
        if (!Live(Instance)) Instance = this;
    }

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        Screen.SleepTimeout = Screen.NeverSleep;
        // A key still held from launching the game must not count as a skip.
        keyWasHeld = Input.AnyKey;
        delay = StartRoutine(Delay());
    }

    protected override void Update()
    {
        bool held = Input.AnyKey;
        if (held && !keyWasHeld && operation == null)
        {
            StopRoutine(delay);
            LoadScene(NextScene);
        }
        keyWasHeld = held;
    }

    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(SplashSeconds);
        LoadScene(NextScene);
    }

    public void LoadScene(string name) => operation = SceneLoading.Start(this, name, Loading, LoadingSlider, LoadingText);
}
