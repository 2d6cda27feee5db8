using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon that always faces the camera (the guidance ribbon, beams).
/// Width runs linearly from <see cref="StartWidth"/> to <see cref="EndWidth"/> along its length and
/// the colour follows <see cref="ColorGradient"/>.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    public Material? Material { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    /// <summary>The colours every new line starts with (a gradient is never changed once made, so all share one).</summary>
    public static readonly Gradient DefaultColorGradient = Gradient.Constant(Color.White);

    public Gradient ColorGradient { get; set; } = DefaultColorGradient;

    /// <summary>Facing the camera, or lying across this object's forward axis (a ribbon flat on a floor).</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Points are world positions; off, they are in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index)
        => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public float WidthAt(float t) => Mathf.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier;

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Lines.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Lines.Remove(this);
}
