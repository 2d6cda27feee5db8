namespace Finnora.Engine;

/// <summary>The per-frame calls a behaviour may override; each keeps its own list of callers.</summary>
internal enum UpdatePhase
{
    FixedUpdate,
    Update,
    LateUpdate,
}
