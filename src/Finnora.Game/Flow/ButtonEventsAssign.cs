using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Lends the HUD's shared action button to one level step at a time: assigning shows the button
/// and makes this step's events its only code listener; a press (or leaving the owning trigger
/// volume) hands it back hidden and empty.
/// </summary>
public class ButtonEventsAssign : Behaviour
{
    public Button? Button;
    public EventList OnButtonClick = new();
    public ConditionalTriggerEvents? ConditionalEvents;

    [NonSerialized] private Action? _events;

    protected override void Start()
    {
        // Resolved early as well, so leaving the trigger hides the shared button even before any assignment.
        Button ??= UIManager.Instance?.ActionButton;
    }

    public void AssignEvents()
    {
        Button ??= UIManager.Instance?.ActionButton;
        if (Button == null)
        {
            Log.Warning($"{Name}: no button to assign and the HUD has no action button");
            return;
        }
        Button.SceneObject.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(_events ??= Events);
    }

    public void Events()
    {
        OnButtonClick.Invoke();
        ConditionalEvents?.OnEvent();
        if (Button == null) return;
        Button.OnClick.RemoveAllListeners();
        Button.SceneObject.SetActive(false);
    }

    public void AddConditionalEvent(ConditionalTriggerEvents c) => ConditionalEvents = c;
    public void RemoveConditionalEvent() => ConditionalEvents = null;
}
