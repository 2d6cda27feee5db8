using System.Globalization;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The settings panel, the same in the main menu and in play: it shows the stored settings each
/// time it opens, stores and applies a change at once, restores everything with Defaults, and
/// rebinds keys and pad buttons (a click on a binding, then the new key; a key another action
/// already uses is refused with that action's name).
/// </summary>
public class SettingsPanel : Behaviour
{
    public const string KeyHint = "Click a key or a pad button, then press the new one.";
    public const string DefaultsDone = "Every setting is back to how the game comes.";

    public SceneObject[] Tabs = Array.Empty<SceneObject>();
    public Button[] TabButtons = Array.Empty<Button>();
    public Image[] TabMarks = Array.Empty<Image>();

    public Slider? Master, Music, Effects, LookSensitivity, PadLookSensitivity;
    public Text? MasterLabel, MusicLabel, EffectsLabel, LookLabel, PadLookLabel;
    public Toggle? Invert, Fullscreen, ShowAds;
    public Button? Mute, Unmute;
    public ChoiceButtons? OnScreenControls, WindowSize, TextSize, Shake;
    public Button[] KeyCells = Array.Empty<Button>();
    public Button[] PadCells = Array.Empty<Button>();
    public Text? Status;
    public Button? Defaults;
    public Button? Close;

    /// <summary>What the panel's owner does for the master volume and the invert switch (the menu's and the HUD's own operations).</summary>
    public Action<float>? SetMaster;
    public Action<bool>? SetInvert;

    [NonSerialized] private int _tab;
    [NonSerialized] private int _capture = -1;
    [NonSerialized] private bool _capturePad;
    [NonSerialized] private int _captureFrom;
    [NonSerialized] private Func<bool>? _cancelCapture;

    public int Tab => _tab;

    /// <summary>The action whose binding waits for a key (or a pad button with <see cref="CapturingPad"/>), or -1.</summary>
    public int CapturingAction => _capture;
    public bool CapturingPad => _capturePad;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => EndCapture();

    public void ShowTab(int tab)
    {
        _tab = Math.Clamp(tab, 0, Tabs.Length - 1);
        for (int i = 0; i < Tabs.Length; i++)
        {
            bool on = i == _tab;
            Tabs[i].SetActive(on);
            if (i < TabButtons.Length && TabButtons[i].TargetGraphic is Image face) face.Color = on ? ChoiceButtons.Chosen : ChoiceButtons.Other;
            if (i < TabButtons.Length && TabButtons[i].GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Bold = on;
            if (i < TabMarks.Length) TabMarks[i].SceneObject.SetActive(on);
        }
        EndCapture();
        SetStatus(Tabs.Length > 0 && Tabs[_tab].Name == "KeysTab" ? KeyHint : "");
    }

    /// <summary>Every control shows what is stored now.</summary>
    public void Refresh()
    {
        if (!World.HasCurrent) return;
        Master?.SetValueWithoutNotify(PlayerSettings.MasterVolume);
        Music?.SetValueWithoutNotify(PlayerSettings.MusicVolume);
        Effects?.SetValueWithoutNotify(PlayerSettings.EffectsVolume);
        LookSensitivity?.SetValueWithoutNotify(PlayerSettings.LookSensitivity);
        PadLookSensitivity?.SetValueWithoutNotify(PlayerSettings.PadLookSensitivity);
        ShowLabels();
        // Only one of the pair shows: the one that changes the sound as it is now.
        bool silent = AudioListener.Volume == 0f;
        Mute?.SceneObject.SetActive(!silent);
        Unmute?.SceneObject.SetActive(silent);
        Invert?.SetIsOnWithoutNotify(PlayerSettings.InvertLook);
        Fullscreen?.SetIsOnWithoutNotify(Screen.FullScreen);
        ShowAds?.SetIsOnWithoutNotify(AdsSwitch.IsOn);
        OnScreenControls?.Show((int)PlayerSettings.OnScreenControls);
        WindowSize?.Show(WindowSizeIndex());
        TextSize?.Show(Math.Max(0, Array.IndexOf(PlayerSettings.TextSizes, PlayerSettings.TextSize)));
        Shake?.Show((int)PlayerSettings.CameraShake);
        ShowBindings();
        ShowTab(_tab);
    }

    public void ShowLabels()
    {
        SetLabel(MasterLabel, "Master volume", Master);
        SetLabel(MusicLabel, "Music", Music);
        SetLabel(EffectsLabel, "Effects", Effects);
        SetLabel(LookLabel, "Mouse look speed", LookSensitivity);
        SetLabel(PadLookLabel, "Pad look speed", PadLookSensitivity);
    }

    private static void SetLabel(Text? label, string name, Slider? slider)
    {
        if (label == null || slider == null) return;
        label.Value = name + "  " + (slider.Value * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
    }

    private static int WindowSizeIndex()
    {
        var size = PlayerSettings.WindowSize;
        int i = Array.IndexOf(PlayerSettings.WindowSizes, size);
        return i >= 0 ? i : Array.IndexOf(PlayerSettings.WindowSizes, PlayerSettings.DefaultWindowSize);
    }

    public void ShowBindings()
    {
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var id = actions[i].Id;
            if (i < KeyCells.Length) CellText(KeyCells[i], i == _capture && !_capturePad ? "press a key…" : ControlBindings.KeysText(id, "/"));
            if (i < PadCells.Length) CellText(PadCells[i], i == _capture && _capturePad ? "press a button…" : ControlBindings.KeyName(ControlBindings.PadOf(id)));
        }
    }

    private static void CellText(Button cell, string value)
    {
        var t = cell.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null && !string.Equals(t.Value, value, StringComparison.Ordinal)) t.Value = value;
    }

    /// <summary>The next key (or pad button) pressed becomes <paramref name="action"/>'s; a second click on the same binding gives up.</summary>
    public void BeginCapture(int action, bool pad)
    {
        if (_capture == action && _capturePad == pad)
        {
            EndCapture();
            SetStatus(KeyHint);
            return;
        }
        _capture = action;
        _capturePad = pad;
        _captureFrom = World.Current.Clock.FrameCount;
        ControlBindings.Capturing = true;
        // While it waits, Esc (and B over the HUD) gives up the wait rather than closing the panel;
        // at the panel's own rank, so its buttons still take the pointer.
        var rank = GetComponentInParent<AttentionLayer>()?.Rank ?? AttentionRank.Play;
        Attention.Of(World.Current).Claim(this, rank, _cancelCapture ??= CancelCapture);
        var label = ControlBindings.Actions[action].Label;
        SetStatus(pad ? "Press a pad button for " + label + " (Delete: none)." : "Press a key for " + label + ".");
        ShowBindings();
    }

    private void EndCapture()
    {
        if (_capture < 0) return;
        _capture = -1;
        ControlBindings.Capturing = false;
        if (!World.HasCurrent) return;
        Attention.Of(World.Current).Release(this);
        ShowBindings();
    }

    private bool CancelCapture()
    {
        EndCapture();
        SetStatus(KeyHint);
        return true;
    }

    protected override void Update()
    {
        if (Fullscreen != null && Fullscreen.IsOn != Screen.FullScreen) Fullscreen.SetIsOnWithoutNotify(Screen.FullScreen);
        if (_capture < 0) return;
        var input = Input.System;
        // The click that asked for the key is not the key.
        if (input == null || World.Current.Clock.FrameCount == _captureFrom) return;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (ControlBindings.IsMouse(k) || !input.GetKeyDown(k)) continue;
            var action = ControlBindings.Actions[_capture];
            if (_capturePad && k is KeyCode.Delete or KeyCode.Backspace)
            {
                ControlBindings.ClearPad(action.Id);
                EndCapture();
                SetStatus(action.Label + ": no pad button");
                return;
            }
            if (ControlBindings.IsPad(k) != _capturePad)
            {
                // A key while a pad button is awaited, or the other way round: the player changed their mind.
                EndCapture();
                SetStatus(KeyHint);
                return;
            }
            bool ok = _capturePad ? ControlBindings.TryBindPad(action.Id, k, out var refusal) : ControlBindings.TryBindKey(action.Id, k, out refusal);
            EndCapture();
            SetStatus(ok ? action.Label + ": " + ControlBindings.KeyName(k) : refusal);
            return;
        }
    }

    /// <summary>Every setting back to how the game comes: the owner's master volume and invert operations, then the rest.</summary>
    public void RestoreDefaults()
    {
        EndCapture();
        SetMaster?.Invoke(PrefKeys.VolumeDefault);
        SetInvert?.Invoke(false);
        PlayerSettings.RestoreDefaults();
        int tab = _tab;
        Refresh();
        ShowTab(tab);
        SetStatus(DefaultsDone);
    }

    private void SetStatus(string text)
    {
        if (Status != null) Status.Value = text;
    }
}
