using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Turns the toggle on its own scene object into an "on" and an "off" event list.</summary>
public class ToggleEvent : Behaviour
{
    public EventList toggleOn = new();
    public EventList toggleOff = new();
    public Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        if (toggle == null)
        {
            Log.Warning($"{Name}: ToggleEvent needs a Toggle on the same object");
            return;
        }
        toggle.OnValueChanged.AddListener(SwapToggle);
    }

    public void SwapToggle(bool isOn)
    {
        if (isOn) toggleOn.Invoke();
        else toggleOff.Invoke();
    }
}
