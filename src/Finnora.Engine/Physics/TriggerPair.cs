namespace Finnora.Engine;

/// <summary>Two colliders that overlap with at least one of them a trigger; A has the smaller id.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B)
{
    public static ulong Key(Collider x, Collider y)
        => x._id < y._id ? ((ulong)(uint)x._id << 32) | (uint)y._id : ((ulong)(uint)y._id << 32) | (uint)x._id;

    public static TriggerPair Of(Collider x, Collider y) => x._id < y._id ? new(x, y) : new(y, x);

    public bool Involves(Collider c) => A == c || B == c;
}
