namespace Finnora.Engine;

// The layer collision matrix: one bit per pair of layers that pass through each other.
public sealed partial class PhysicsWorld
{
    private readonly uint[] _ignore = new uint[Layers.Count];

    internal static bool LayersCollide(uint[] ignore, Collider a, Collider b)
    {
        int la = a._object!.Layer & 31, lb = b._object!.Layer & 31;
        return (ignore[la] & (1u << lb)) == 0;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if (b is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (ignore)
        {
            _ignore[a] |= 1u << b;
            _ignore[b] |= 1u << a;
        }
        else
        {
            _ignore[a] &= ~(1u << b);
            _ignore[b] &= ~(1u << a);
        }
        // Jitter filters a pair only when it starts; rebuilding every shape makes pairs that are
        // already touching ask again.
        _rebuildAll = true;
        _structureDirty = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;
}
