namespace Finnora.Engine;

/// <summary>
/// A component on a pattern set's object that wants to know when the drawing surface accepted a
/// drawing against that set; it is told right after the surface's result event.
/// </summary>
public interface IGestureAcceptHandler
{
    void OnGestureAccepted(GestureResult result);
}
