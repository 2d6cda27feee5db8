namespace Finnora.Engine;

/// <summary>An on/off control: a click flips it, and a change raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable
{
    public EventList<bool> OnValueChanged = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark;

    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (Checkmark != null) Checkmark.Enabled = value;
        if (_isOn == value) return;
        _isOn = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void PointerClick(PointerEvent e) => IsOn = !_isOn;
}
