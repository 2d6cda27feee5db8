using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>A marker that bobs and turns so it catches the eye from across the room.</summary>
public class Beacon : Behaviour
{
    public float Height = 0.04f;
    public float Period = 1.4f;
    public float TurnSpeed = 90f;

    private Vector3 _base;
    private float _t;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = _base + new Vector3(0f, Height * MathF.Sin(_t * MathF.Tau / Period), 0f);
        Transform.LocalRotation = Mathf.Euler(0f, _t * TurnSpeed, 0f);
    }
}
