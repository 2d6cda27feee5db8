using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The rate dialog, the message box and the yes/no dialog, drawn as the game's own modal windows.
/// Each reports the button pressed through its completion event, with the codes the rest of the
/// game expects (rate: 3 rate, 4 remind, 5 decline; yes/no: 1 yes, 2 no; message box: 0).
/// </summary>
public static class NativePopups
{
    public const int Rate = 3, Remind = 4, Decline = 5, Yes = 1, No = 2, Ok = 0;

    public static event Action<int>? RateUsComplete;
    public static event Action<int>? DialogComplete;
    public static event Action<int>? MessageComplete;

    /// <summary>The window on screen now, if any (not one destroyed since, with the world it belonged to).</summary>
    public static SceneObject? Open
    {
        get => SceneObject.Live(_open) ? _open : null;
        private set => _open = value;
    }

    private static SceneObject? _open;

    private static Canvas? _canvas;

    public static void ShowRateDialog(string title, string message, string storeLink)
        => Show(title, message, new (string, int, Action?)[]
        {
            ("Rate", Rate, () => OpenLink(storeLink)),
            ("Later", Remind, null),
            ("No, thanks", Decline, null),
        }, code => RateUsComplete?.Invoke(code));

    public static void ShowMessage(string title, string message)
        => Show(title, message, new (string, int, Action?)[] { ("OK", Ok, null) }, code => MessageComplete?.Invoke(code));

    public static void ShowDialog(string title, string message)
        => Show(title, message, new (string, int, Action?)[] { ("Yes", Yes, null), ("No", No, null) }, code => DialogComplete?.Invoke(code));

    /// <summary>Presses the button with this code on the window on screen (Esc and the pad's B press the last one).</summary>
    public static bool Press(int code)
    {
        var button = Open?.GetComponentsInChildren<PopupButton>().FirstOrDefault(b => b.Code == code);
        if (button == null) return false;
        button.GetComponent<Button>()!.Click();
        return true;
    }

    private static void OpenLink(string link)
    {
        if (WebAddressPolicy.MayOpen(link)) Application.OpenUrl(link);
        else Log.Info("Store: no store address is configured; nothing opens");
    }

    private static void Show(string title, string message, (string Label, int Code, Action? Then)[] buttons, Action<int> done)
    {
        CloseWindow();
        if (!Component.Live(_canvas))
        {
            // Above the game's screens and under its promotions and ads, as the player's attention goes.
            _canvas = UiFactory.CreateCanvas("PopupCanvas", sortOrder: 75);
            SceneObject.DontDestroyOnLoad(_canvas!.SceneObject);
        }
        var scrim = UiFactory.CreateImage(_canvas!.Transform, "Popup", new Color(0f, 0.02f, 0.06f, 0.6f));
        scrim.RectTransform.Stretch();
        var layer = scrim.SceneObject.AddComponent<AttentionLayer>();
        layer.Rank = AttentionRank.Popup;
        var card = UiFactory.CreatePanel(scrim.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 440f));
        card.Color = UiFactory.PanelColor with { A = 0.98f };
        var t = UiFactory.CreateText(card.Transform, "Title", title, 56f);
        t.Bold = true;
        t.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(820f, 80f));
        var m = UiFactory.CreateText(card.Transform, "Message", message, 36f);
        m.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(820f, 120f));
        float width = 260f, gap = 24f, total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, code, then) = buttons[i];
            var b = UiFactory.CreateButton(card.Transform, "Button" + code, label, new Vector2(0.5f, 1f),
                new Vector2(-total / 2f + width / 2f + i * (width + gap), -50f), new Vector2(width, 90f));
            ((Image)b.TargetGraphic!).Color = i == 0 ? new Color(0.22f, 0.68f, 0.42f) : UiFactory.ButtonColor;
            b.SceneObject.AddComponent<PopupButton>().Code = code;
            b.OnClick.AddListener(() =>
            {
                Close();
                then?.Invoke();
                done(code);
            });
            if (i == buttons.Length - 1) layer.OnBack.Add(b, last => last.Click());
        }
        Open = scrim.SceneObject;
    }

    public static void Close()
    {
        CloseWindow();
        // The canvas goes with the last window: nothing of the pop-ups outlives them.
        if (Component.Live(_canvas)) SceneObject.Destroy(_canvas!.SceneObject);
        _canvas = null;
    }

    private static void CloseWindow()
    {
        if (Open != null && Open.IsAlive) SceneObject.Destroy(Open);
        Open = null;
    }
}
