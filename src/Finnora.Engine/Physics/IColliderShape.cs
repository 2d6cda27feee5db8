namespace Finnora.Engine;

/// <summary>A simulation shape that knows which collider it stands for (ray hits and triggers need it).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
