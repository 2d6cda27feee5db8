using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A marker that a scene puts on objects that go along a route.</summary>
public class PathFollow : Behaviour
{
}
