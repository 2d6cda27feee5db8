using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>Cuts between the demonstration's two views by priority, so the camera brain's blend and a shake can be seen.</summary>
public sealed class DemoDirector : Behaviour
{
    public VirtualCamera? Close { get; set; }
    public ImpulseSource? Shake { get; set; }
    public float Interval { get; set; } = 6f;

    private float _next;

    protected override void Start() => _next = Interval;

    protected override void Update()
    {
        if (Close == null || Time.Now < _next) return;
        _next += Interval;
        Close.Priority = Close.Priority > 10 ? 5 : 20;
        Shake?.GenerateImpulse(0.4f);
    }
}
