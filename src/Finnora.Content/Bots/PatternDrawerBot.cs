using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the dance levels: it looks at the pattern the drawing surface is waiting
/// for and traces it by hand through the pointer, a little wobbly, at an uneven pace, stroke by
/// stroke; then it waits for the fish to finish its move before the next card.
/// </summary>
public class PatternDrawerBot : Behaviour, ILevelBot
{
    /// <summary>Tracing points the pointer passes per frame: a brisk but human pace.</summary>
    private const int PointsPerFrame = 2;

    public ScriptedInput? Keys { get; set; }
    public Behaviour Component => this;

    private PerformGestureTask? _task;
    private readonly PatternTracer.Hand _hand = new();
    private bool _tracing;
    private int _stroke;
    private int _point;
    private float _wait = 1f;

    /// <summary>Drawings made so far (accepted or not).</summary>
    public int Drawings { get; private set; }

    protected override void Update()
    {
        var keys = Keys;
        if (keys == null) return;
        if (!Live(_task)) _task = SceneObject.FindObjectOfType<PerformGestureTask>();
        var surface = _task?.drawDetector;
        if (surface == null || !surface.IsActiveAndEnabled) return;
        if (GameManager.Instance is { gamePaused: true }) return;

        if (!_tracing)
        {
            if (_wait > 0f)
            {
                _wait -= Time.DeltaTime;
                return;
            }
            if (surface.Recognizer is not { Patterns.Count: > 0 } set) return;
            float size = MathF.Min(Screen.Width, Screen.Height) * 0.42f;
            // Left of the card on the right, clear of the reference strip at the bottom.
            var centre = new Vector2(Screen.Width * 0.42f, Screen.Height * 0.5f);
            PatternTracer.Trace(_hand, set.Patterns[0], World.Current.Random, centre, size);
            _tracing = true;
            _stroke = 0;
            _point = 0;
            return;
        }

        var stroke = _hand.Stroke(_stroke);
        if (_point == 0)
        {
            keys.MovePointer(stroke[0]);
            keys.PointerPress();
            _point = 1;
            return;
        }
        if (_point < stroke.Count)
        {
            _point = Math.Min(stroke.Count - 1, _point + PointsPerFrame - 1);
            keys.MovePointer(stroke[_point]);
            _point++;
            return;
        }
        keys.PointerRelease();
        _stroke++;
        _point = 0;
        if (_stroke < _hand.StrokeCount) return;
        _tracing = false;
        Drawings++;
        // Long enough for an accepted drawing to be erased before the next begins.
        _wait = 1.4f;
    }
}
