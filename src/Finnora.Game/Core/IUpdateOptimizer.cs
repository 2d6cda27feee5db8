namespace Finnora.Game;

/// <summary>
/// A component that does its per-frame (or per-physics-step) work in <see cref="TickUpdate"/>,
/// relayed by <see cref="GameManager"/>, instead of an engine callback of its own.
/// </summary>
public interface IUpdateOptimizer
{
    void AddUpdate();
    void RemoveUpdate();
    void TickUpdate();
}
