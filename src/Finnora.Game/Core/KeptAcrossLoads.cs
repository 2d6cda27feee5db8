using Finnora.Engine;

namespace Finnora.Game;

/// <summary>For the components the whole run has one of, kept across scene loads.</summary>
public static class KeptAcrossLoads
{
    /// <summary>
    /// Makes <paramref name="self"/> the one in <paramref name="slot"/> and keeps it across loads,
    /// unless a live one is there already: then this copy (its scene opened again) removes itself
    /// and false says so.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        if (Component.Live(slot) && !ReferenceEquals(slot, self))
        {
            SceneObject.Destroy(self.SceneObject);
            return false;
        }
        slot = self;
        SceneObject.DontDestroyOnLoad(self.SceneObject);
        return true;
    }
}
