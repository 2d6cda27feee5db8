using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A ribbon left behind a moving object. Points are sampled after LateUpdate whenever the object
/// moved at least <see cref="MinVertexDistance"/> and fade out after <see cref="Time"/> seconds.
/// The newest point is the head (t = 0 of the gradient and width).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int MaxPoints = 128;

    [NonSerialized] private TrailPoint[]? _points;
    [NonSerialized] private int _start;
    [NonSerialized] private int _count;

    public Material? Material { get; set; }

    /// <summary>How long a point lives, in seconds.</summary>
    public float Time { get; set; } = 0.6f;
    public float MinVertexDistance { get; set; } = 0.05f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Gradient ColorGradient { get; set; } = Gradient.TwoColor(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Off, no new points are added; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points![(_start + index) % MaxPoints];
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public float WidthAt(float t) => Mathf.LerpUnclamped(StartWidth, EndWidth, t);

    internal void Sample(float now)
    {
        _points ??= new TrailPoint[MaxPoints];
        while (_count > 0 && now - _points[_start].Time > Time)
        {
            _start = (_start + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            int newest = (_start + _count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(_points[newest].Position, p) < MinVertexDistance * MinVertexDistance) return;
        }
        Push(p, now);
    }

    private void Push(Vector3 p, float now)
    {
        if (_count == MaxPoints)
        {
            _start = (_start + 1) % MaxPoints;
            _count--;
        }
        _points![(_start + _count) % MaxPoints] = new TrailPoint(p, now);
        _count++;
    }

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Trails.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Trails.Remove(this);
}
