namespace Finnora.Engine;

/// <summary>The places in a frame where the world calls its systems (see <see cref="IWorldSystem"/>).</summary>
internal enum SystemHook
{
    BeginFrame,
    FixedStep,
    AfterUpdate,
    AfterLateUpdate,
    EndFrame,
}
