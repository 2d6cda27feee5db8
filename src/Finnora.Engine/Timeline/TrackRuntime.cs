namespace Finnora.Engine;

/// <summary>
/// What one director keeps for one track while it plays it: the bound object, the scene state
/// the track found before it changed anything, and which clips are live. Made once per director
/// and track; evaluating it allocates nothing.
/// </summary>
internal abstract class TrackRuntime
{
    /// <summary>Tracks that drive nothing in the scene (signals, time) play without a binding.</summary>
    public virtual bool NeedsBinding => true;

    /// <summary>Takes the bound object; false when it is not something this track can drive.</summary>
    public abstract bool Bind(object binding);

    /// <summary>Drops the bound object (after handing it back).</summary>
    public abstract void Unbind();

    /// <summary>The bound object is usable now (set, and still alive).</summary>
    public abstract bool HasLiveBinding { get; }

    /// <summary>A new playback begins.</summary>
    public virtual void GraphStart() { }

    /// <summary>
    /// Applies the track at <paramref name="time"/>. <paramref name="previous"/> is the time of the
    /// last evaluation of this playback, or NaN for its first one.
    /// </summary>
    public abstract void Evaluate(float time, float previous);

    /// <summary>The playback ended: give back what the track changed.</summary>
    public virtual void GraphStop() { }

    /// <summary>The scene object a binding names: the object itself, or the one a component sits on.</summary>
    protected static SceneObject? ObjectOf(object binding) => binding switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        _ => null,
    };

    /// <summary>The <typeparamref name="T"/> a binding names: itself, or one on the object it names.</summary>
    protected static T? ComponentOf<T>(object binding) where T : class
        => binding as T ?? ObjectOf(binding)?.GetComponent<T>();

    protected static bool Alive(object? o) => o switch
    {
        null => false,
        Component c => c.IsAlive,
        SceneObject s => s.IsAlive,
        _ => true,
    };
}
