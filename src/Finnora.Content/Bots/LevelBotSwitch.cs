using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Keeps the scripted player of the level being played on the bot's object: when another level
/// starts, the previous level's player is retired and the table's player for the new one added,
/// all driving the same scripted input.
/// </summary>
public class LevelBotSwitch : Behaviour
{
    public ScriptedInput? Keys;
    private int _level = -1;
    private ILevelBot? _bot;
    private readonly CutsceneSkipper _skipper = new();

    /// <summary>Skips every cutscene that offers it, whatever the level.</summary>
    public CutsceneSkipper Skipper => _skipper;

    /// <summary>The scripted player now at work, if the current level has one.</summary>
    public ILevelBot? Current => _bot;

    /// <summary>Off: only the conversations are read, and the levels are left to run their course.</summary>
    public bool PlaysLevels = true;

    protected override void Update()
    {
        CloseAds();
        _skipper.Tick(Keys);
        ContinueConversation();
        if (!PlaysLevels) return;
        var activity = ActivityManager.Instance?.currentActivity;
        int level = activity != null && activity.SceneObject.ActiveSelf ? Prefs.GetInt(PrefKeys.Activity, 0) : -1;
        if (level == _level) return;
        _level = level;
        if (_bot != null)
        {
            Keys?.ReleaseAll();
            SceneObject.Destroy(_bot.Component);
            _bot = null;
        }
        if (LevelTable.At(level)?.Bot is not { } make) return;
        _bot = make(SceneObject);
        _bot.Keys = Keys;
    }

    private int _nextAdClick;

    /// <summary>Like a player, closes a full-screen ad once it lets itself be closed, and the game's own full-screen promotions.</summary>
    private void CloseAds()
    {
        var keys = Keys;
        if (keys == null || Time.FrameCount < _nextAdClick) return;
        if (AdMediationSdk.Of(World.Current).CanClose)
        {
            keys.Press(KeyCode.Escape);
            _nextAdClick = Time.FrameCount + 10;
            return;
        }
        var windows = IH_AdsManager.Instance;
        if (windows == null) return;
        if (!ClosePromotion(keys, windows.Big)) ClosePromotion(keys, windows.InHouseAd);
    }

    private bool ClosePromotion(ScriptedInput keys, CrossPromoController? promo)
    {
        if (promo?.PromoWindow is not { ActiveInHierarchy: true } window) return false;
        var close = window.Transform.Find("Card")?.Find("CloseBtn")?.SceneObject.GetComponent<RectTransform>();
        if (close == null) return false;
        keys.Click(close.ScreenRect.Center);
        _nextAdClick = Time.FrameCount + 10;
        return true;
    }

    private int _readFrames;

    /// <summary>Reads each line to its end, waits a moment as a person would, then presses the next-line key.</summary>
    private void ContinueConversation()
    {
        var talk = DialogueManager.Instance;
        if (Keys == null || talk == null || !talk.IsDialoging || talk.IsTyping)
        {
            _readFrames = 0;
            return;
        }
        if (++_readFrames < 30) return;
        _readFrames = 0;
        Keys.PressButton(ControlBindings.NextLine);
    }
}
