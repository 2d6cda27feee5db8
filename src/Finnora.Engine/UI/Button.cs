namespace Finnora.Engine;

/// <summary>A pressable control: a click (press and release over it) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public EventList OnClick = new();

    /// <summary>Clicks it from code, the same way the pointer would; ignored when not interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) OnClick.Invoke();
    }

    protected override void PointerClick(PointerEvent e) => OnClick.Invoke();
}
