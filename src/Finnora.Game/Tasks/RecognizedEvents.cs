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

    public void RecognizedCheck(bool value)
    {
        recognized = value;
        Log.Info((recognizer != null ? recognizer.SceneObject.Name : "") + ": " + (value ? "True" : "False"));
    }

    void IGestureAcceptHandler.OnGestureAccepted(GestureResult result) => onGesturedRecognizedEvent.Invoke();
}
