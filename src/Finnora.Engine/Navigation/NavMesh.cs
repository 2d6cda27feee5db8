using System.Numerics;

namespace Finnora.Engine;

/// <summary>Route and floor queries on the running world's navigation, for the default agent unless one is given.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
        => CalculatePath(from, to, NavAgentSettings.Default, path);

    public static bool CalculatePath(Vector3 from, Vector3 to, NavAgentSettings settings, NavPath path)
        => NavigationSystem.Of(World.Current).CalculatePath(from, to, settings, path);

    public static bool SamplePosition(Vector3 p, out Vector3 hit, float maxDistance, NavAgentSettings settings)
        => NavigationSystem.Of(World.Current).Grid(settings).SamplePosition(p, out hit, maxDistance);
}
