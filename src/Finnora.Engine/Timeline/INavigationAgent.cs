using System.Numerics;

namespace Finnora.Engine;

/// <summary>Something that can be sent to a place and finds its own way there (a path-finding agent).</summary>
public interface INavigationAgent
{
    void SetDestination(Vector3 destination);
}
