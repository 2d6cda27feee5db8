/*
 * Decides whether a director's Tick advances time: only Playing does.
 */
namespace Finnora.Engine;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
