using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Freezes the game and its sound while its object is on screen, and gives back exactly the speed it found.</summary>
public class PauseOnShow : Behaviour
{
    /// <summary>Nearly still rather than still, so the window's own routines keep running.</summary>
    public const float FrozenTimeScale = 0.0001f;

    private float _timeScale = 1f;
    private bool _paused;

    protected override void OnEnable() => PauseApp(true);

    protected override void OnDisable() => PauseApp(false);

    public void PauseApp(bool pause)
    {
        if (pause == _paused) return;
        _paused = pause;
        AudioListener.Pause = pause;
        if (pause)
        {
            _timeScale = Time.TimeScale;
            Time.TimeScale = FrozenTimeScale;
        }
        else Time.TimeScale = _timeScale;
    }
}
