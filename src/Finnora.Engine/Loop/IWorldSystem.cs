namespace Finnora.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, tweens, cameras, input).
/// Each hook runs at its place in the frame order documented on <c>Lifecycle</c>; systems run in
/// ascending <see cref="Order"/>. Implement only the hooks the service needs and add it with
/// <see cref="World.AddSystem{T}"/>.
/// </summary>
public interface IWorldSystem
{
    int Order => 0;

    /// <summary>Before anything else in the frame: input sampling.</summary>
    void BeginFrame() { }

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update and the routines: animation, tweens.</summary>
    void AfterUpdate(float deltaTime) { }

    /// <summary>After LateUpdate: the camera brain and anything that must see final poses.</summary>
    void AfterLateUpdate(float deltaTime) { }

    /// <summary>After destroys are processed, at the very end of the frame.</summary>
    void EndFrame() { }

    void Shutdown() { }
}
