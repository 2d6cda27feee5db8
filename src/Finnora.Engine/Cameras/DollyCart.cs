namespace Finnora.Engine;

/// <summary>Rides a <see cref="SmoothPath"/> at <see cref="Speed"/>, facing along it; <see cref="Position"/> reads back where it is.</summary>
public sealed class DollyCart : Behaviour
{
    public SmoothPath? Path { get; set; }

    /// <summary>Position units per second.</summary>
    public float Speed { get; set; }
    public float Position { get; set; }
    public PathUnits PositionUnits { get; set; } = PathUnits.Distance;
    public bool FaceAlongPath { get; set; } = true;

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        if (Path == null) return;
        Position += Speed * OwnWorld.Clock.DeltaTime;
        Place();
    }

    /// <summary>Puts the cart at <see cref="Position"/> now.</summary>
    public void Place()
    {
        if (Path == null || Path.Waypoints.Count == 0) return;
        Position = Path.StandardizeUnit(Position, PositionUnits);
        var p = Path.EvaluatePosition(Position, PositionUnits);
        if (FaceAlongPath) Transform.SetPositionAndRotation(p, Path.EvaluateOrientation(Position, PositionUnits));
        else Transform.Position = p;
    }
}
