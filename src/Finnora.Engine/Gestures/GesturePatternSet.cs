namespace Finnora.Engine;

/// <summary>The patterns one drawing is matched against; a component, so the scene can hang handlers beside it.</summary>
public sealed class GesturePatternSet : Behaviour
{
    public List<GesturePattern> Patterns = new();

    /// <summary>The best match of a normalised cloud over this set, or <see cref="GestureResult.Empty"/> when the set is empty.</summary>
    public GestureResult Match(PointCloudMatcher matcher, ReadOnlySpan<System.Numerics.Vector4> cloud)
    {
        GesturePattern? best = null;
        float bestScore = -1f;
        for (int i = 0; i < Patterns.Count; i++)
        {
            float s = matcher.Score(cloud, Patterns[i].Cloud);
            if (s > bestScore)
            {
                bestScore = s;
                best = Patterns[i];
            }
        }
        return best == null ? GestureResult.Empty : new GestureResult(best, bestScore);
    }
}
