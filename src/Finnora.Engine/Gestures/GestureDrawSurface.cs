using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Where the player draws. A press on it starts a stroke that follows the pointer until release;
/// the surface keeps at most <see cref="MaxStrokes"/> strokes. When a stroke ends, the most
/// recent strokes are matched against <see cref="Recognizer"/>: all kept strokes first, then one
/// fewer at a time down to <see cref="MinStrokes"/>. Each attempt below <see cref="ScoreToAccept"/>
/// reports <see cref="GestureResult.Empty"/> through <see cref="OnResult"/>; the first that reaches
/// it reports its match, tells the <see cref="IGestureAcceptHandler"/>s beside the pattern set,
/// and ends the matching.
/// </summary>
public sealed class GestureDrawSurface : PolylineGraphic, IPointerHandler
{
    public const int StrokeLimit = 10;

    /// <summary>Points closer than this (screen pixels) to the previous one are skipped.</summary>
    public float MinPointSpacing = 3f;

    /// <summary>A stroke stops growing here; a scribble that long says nothing more.</summary>
    public int MaxPointsPerStroke = 1024;

    public StrokeOverflow Overflow = StrokeOverflow.DropOldest;

    public ResultEvent OnResult = new();

    private GesturePatternSet? _recognizer;
    private float _scoreToAccept = 0.8f;
    private int _minStrokes = 1;
    private int _maxStrokes = 2;
    private readonly List<List<Vector2>> _strokes = new();
    private readonly Stack<List<Vector2>> _spare = new();
    private readonly PointCloudMatcher _matcher = new();
    private readonly Vector4[] _cloud = new Vector4[PointCloudMatcher.CloudSize];
    private Vector2[] _gather = new Vector2[2048];
    private int[] _gatherStroke = new int[2048];
    private bool _drawing;
    private int _version;

    /// <summary>The pattern set matched from now on; null recognises nothing.</summary>
    public GesturePatternSet? Recognizer
    {
        get => _recognizer;
        set => _recognizer = value;
    }

    public float ScoreToAccept
    {
        get => _scoreToAccept;
        set => _scoreToAccept = Mathf.Clamp01(value);
    }

    public int MinStrokes
    {
        get => _minStrokes;
        set => _minStrokes = Math.Clamp(value, 1, StrokeLimit);
    }

    public int MaxStrokes
    {
        get => _maxStrokes;
        set => _maxStrokes = Math.Clamp(value, 1, StrokeLimit);
    }

    public int StrokeCount => _strokes.Count;
    public ReadOnlySpan<Vector2> Stroke(int index) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_strokes[index]);

    /// <summary>A stroke is being drawn now.</summary>
    public bool Drawing => _drawing;

    public override int LineCount => _strokes.Count;
    public override ReadOnlySpan<Vector2> Line(int index) => Stroke(index);

    /// <summary>
    /// Erases every finished stroke. A stroke the finger is still drawing stays: erasing a line
    /// from under a moving finger (the next shape begun just as the last one is wiped) would
    /// leave the player drawing nothing.
    /// </summary>
    public void ClearLines()
    {
        int keep = _drawing ? 1 : 0;
        for (int i = 0; i < _strokes.Count - keep; i++) Recycle(_strokes[i]);
        _strokes.RemoveRange(0, _strokes.Count - keep);
        _version++;
    }

    public void BeginStroke(Vector2 screenPoint)
    {
        if (_drawing) EndStroke();
        if (_strokes.Count >= _maxStrokes)
        {
            if (Overflow == StrokeOverflow.DropAll) ClearLines();
            else
                while (_strokes.Count >= _maxStrokes)
                {
                    Recycle(_strokes[0]);
                    _strokes.RemoveAt(0);
                }
        }
        // Made at full length the first time, so a long stroke never grows its list.
        var stroke = _spare.Count > 0 ? _spare.Pop() : new List<Vector2>(MaxPointsPerStroke);
        stroke.Add(screenPoint);
        _strokes.Add(stroke);
        _drawing = true;
        _version++;
    }

    public void AddPoint(Vector2 screenPoint)
    {
        if (!_drawing || _strokes.Count == 0) return;
        var stroke = _strokes[^1];
        if (stroke.Count >= MaxPointsPerStroke) return;
        if (Vector2.DistanceSquared(stroke[^1], screenPoint) < MinPointSpacing * MinPointSpacing) return;
        stroke.Add(screenPoint);
    }

    /// <summary>Lifts the pen and matches what is kept.</summary>
    public void EndStroke()
    {
        if (!_drawing) return;
        _drawing = false;
        Recognize();
    }

    private void Recognize()
    {
        var set = _recognizer;
        if (set == null) return;
        int version = _version;
        int lowest = Math.Min(_minStrokes, _maxStrokes);
        for (int count = _strokes.Count; count >= lowest; count--)
        {
            Normalize(count);
            var match = set.Match(_matcher, _cloud);
            if (!match.IsEmpty && match.Score >= _scoreToAccept)
            {
                OnResult.Invoke(match);
                NotifyAccepted(set, match);
                return;
            }
            OnResult.Invoke(GestureResult.Empty);
            // A listener that erased or redrew the strokes has decided for us.
            if (version != _version || !ReferenceEquals(set, _recognizer)) return;
        }
    }

    private static void NotifyAccepted(GesturePatternSet set, GestureResult match)
    {
        var comps = set.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IGestureAcceptHandler h && comps[i] is not Behaviour { Enabled: false }) h.OnGestureAccepted(match);
    }

    /// <summary>The last <paramref name="count"/> strokes as one normalised cloud.</summary>
    private void Normalize(int count)
    {
        int first = _strokes.Count - count;
        int total = 0;
        for (int k = first; k < _strokes.Count; k++) total += _strokes[k].Count;
        if (_gather.Length < total)
        {
            int size = Math.Max(total, _gather.Length * 2);
            _gather = new Vector2[size];
            _gatherStroke = new int[size];
        }
        int at = 0;
        for (int k = first; k < _strokes.Count; k++)
        {
            var s = _strokes[k];
            for (int i = 0; i < s.Count; i++)
            {
                _gather[at] = s[i];
                _gatherStroke[at++] = k;
            }
        }
        PointCloudMatcher.Normalize(_gather.AsSpan(0, total), _gatherStroke.AsSpan(0, total), _cloud);
    }

    // The strokes a shape usually takes are ready before the first is drawn.
    protected internal override void Awake()
    {
        base.Awake();
        for (int i = 0; i < 3; i++) _spare.Push(new List<Vector2>(MaxPointsPerStroke));
    }

    private void Recycle(List<Vector2> stroke)
    {
        stroke.Clear();
        _spare.Push(stroke);
    }

    // ---- the pointer ----

    bool IPointerHandler.IsPointerInteractable => IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(PointerEvent e) => BeginStroke(e.Position);

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        if (!_drawing) return;
        AddPoint(e.Position);
        EndStroke();
    }

    protected internal override void Update()
    {
        if (!_drawing) return;
        var input = Input.System;
        if (input == null) return;
        if (input.PointerHeld) AddPoint(input.PointerPosition);
        else EndStroke();
    }

    /// <summary>A surface hidden mid-stroke keeps the stroke but does not judge it.</summary>
    protected internal override void OnDisable() => _drawing = false;
}
