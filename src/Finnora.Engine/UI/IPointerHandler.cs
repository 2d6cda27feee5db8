namespace Finnora.Engine;

/// <summary>
/// A UI component that answers the pointer. The UI system hits the topmost raycast target under
/// the pointer and walks up from it to the first handler; presses go to that handler, drags to
/// the first one up the chain that wants drags, the wheel to the first that wants scrolling.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False swallows the event without acting (a disabled button still blocks what is behind it).</summary>
    bool IsPointerInteractable { get; }

    bool WantsDrag => false;
    bool WantsScroll => false;

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    float DragThreshold => 8f;

    void OnPointerEnter(PointerEvent e) { }
    void OnPointerExit(PointerEvent e) { }
    void OnPointerDown(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    void OnPointerClick(PointerEvent e) { }
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnEndDrag(PointerEvent e) { }
    void OnScroll(PointerEvent e) { }
}
