using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// One gesture of the gesture task: the pattern set it is matched against (on this same object),
/// the picture shown for it, how strict the match is, the animation it earns and what the scene
/// does when the drawing surface accepts it.
/// </summary>
public class RecognizedEvents : Behaviour, IGestureAcceptHandler
{
    public GesturePatternSet? recognizer;
    public GesturePatternDraw? gesturePatternDraw;
    public float scoreToAccept = 0.8f;
    public int minLines = 1;
    public int maxLines = 2;
    public bool recognized;
    public string AnimToPlay = "";
    public EventList onGesturedRecognizedEvent = new();

    public int MinLines
    {
        get => minLines;
        set => minLines = Math.Clamp(value, 1, GestureDrawSurface.StrokeLimit);
    }

    public int MaxLines
    {
        get => maxLines;
        set => maxLines = Math.Clamp(value, 1, GestureDrawSurface.StrokeLimit);
    }

    // "Gesture_circle: True" and its "False", for the pattern set's name: made by the level as it
    // builds the gestures, so a drawing accepted in play logs a line that is already there.
    [NonSerialized] private string? _linesFor;
    [NonSerialized] private string _trueLine = "";
    [NonSerialized] private string _falseLine = "";

    public void RecognizedCheck(bool value)
    {
        recognized = value;
        PrepareLines();
        Log.Info(value ? _trueLine : _falseLine);
    }

    /// <summary>Makes the two lines <see cref="RecognizedCheck"/> logs, unless they are made for the name the pattern set has now.</summary>
    public void PrepareLines()
    {
        string name = recognizer != null ? recognizer.SceneObject.Name : "";
        if (ReferenceEquals(name, _linesFor)) return;
        _linesFor = name;
        _trueLine = name + ": True";
        _falseLine = name + ": False";
    }

    void IGestureAcceptHandler.OnGestureAccepted(GestureResult result) => onGesturedRecognizedEvent.Invoke();
}
