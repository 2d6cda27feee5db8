namespace Finnora.Engine;

/// <summary>
/// Advances every playing director once per frame. Its place in the frame: after Update and the
/// timed routines, right after the animators have posed their bones and before tweens
/// (<see cref="Order"/> 5), so a cutscene's poses win over a character's own animation, a
/// director started from Update or a routine is applied in the same frame, and the camera brain,
/// which runs after LateUpdate, already sees this frame's shot.
/// </summary>
public sealed class TimelineSystem : IWorldSystem
{
    private readonly LiveList<PlayableDirector> _directors = new();

    public int Order => 5;

    public int Count => _directors.Count;

    internal void Register(PlayableDirector d) => _directors.Add(d);
    internal void Unregister(PlayableDirector d) => _directors.Remove(d);

    public void AfterUpdate(float deltaTime)
    {
        float unscaled = World.Current.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _directors.Count; i++)
        {
            var d = _directors[i];
            if (d == null || !d.IsActiveAndEnabled) continue;
            try { d.Tick(deltaTime, unscaled); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"PlayableDirector on {d.Name}"); }
        }
        _directors.Compact();
    }

    public void Shutdown() => _directors.Clear();
}
