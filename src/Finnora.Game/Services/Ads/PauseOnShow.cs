using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Freezes the game and its sound while its object is on screen; the game's own speed comes back when it goes.</summary>
public class PauseOnShow : Behaviour
{
    /// <summary>Nearly still rather than still, so the window's own routines keep running.</summary>
    public const float FrozenTimeScale = 0.0001f;

    private bool _paused;

    protected override void OnEnable() => PauseApp(true);

    protected override void OnDisable() => PauseApp(false);

    public void PauseApp(bool pause)
    {
        if (pause == _paused) return;
        _paused = pause;
        AudioListener.Pause = pause;
        if (pause) World.Current.Clock.Hold(this, FrozenTimeScale);
        else World.Current.Clock.Release(this);
    }
}
