/*
 * Tracks an ad unit's cycle: Load starts only from Idle or Failed, BeginFrame settles Loading as
 * Ready or Failed, and Close returns Showing to Idle.
 */
namespace Finnora.Engine;

public enum AdUnitState
{
    Idle,
    Loading,
    Ready,
    Showing,
    Failed,
}
