namespace Finnora.Engine;

/// <summary>Two colliders that overlap with at least one of them a trigger; A has the smaller id.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B)
{
    public static ulong Key(int x, int y)
        => x < y ? ((ulong)(uint)x << 32) | (uint)y : ((ulong)(uint)y << 32) | (uint)x;

    public static TriggerPair Of(Collider x, int xId, Collider y, int yId) => xId < yId ? new(x, y) : new(y, x);

    public bool Involves(Collider c) => A == c || B == c;
}
