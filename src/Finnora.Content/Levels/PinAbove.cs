using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Keeps its object a fixed height above another one, whatever its parent does.</summary>
public class PinAbove : Behaviour
{
    public Transform? Anchor;
    public float Height;

    protected override void LateUpdate()
    {
        if (Anchor != null) Transform.Position = Anchor.Position + new Vector3(0f, Height, 0f);
    }
}
