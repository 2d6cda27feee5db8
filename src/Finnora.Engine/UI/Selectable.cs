namespace Finnora.Engine;

/// <summary>
/// A control the player can hover, press and use: it is usable only when it is interactable
/// itself and every canvas group above it is.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    public bool Interactable = true;
    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the one on this object when left empty.</summary>
    public Graphic? TargetGraphic;

    [NonSerialized] private RectTransform? _rect;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Highlighted by the keys or the pad (see <see cref="KeyNavigation"/>).</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>The control the keys highlight first among those beside it (the way on: "Next", "Play").</summary>
    public bool KeyDefault;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Interactable here and in every group above, and enabled.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && RectTransform.EffectiveInteractable;

    bool IPointerHandler.IsPointerInteractable => IsInteractableInHierarchy;
    bool IPointerHandler.WantsDrag => WantsDrag;
    float IPointerHandler.DragThreshold => WantsDrag ? 0f : 8f;

    protected virtual bool WantsDrag => false;

    protected internal override void Awake()
    {
        _ = RectTransform;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>The tint for the current state; the layout applies it to <see cref="TargetGraphic"/>.</summary>
    public Color CurrentTint =>
        !IsInteractableInHierarchy ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : IsHovered || IsSelected ? Colors.Highlighted
        : Colors.Normal;

    void IPointerHandler.OnPointerEnter(PointerEvent e) => IsHovered = true;
    void IPointerHandler.OnPointerExit(PointerEvent e) => IsHovered = false;

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = true;
        PointerDown(e);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) => IsPressed = false;
    void IPointerHandler.OnPointerClick(PointerEvent e) => PointerClick(e);
    void IPointerHandler.OnDrag(PointerEvent e) => Drag(e);

    protected virtual void PointerDown(PointerEvent e) { }
    protected virtual void PointerClick(PointerEvent e) { }
    protected virtual void Drag(PointerEvent e) { }
}
