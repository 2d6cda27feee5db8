namespace Finnora.Engine;

/// <summary>
/// An on-screen control of the touch rig: it takes the pointer like any UI element and feeds the
/// named-input layer after the pointer has been routed, in the same frame. A canvas group that
/// hides the rig also silences it, and disabling a control releases whatever it held.
/// </summary>
public abstract class TouchControl : Behaviour, IPointerHandler, IInputSource
{
    [NonSerialized] private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Held by the pointer right now.</summary>
    public bool IsPressed { get; protected set; }

    public virtual bool IsPointerInteractable => IsActiveAndEnabled && RectTransform.EffectiveInteractable;
    public virtual bool WantsDrag => true;
    public float DragThreshold => 0f;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => OwnWorld.GetSystem<InputSystem>()?.AddLateSource(this);

    protected internal override void OnDisable()
    {
        OwnWorld.GetSystem<InputSystem>()?.RemoveSource(this);
        Release();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = true;
        Press(e);
    }

    void IPointerHandler.OnDrag(PointerEvent e) => Move(e);

    void IPointerHandler.OnPointerUp(PointerEvent e) => Release();

    void IInputSource.Feed(InputSystem input)
    {
        if (RectTransform.EffectiveInteractable) Feed(input);
    }

    protected virtual void Press(PointerEvent e) { }
    protected virtual void Move(PointerEvent e) { }

    protected virtual void Release() => IsPressed = false;

    protected abstract void Feed(InputSystem input);
}
