/*
 * Builds and drives the overlay on which the ad network's ads appear, taking what to show from
 * AdMediationSdk. Build lays out the canvas with its panels inactive; Start then reads the promo
 * titles and icons from disk and subscribes to the SDK's events. Full-screen ads are event-driven:
 * OnDisplayed stops the clock, ducks the volume and fills the card, and OnHidden undoes that. The
 * banner, the rectangle, the countdown and the debugger are instead polled in Update. Buttons only
 * pass clicks on to the SDK, so the panels change when its state does.
 */
using System.Globalization;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Where the desktop's ad network shows its ads: a full-screen card for one of the publisher's
/// titles with a countdown before it may be closed (a click, Esc or the gamepad's B), the banner at
/// top centre, the rectangle at centre left, and the mediation debugger. While a full-screen ad is up
/// the game waits and the music ducks; closing it gives back exactly the speed and volume it found.
/// </summary>
public class AdScreen : Behaviour
{
    /// <summary>
    /// A factor on the volume in force, not a fixed level: 0.8 becomes 0.2 while the ad is up.
    /// </summary>
    public const float DuckedVolume = 0.25f;

    /// <summary>
    /// Build fills in these references; the code that runs later checks them for null, so a screen
    /// lacking some parts still works with the rest.
    /// </summary>
    public SceneObject? FullScreen;
    public Image? Icon;
    public Text? Title;
    public Text? Countdown;
    public Button? CloseButton;
    public Button? AdBody;
    public SceneObject? BannerView;
    public Text? BannerText;
    public SceneObject? RectView;
    public Text? RectText;
    public SceneObject? Debugger;
    public Text? DebuggerText;

    private AdMediationSdk? _sdk;
    private Texture2D?[] _icons = Array.Empty<Texture2D?>();
    private string[] _titles = Array.Empty<string>();
    private AdUnit? _shown;
    /// <summary>
    /// The listener volume from just before ducking, written in OnDisplayed and put back in
    /// OnHidden.
    /// </summary>
    private float _volume = 1f;
    /// <summary>
    /// Whole seconds last written to the countdown label; -1 means nothing has been written for
    /// this ad yet.
    /// </summary>
    private int _shownSeconds = -1;
    private int _debuggerVersion = -1;
    /// <summary>
    /// The creative whose text each view carries now. They are kept apart because both views go
    /// through UpdateView, and with a shared value two different creatives would make each view
    /// rewrite its text every frame.
    /// </summary>
    private int _bannerCreative = -1, _rectCreative = -1;

    /// <summary>
    /// Looked up on first use and then kept, so the handlers are removed in OnDestroy from the same
    /// SDK they were added to in Start.
    /// </summary>
    private AdMediationSdk Sdk => _sdk ??= AdMediationSdk.Of(World.Current);

    public static AdScreen Build(Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("AdCanvas", sortOrder: 90);
        canvas.Transform.SetParent(parent, false);
        // The component sits on the canvas rather than on a panel, so Update keeps running while
        // the panels are inactive.
        var screen = canvas.SceneObject.AddComponent<AdScreen>();
        var c = canvas.Transform;

        var full = UiFactory.CreateImage(c, "FullScreenAd", new Color(0.01f, 0.02f, 0.05f, 0.92f));
        full.RectTransform.Stretch();
        screen.FullScreen = full.SceneObject;
        var card = UiFactory.CreateImage(full.Transform, "Card", new Color(0.96f, 0.93f, 0.85f), 40f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 760f));
        screen.AdBody = card.SceneObject.AddComponent<Button>();
        screen.AdBody.TargetGraphic = card;
        // The handler receives the screen as its argument, so the SDK is looked up at the click
        // and not during Build.
        screen.AdBody.OnClick.Add(screen, s => s.Sdk.ClickOnScreen());
        var tag = UiFactory.CreateImage(card.Transform, "AdTag", new Color(1f, 0.8f, 0.25f), 10f);
        tag.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(90f, 48f));
        UiFactory.CreateText(tag.Transform, "Label", "AD", 32f).Color = new Color(0.2f, 0.12f, 0f);
        screen.Icon = UiFactory.CreateImage(card.Transform, "Icon", Color.White, 60f);
        screen.Icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(340f, 340f));
        // The icon takes no pointer hits itself, so a click on it counts as a click on the card
        // behind it.
        screen.Icon.RaycastTarget = false;
        screen.Title = UiFactory.CreateText(card.Transform, "Title", "", 72f);
        screen.Title.Bold = true;
        screen.Title.Color = new Color(0.12f, 0.18f, 0.3f);
        screen.Title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(1000f, 96f));
        var line = UiFactory.CreateText(card.Transform, "Line", "Free to play. Another little pet from our pond.", 38f);
        line.Color = new Color(0.3f, 0.35f, 0.45f);
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 590f), new Vector2(1000f, 60f));
        screen.CloseButton = UiFactory.CreateButton(full.Transform, "Close", "", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(300f, 90f));
        screen.CloseButton.OnClick.Add(screen, s => s.Sdk.Close());
        // The close button's own label doubles as the countdown. This depends on CreateButton
        // naming its text child "Label".
        screen.Countdown = screen.CloseButton.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        // On screen the ad holds the player's attention; Esc and B close it once its countdown is over.
        var layer = full.SceneObject.AddComponent<AttentionLayer>();
        layer.Rank = AttentionRank.Ad;
        // Back does not look at CloseButton.Interactable, so holding the ad open during the
        // countdown rests with Sdk.Close here.
        layer.OnBack.Add(screen, s => s.Sdk.Close());
        full.SceneObject.SetActive(false);

        var banner = UiFactory.CreateImage(c, "NetworkBanner", new Color(0.98f, 0.95f, 0.88f), 12f);
        banner.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(1100f, 110f), new Vector2(0.5f, 0f));
        screen.BannerText = UiFactory.CreateText(banner.Transform, "Text", "", 38f);
        screen.BannerText.Color = new Color(0.12f, 0.18f, 0.3f);
        screen.BannerView = banner.SceneObject;
        banner.SceneObject.SetActive(false);

        var rect = UiFactory.CreateImage(c, "NetworkRectangle", new Color(0.98f, 0.95f, 0.88f), 18f);
        rect.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(450f, 375f));
        screen.RectText = UiFactory.CreateText(rect.Transform, "Text", "", 40f);
        screen.RectText.Color = new Color(0.12f, 0.18f, 0.3f);
        screen.RectView = rect.SceneObject;
        rect.SceneObject.SetActive(false);

        var debug = UiFactory.CreateImage(c, "MediationDebugger", new Color(0.02f, 0.05f, 0.1f, 0.94f), 16f);
        debug.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(980f, 440f));
        screen.DebuggerText = UiFactory.CreateText(debug.Transform, "Units", "", 30f, TextAlign.Left);
        screen.DebuggerText.RectTransform.Stretch(24f);
        var closeDebug = UiFactory.CreateButton(debug.Transform, "CloseDebugger", "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(180f, 70f));
        closeDebug.OnClick.Add(screen, s => s.Sdk.CloseDebugger());
        screen.Debugger = debug.SceneObject;
        debug.SceneObject.SetActive(false);
        return screen;
    }

    protected override void Start()
    {
        // The ads promote the titles the game ships with, so they show without any network.
        var descriptor = CrossPromoController.ParseResponse(ReadBundled("descriptor.json"));
        _titles = descriptor.Items.Select(i => i.AppTitle).ToArray();
        // Icons are decoded once, in the order of the titles, so a single index picks a matching
        // pair.
        _icons = descriptor.Items.Select(i => PngCodec.Decode(ReadBundledBytes(i.IconUrl))).ToArray();
        // Subscribed after both arrays are filled, because OnDisplayed picks from them.
        Sdk.Displayed += OnDisplayed;
        Sdk.Hidden += OnHidden;
    }

    protected override void OnDestroy()
    {
        // Tests the field, not the Sdk property, so that tearing down a screen that never used the
        // SDK does not look one up.
        if (_sdk == null) return;
        _sdk.Displayed -= OnDisplayed;
        _sdk.Hidden -= OnHidden;
    }

    private static string ReadBundled(string name)
    {
        string path = Path.Combine(WebAddressPolicy.ContentRoot, "promo", name);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private static byte[] ReadBundledBytes(string name)
    {
        // Only the file name of the icon's address is used: an address ending in "icons/fish.png"
        // is read from promo/fish.png.
        string path = Path.Combine(WebAddressPolicy.ContentRoot, "promo", Path.GetFileName(name));
        return File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
    }

    private void OnDisplayed(AdFormat format, string id)
    {
        // Banners and rectangles neither pause nor duck the game; UpdateView handles them.
        if (format is not (AdFormat.Interstitial or AdFormat.Rewarded)) return;
        _shown = Sdk.OnScreen;
        // The hold is registered under this screen, and OnHidden must release it with the same
        // key.
        World.Current.Clock.Hold(this, 0f);
        // Has to be read before the next line lowers it, or OnHidden would restore the ducked
        // level.
        _volume = AudioListener.Volume;
        AudioListener.Volume = _volume * DuckedVolume;
        int n = _titles.Length;
        // The remainder keeps any creative number within the list: creative 7 of 3 titles gives
        // index 1. With no titles, a fixed name and no icon are shown.
        if (Title != null) Title.Value = n == 0 ? "Finnora" : _titles[(_shown?.Creative ?? 0) % n];
        if (Icon != null) Icon.Texture = n == 0 ? null : _icons[(_shown?.Creative ?? 0) % n];
        // Makes the next Update write the label and set the button even if this ad starts at the
        // number the last one ended on.
        _shownSeconds = -1;
        FullScreen?.SetActive(true);
    }

    private void OnHidden(AdFormat format, string id)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.Rewarded)) return;
        FullScreen?.SetActive(false);
        World.Current.Clock.Release(this);
        AudioListener.Volume = _volume;
        _shown = null;
    }

    protected override void Update()
    {
        var sdk = Sdk;
        if (sdk.OnScreen != null)
        {
            // Rounded up, so 4.2 seconds left reads "Close in 5", and 0 is reached only when no
            // time remains.
            int seconds = (int)MathF.Ceiling(sdk.SecondsUntilClosable);
            if (seconds != _shownSeconds && Countdown != null)
            {
                _shownSeconds = seconds;
                Countdown.Value = seconds > 0 ? "Close in " + seconds.ToString(CultureInfo.InvariantCulture) : "Close  X";
                // Changes together with the label, so the button becomes clickable in the same
                // frame that it reads "Close  X".
                if (CloseButton != null) CloseButton.Interactable = seconds <= 0;
            }
        }
        UpdateView(BannerView, BannerText, AdFormat.Banner, "Sponsored  -  ");
        UpdateView(RectView, RectText, AdFormat.MediumRectangle, "Sponsored\n");
        bool debugging = sdk.DebuggerOpen;
        if (Debugger != null && Debugger.ActiveSelf != debugging) Debugger.SetActive(debugging);
        if (debugging) RefreshDebugger(sdk);
    }

    /// <summary>
    /// Shows the first visible, ready unit of the format, or hides the view if there is none, a
    /// full-screen ad is up, or the adspur preference is not 0. Being polled, the view returns by
    /// itself once the full-screen ad closes.
    /// </summary>
    private void UpdateView(SceneObject? view, Text? text, AdFormat format, string prefix)
    {
        if (view == null) return;
        AdUnit? unit = null;
        foreach (var u in Sdk.Units)
            if (u.Format == format && u.Visible && u.State == AdUnitState.Ready) { unit = u; break; }
        // Nothing else of the network's shows over a full-screen ad.
        bool show = unit != null && Sdk.OnScreen == null && Prefs.GetInt(PrefKeys.adspur, 0) == 0;
        // The view is switched only when its state differs, not every frame.
        if (view.ActiveSelf != show) view.SetActive(show);
        // The text is written once per creative, not rebuilt every frame the view is up.
        if (show && text != null && _titles.Length > 0 && unit!.Creative != (format == AdFormat.Banner ? _bannerCreative : _rectCreative))
        {
            text.Value = prefix + _titles[unit.Creative % _titles.Length];
            // Remembered only after the text is written. The initial -1 lets creative 0 count as
            // new the first time.
            if (format == AdFormat.Banner) _bannerCreative = unit.Creative;
            else _rectCreative = unit.Creative;
        }
    }

    private void RefreshDebugger(AdMediationSdk sdk)
    {
        int version = 0;
        // Folds each unit's state, counts and visibility into one number, to notice changes
        // without building the text. A first unit with state 2, 3 loads, 1 show and visible gives
        // 14 + 9 + 1 + 1 = 25; multiplying by 31 makes the order of units matter.
        foreach (var u in sdk.Units) version = version * 31 + (int)u.State * 7 + u.Loads * 3 + u.Shows + (u.Visible ? 1 : 0);
        if (version == _debuggerVersion || DebuggerText == null) return;
        _debuggerVersion = version;
        var lines = new List<string> { $"<b>Mediation debugger</b>   initialised: {(sdk.IsInitialized ? "yes" : "no")}   fill {sdk.Settings.FillRate:0.##}, {sdk.Settings.LatencySeconds:0.#} s" };
        foreach (var u in sdk.Units)
            lines.Add($"{u.Format,-16} {u.Id,-18} {u.State,-8} loads {u.Loads}  shows {u.Shows}{(u.LastError != null ? "  " + u.LastError.Message : "")}");
        DebuggerText.Value = string.Join("\n", lines);
    }
}
