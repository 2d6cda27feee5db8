namespace Finnora.Game;

/// <summary>The physics-step form of <see cref="IUpdateOptimizer"/>.</summary>
public interface IFixedUpdateOptimizer
{
    void AddFixedUpdate();
    void RemoveFixedUpdate();
    void FixedTickUpdate();
}
