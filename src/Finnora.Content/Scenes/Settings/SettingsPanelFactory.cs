/*
 * Builds the settings panel as an object tree in code and hands back its SettingsPanel, hidden.
 * Build lays out the dim screen and the card, then BuildTabs makes the empty pages that the five
 * page builders fill through view.Tabs, so it has to run first. The page builders store their
 * controls in the view's fields and attach the listeners that write a change to the settings or
 * pass it to the owner's action. Stored values mostly reach the controls later, when the owner
 * activates the panel and SettingsPanel.Refresh reads them. Offsets run right and down from the
 * anchor, and a page covers the whole card, so page and card coordinates are the same.
 */
using System.Globalization;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Builds the settings panel that the main menu and the pause panel share: a dimmed screen with
/// an opaque card, tabs for sound, controls, keys, display and the game, a line for what just
/// happened, and Defaults and Done. Sizes are canvas units; the card fits a 1280×720 window at
/// the largest text size and shrinks to fit anything smaller.
/// </summary>
public static class SettingsPanelFactory
{
    /// <summary>
    /// Used both to place the card and as the size FitToCanvas scales from, so the two cannot drift
    /// apart. With that component's margin of 16, a canvas of 1280 by 720 units leaves 688 of
    /// height, and the card is drawn at 688 / 800 = 0.86.
    /// </summary>
    public static readonly Vector2 CardSize = new(1240f, 800f);

    /// <summary>
    /// The order is the page index: Build fills Tabs[0] to Tabs[4] by number and BuildTabs renames
    /// Tabs[2] for the key hint, so moving or inserting a name means changing both.
    /// </summary>
    public static readonly string[] TabNames = { "Sound", "Controls", "Keys", "Display", "Game" };

    private static readonly Color Dim = new(0.01f, 0.03f, 0.07f, 0.88f);
    private static readonly Color CardColor = new(0.05f, 0.11f, 0.19f, 1f);
    private static readonly Color Go = new(0.22f, 0.68f, 0.42f);
    private static readonly Color Quiet = new(0.12f, 0.3f, 0.46f);
    private static readonly Color Note = new(0.56f, 0.83f, 1f);

    /// <summary>
    /// Two columns across the 1240-wide card: labels from 70 to 490, controls from 520 to 1170,
    /// which leaves 70 free on the right as well.
    /// </summary>
    private const float Left = 70f;
    private const float LabelWidth = 420f;
    private const float ControlX = 520f;
    private const float ControlWidth = 650f;
    /// <summary>
    /// The vertical centre of row 0. Rows 0 to 3 lie at 232, 336, 440 and 544, and a fifth at 648
    /// would land on the status line.
    /// </summary>
    private const float RowTop = 232f;
    private const float RowPitch = 104f;
    private const float LabelSize = 36f;

    /// <summary>
    /// The panel under <paramref name="parent"/>, hidden. <paramref name="setMaster"/> and
    /// <paramref name="setInvert"/> are the owner's operations for the master volume and the
    /// invert switch; <paramref name="mute"/>, <paramref name="unmute"/> and <paramref name="close"/> its buttons'.
    /// </summary>
    public static SettingsPanel Build(Transform parent, Action<float> setMaster, Action<bool> setInvert, Action mute, Action unmute, Action close)
    {
        // The component sits on the dim background itself, so activating or deactivating this one
        // object shows or hides the whole panel and runs its OnEnable and OnDisable.
        var dim = UiFactory.CreateImage(parent, "SettingsPanel", Dim);
        dim.RectTransform.Stretch();
        var view = dim.SceneObject.AddComponent<SettingsPanel>();
        view.SetMaster = setMaster;
        view.SetInvert = setInvert;

        var card = UiFactory.CreateImage(dim.Transform, "Card", CardColor, 28f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        // On the card and not on the background: only the card shrinks on a small canvas, while
        // the dimming still covers the screen.
        card.SceneObject.AddComponent<FitToCanvas>().Size = CardSize;
        var c = card.Transform;

        var title = UiFactory.CreateText(c, "Caption", "Settings", 56f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(800f, 76f));
        title.Bold = true;

        // Must come before the page builders, which take their parent from the view.Tabs array
        // filled here.
        BuildTabs(c, view);
        BuildSound(view.Tabs[0].Transform, view, mute, unmute);
        BuildControls(view.Tabs[1].Transform, view);
        BuildKeys(view.Tabs[2].Transform, view);
        BuildDisplay(view.Tabs[3].Transform, view);
        BuildGame(view.Tabs[4].Transform, view);

        var status = UiFactory.CreateText(c, "Status", "", 30f);
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 648f), new Vector2(1100f, 40f));
        status.Color = Note;
        view.Status = status;

        view.Defaults = FooterButton(c, "Defaults", "Defaults", -300f, Quiet);
        view.Defaults.OnClick.AddListener(view.RestoreDefaults);
        view.Close = FooterButton(c, "Close", "Done", 300f, Go);
        // The panel does not hide itself; Done only calls the owner's action, which decides what
        // closing means.
        view.Close.OnClick.AddListener(close);

        // Needs the pages, marks and status line to exist. BuildTabs hides no page, so this call
        // is what leaves just the first one active.
        view.ShowTab(0);
        // Hidden last, so that the owner's activation triggers OnEnable and with it Refresh.
        // Several controls, such as the music slider, hold no stored value until then.
        dim.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The pivot is moved to the bottom edge, so the -20 offset is the gap under the button: with a
    /// height of 76 it covers 704 to 780 of the card's 800.
    /// </summary>
    private static Button FooterButton(Transform card, string name, string label, float x, Color color)
    {
        var b = MenuUi.Button(card, name, label, new Vector2(0.5f, 1f), new Vector2(x, -20f), new Vector2(320f, 76f), color, 38f);
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        return b;
    }

    private static void BuildTabs(Transform card, SettingsPanel view)
    {
        int n = TabNames.Length;
        const float TabWidth = 214f, TabGap = 14f;
        // Centre of the first tab in a row centred on the card. Five tabs take 5 × 214 + 4 × 14 =
        // 1126, so the first centre is -563 + 107 = -456 and the others follow 228 apart, up to
        // 456.
        float start = -(n * TabWidth + (n - 1) * TabGap) / 2f + TabWidth / 2f;
        view.Tabs = new SceneObject[n];
        view.TabButtons = new Button[n];
        view.TabMarks = new Image[n];
        for (int i = 0; i < n; i++)
        {
            // A copy for the click handler. The handlers would otherwise share the loop variable,
            // which ends at 5, and ShowTab would clamp that to 4 and open the last page from any
            // tab.
            int tab = i;
            var b = MenuUi.Button(card, TabNames[i] + "Tab", TabNames[i], new Vector2(0.5f, 0f), new Vector2(start + i * (TabWidth + TabGap), 112f), new Vector2(TabWidth, 68f), ChoiceButtons.Other, 34f);
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            b.OnClick.AddListener(() => view.ShowTab(tab));
            view.TabButtons[i] = b;
            view.TabMarks[i] = Mark(b.Transform, TabWidth);

            var page = UiFactory.CreateRect(card, TabNames[i] + "Page").Stretch();
            view.Tabs[i] = page.SceneObject;
        }
        // Each page's name is what the panel looks for to show the key hint.
        view.Tabs[2].Name = "KeysTab";
    }

    /// <summary>A bar under a tab or an option, shown while it is the chosen one: its shape says so, not only its colour.</summary>
    private static Image Mark(Transform button, float width)
    {
        var mark = UiFactory.CreateImage(button, "Chosen", Color.White, 3f);
        // Hangs from the button's bottom edge: the bar's top is 5 below it, and it is 20 shorter
        // than the button at either end (174 under a 214-wide tab).
        mark.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 5f), new Vector2(width - 40f, 6f), new Vector2(0.5f, 0f));
        // The bar must not catch the pointer in place of what lies around it.
        mark.RaycastTarget = false;
        // Starts hidden; ShowTab or ChoiceButtons.Show turns on the bar of the chosen button.
        mark.SceneObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// The pivot is at the left edge and half the height, as in the other row helpers, so a row's
    /// label and control line up on one centre line though their heights differ.
    /// </summary>
    private static Text RowLabel(Transform page, string name, string value, int row)
    {
        var t = UiFactory.CreateText(page, name, value, LabelSize, TextAlign.Left);
        t.RectTransform.Place(Vector2.Zero, new Vector2(Left, RowTop + row * RowPitch), new Vector2(LabelWidth, 70f), new Vector2(0f, 0.5f));
        t.Wrap = false;
        return t;
    }

    /// <summary>
    /// Does not read the setting: the caller or SettingsPanel.Refresh sets the stored value. The
    /// range has to cover what the setting can hold.
    /// </summary>
    private static Slider RowSlider(Transform page, string name, int row, float min, float max)
    {
        var s = UiFactory.CreateSlider(page, name, Vector2.Zero, new Vector2(ControlX, RowTop + row * RowPitch), new Vector2(ControlWidth, 40f), min, max, 1f);
        s.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        return s;
    }

    private static Toggle RowToggle(Transform page, string name, string label, int row)
    {
        var t = UiFactory.CreateToggle(page, name, label, Vector2.Zero, new Vector2(Left, RowTop + row * RowPitch), 60f);
        t.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // A toggle brings its own label, so it spans both columns and the 30 between them: 420 +
        // 650 + 30 = 1100, from 70 to 1170.
        t.RectTransform.SizeDelta = new Vector2(LabelWidth + ControlWidth + 30f, 60f);
        return t;
    }

    /// <summary>
    /// Reports the chosen option by its index in the options array. Callers cast that index to an
    /// enum or look it up in a settings array, so the order of the options carries meaning.
    /// </summary>
    private static ChoiceButtons RowChoice(Transform page, string name, string label, int row, string[] options)
    {
        RowLabel(page, name + "Label", label, row);
        var holder = UiFactory.CreateRect(page, name);
        holder.Place(Vector2.Zero, new Vector2(ControlX, RowTop + row * RowPitch), new Vector2(ControlWidth, 72f), new Vector2(0f, 0.5f));
        var choice = holder.SceneObject.AddComponent<ChoiceButtons>();
        const float Gap = 12f;
        // The options share the control column equally after the gaps: three get (650 - 24) / 3,
        // about 208.7 each, and four get (650 - 36) / 4 = 153.5, hence the smaller type below for
        // more than three.
        float w = (ControlWidth - Gap * (options.Length - 1)) / options.Length;
        choice.Buttons = new Button[options.Length];
        choice.Marks = new Image[options.Length];
        for (int i = 0; i < options.Length; i++)
        {
            var b = MenuUi.Button(holder.Transform, name + i.ToString(CultureInfo.InvariantCulture), options[i], Vector2.Zero, new Vector2(i * (w + Gap), 0f), new Vector2(w, 72f), ChoiceButtons.Other, options.Length > 3 ? 28f : 32f);
            choice.Buttons[i] = b;
            choice.Marks[i] = Mark(b.Transform, w);
        }
        // Only once both arrays are filled: Init wires the buttons present at that moment and
        // sizes its text list to them, and Show later indexes that list by button.
        choice.Init();
        return choice;
    }

    private static void BuildSound(Transform page, SettingsPanel view, Action mute, Action unmute)
    {
        view.MasterLabel = RowLabel(page, "MasterLabel", "Master volume", 0);
        view.Master = RowSlider(page, "Volume", 0, 0f, 1f);
        // Set without notifying, so building the panel does not run the owner's volume operation.
        view.Master.SetValueWithoutNotify(PlayerSettings.MasterVolume);
        view.Master.OnValueChanged.AddListener(v =>
        {
            // Master volume goes through the owner's operation, unlike music and effects, which
            // are written straight to PlayerSettings.
            view.SetMaster?.Invoke(v);
            view.ShowLabels();
        });

        view.MusicLabel = RowLabel(page, "MusicLabel", "Music", 1);
        view.Music = RowSlider(page, "MusicVolume", 1, 0f, 1f);
        view.Music.OnValueChanged.AddListener(v =>
        {
            PlayerSettings.MusicVolume = v;
            view.ShowLabels();
        });

        view.EffectsLabel = RowLabel(page, "EffectsLabel", "Effects", 2);
        view.Effects = RowSlider(page, "EffectsVolume", 2, 0f, 1f);
        view.Effects.OnValueChanged.AddListener(v =>
        {
            PlayerSettings.EffectsVolume = v;
            view.ShowLabels();
        });

        RowLabel(page, "SoundLabel", "Sound", 3);
        // Mute and Unmute share this spot, so just one of them may be active at a time.
        var at = new Vector2(ControlX, RowTop + 3 * RowPitch);
        view.Mute = MenuUi.Button(page, "Mute", "Mute", Vector2.Zero, at, new Vector2(260f, 80f), Quiet, 36f);
        view.Mute.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        view.Mute.OnClick.AddListener(mute);
        view.Unmute = MenuUi.Button(page, "Unmute", "Unmute", Vector2.Zero, at, new Vector2(260f, 80f), UiFactory.ButtonColor, 36f);
        view.Unmute.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        view.Unmute.OnClick.AddListener(unmute);
        // Judged by the volume heard now, not by the stored master volume. Refresh makes the same
        // test again whenever the panel opens.
        bool silent = AudioListener.Volume == 0f;
        view.Mute.SceneObject.SetActive(!silent);
        view.Unmute.SceneObject.SetActive(silent);
    }

    private static void BuildControls(Transform page, SettingsPanel view)
    {
        view.LookLabel = RowLabel(page, "LookLabel", "Mouse look speed", 0);
        view.LookSensitivity = RowSlider(page, "LookSensitivity", 0, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity);
        view.LookSensitivity.OnValueChanged.AddListener(v =>
        {
            PlayerSettings.LookSensitivity = v;
            view.ShowLabels();
        });
        view.PadLookLabel = RowLabel(page, "PadLookLabel", "Pad look speed", 1);
        view.PadLookSensitivity = RowSlider(page, "PadLookSensitivity", 1, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity);
        view.PadLookSensitivity.OnValueChanged.AddListener(v =>
        {
            PlayerSettings.PadLookSensitivity = v;
            view.ShowLabels();
        });

        // Built from the stored choice: the menu stores the toggle's state when it opens.
        view.Invert = RowToggle(page, "InvertControls", "Invert look (up and down)", 2);
        view.Invert.SetIsOnWithoutNotify(PlayerSettings.InvertLook);
        view.Invert.OnValueChanged.AddListener(on => view.SetInvert?.Invoke(on));

        // The labels must stay in the order of OnScreenControlsMode's values, because the index is
        // cast to the enum here and back again in Refresh.
        view.OnScreenControls = RowChoice(page, "OnScreenControls", "On-screen controls", 3, new[] { "Auto", "On", "Off" });
        view.OnScreenControls.OnChanged.AddListener(i => PlayerSettings.OnScreenControls = (OnScreenControlsMode)i);
    }

    private static void BuildKeys(Transform page, SettingsPanel view)
    {
        var actions = ControlBindings.Actions;
        // Rounded up, so an odd action goes to the left column: 11 actions give 6 and 5.
        int perColumn = (actions.Count + 1) / 2;
        // A column is label, key and pad with two gaps: 190 + 10 + 180 + 10 + 150 = 540. With 20
        // between them, the columns cover 70 to 610 and 630 to 1170.
        const float Top = 240f, Pitch = 48f, ColumnWidth = 540f, KeyLabelWidth = 190f, KeyWidth = 180f, PadWidth = 150f, Gap = 10f;
        var head = new[] { "Key", "Pad" };
        for (int col = 0; col < 2; col++)
        {
            float x0 = Left + col * (ColumnWidth + 20f);
            for (int h = 0; h < 2; h++)
            {
                var t = UiFactory.CreateText(page, "Head" + col.ToString(CultureInfo.InvariantCulture) + head[h], head[h], 24f);
                t.RectTransform.Place(Vector2.Zero, new Vector2(x0 + KeyLabelWidth + Gap + h * (KeyWidth + Gap), Top - 50f), new Vector2(h == 0 ? KeyWidth : PadWidth, 26f));
                t.Color = Note;
            }
        }
        view.KeyCells = new Button[actions.Count];
        view.PadCells = new Button[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            // Fills the left column downwards, then the right: with 6 to a column, action 7 is in
            // column 1, row 1. The copy in action is declared inside the loop, so each click
            // handler keeps its own index.
            int col = i / perColumn, row = i % perColumn, action = i;
            float x0 = Left + col * (ColumnWidth + 20f), y = Top - 22f + row * Pitch;
            var label = UiFactory.CreateText(page, actions[i].Id + "Label", actions[i].Label, 28f, TextAlign.Left);
            label.RectTransform.Place(Vector2.Zero, new Vector2(x0, y), new Vector2(KeyLabelWidth, 44f));
            label.Wrap = false;
            // The cell starts empty; ShowBindings writes the binding. It pairs cell i with action
            // i, as BeginCapture does, so the cells must stay in the order of
            // ControlBindings.Actions.
            var key = MenuUi.Button(page, actions[i].Id + "Key", "", Vector2.Zero, new Vector2(x0 + KeyLabelWidth + Gap, y), new Vector2(KeyWidth, 44f), Quiet, 24f);
            key.OnClick.AddListener(() => view.BeginCapture(action, pad: false));
            view.KeyCells[i] = key;
            var pad = MenuUi.Button(page, actions[i].Id + "Pad", "", Vector2.Zero, new Vector2(x0 + KeyLabelWidth + 2f * Gap + KeyWidth, y), new Vector2(PadWidth, 44f), Quiet, 24f);
            pad.OnClick.AddListener(() => view.BeginCapture(action, pad: true));
            view.PadCells[i] = pad;
        }
        var sticks = UiFactory.CreateText(page, "Sticks", "The left stick swims and the right stick looks, whatever the buttons.", 26f);
        // Follows the longer column. Eight rows put it at 608, still above the status line at 648;
        // nine would put it at 656, so more than 16 actions need a new layout.
        sticks.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, Top - 22f + perColumn * Pitch + 6f), new Vector2(1100f, 34f));
        sticks.Color = Note;
    }

    private static void BuildDisplay(Transform page, SettingsPanel view)
    {
        // Gets no value here: Refresh takes it from the screen, and the panel's Update keeps it in
        // step when fullscreen changes by other means.
        view.Fullscreen = RowToggle(page, "Fullscreen", "Fullscreen", 0);
        view.Fullscreen.OnValueChanged.AddListener(on => PlayerSettings.Fullscreen = on);

        // Built in the order of PlayerSettings.WindowSizes, so the chosen index leads straight
        // back to the size.
        var sizes = new string[PlayerSettings.WindowSizes.Length];
        for (int i = 0; i < sizes.Length; i++)
            sizes[i] = PlayerSettings.WindowSizes[i].Width.ToString(CultureInfo.InvariantCulture) + "×" + PlayerSettings.WindowSizes[i].Height.ToString(CultureInfo.InvariantCulture);
        view.WindowSize = RowChoice(page, "WindowSize", "Window size", 1, sizes);
        view.WindowSize.OnChanged.AddListener(i => PlayerSettings.WindowSize = PlayerSettings.WindowSizes[i]);

        var texts = new string[PlayerSettings.TextSizes.Length];
        for (int i = 0; i < texts.Length; i++) texts[i] = PlayerSettings.TextSizes[i].ToString(CultureInfo.InvariantCulture) + " %";
        view.TextSize = RowChoice(page, "TextSize", "Text size", 2, texts);
        view.TextSize.OnChanged.AddListener(i => PlayerSettings.TextSize = PlayerSettings.TextSizes[i]);

        // Same order as ShakeSetting's values, since the index is cast to it.
        view.Shake = RowChoice(page, "CameraShake", "Camera shake", 3, new[] { "Full", "Reduced", "Off" });
        view.Shake.OnChanged.AddListener(i => PlayerSettings.CameraShake = (ShakeSetting)i);
    }

    private static void BuildGame(Transform page, SettingsPanel view)
    {
        view.ShowAds = RowToggle(page, "ShowAds", AdsSwitch.Label, 0);
        view.ShowAds.SetIsOnWithoutNotify(AdsSwitch.IsOn);
        view.ShowAds.OnValueChanged.AddListener(AdsSwitch.Set);
        var meaning = UiFactory.CreateText(page, "ShowAdsMeaning", AdsSwitch.Explanation, 30f, TextAlign.TopLeft);
        // The three texts hang below row 0 at 272, 342 and 412 instead of using the row pitch; the
        // last is 200 high and ends at 612, clear of the status line.
        meaning.RectTransform.Place(Vector2.Zero, new Vector2(Left, RowTop + 40f), new Vector2(1100f, 44f));

        var reminders = UiFactory.CreateText(page, "Reminders", ServicesFactory.ReminderNote, 30f, TextAlign.TopLeft);
        reminders.RectTransform.Place(Vector2.Zero, new Vector2(Left, RowTop + 110f), new Vector2(1100f, 44f));

        // Whether anything leaves this computer, in plain words.
        var online = UiFactory.CreateText(page, "OnlineServices", ServicesFactory.OnlineStatus(GameSettings.Load(), brief: true), 30f, TextAlign.TopLeft);
        // Worked out once, while building. Refresh does not renew it, so a later change in
        // GameSettings shows only in a newly built panel.
        online.RectTransform.Place(Vector2.Zero, new Vector2(Left, RowTop + 180f), new Vector2(1100f, 200f));
        online.Color = Note;
    }
}
