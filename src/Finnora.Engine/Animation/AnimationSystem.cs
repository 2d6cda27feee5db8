/*
 * Keeps the registered animators and, once per AfterUpdate, evaluates those that are active and
 * enabled. An exception is caught and logged per animator, so one that fails does not stop the
 * others.
 */
namespace Finnora.Engine;

/// <summary>Evaluates every enabled animator once per frame, after Update and the routines.</summary>
public sealed class AnimationSystem(World world) : IWorldSystem
{
    private readonly World _world = world;

    private readonly LiveList<Animator> _animators = new();

    public int Count => _animators.Count;

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);

    public void AfterUpdate(float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception ex) { _world.Log.Exception(ex, $"Animator on {a.Name}"); }
        }
        // Called after the index loop has ended, so compacting cannot shift entries under the
        // running index.
        _animators.Compact();
    }

    public void Shutdown() => _animators.Clear();
}
