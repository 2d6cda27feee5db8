using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Keeps its object on the ground under the pointer; over anything else it stays where it was.</summary>
public class Cursor : Behaviour
{
    private int groundMask;

    protected override void Awake() => groundMask = LayerMask.GetMask("Ground");

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray, out var hit, float.MaxValue, groundMask)) Transform.Position = hit.Point;
    }
}
