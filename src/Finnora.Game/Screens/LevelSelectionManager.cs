/*
 * Collects the level buttons from the scene, unlocks them up to the stored UnlockLevel and starts
 * the chosen level. Start gathers the buttons before LoadLevels, which indexes them by level
 * number. In arrow mode Left and Right go through Step, which moves currentLevel, redraws and
 * rebinds the Play button to Levels. Levels stores the index under PrefKeys.Activity and loads
 * that entry of scenesData, so button order and scene-list order have to agree.
 */
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The level selection: one button per level, unlocked up to the stored frontier, in a scroll view
/// or (a scene choice) one level at a time with arrows and a Play button.
/// </summary>
public class LevelSelectionManager : Behaviour
{
    public List<Button> lvlButtons = new();
    public SceneObject? levelBtnsContainer;
    public bool usingSeparatePlayBtn;
    public Image[] LockImages = Array.Empty<Image>();
    public ScrollView? scrollRect;
    public Image[] LockImagesScroll = Array.Empty<Image>();
    public Button? leftBtn;
    public Button? rightBtn;
    public Button? PlayButton;
    public SceneObject? Tutorial;
    public string rateUsLink = "";
    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public AudioSource? audioSource;
    public AudioClip? clickSoundClip;
    public bool useScrollView = true;

    private SplashBGMusic? splashBGMusic;
    private SceneDataHandler? dataHandler;
    private SceneLoadOperation? operation;
    private int currentLevel;

    public int CurrentLevel => currentLevel;
    public SceneLoadOperation? Operation => operation;

    protected override void Start()
    {
        splashBGMusic = SplashBGMusic.Instance;
        dataHandler = SceneDataHandler.Instance;
        currentLevel = Prefs.GetInt(PrefKeys.Activity, 0);
        if (useScrollView)
        {
            UIButtons(false);
            levelBtnsContainer?.SetActive(false);
            if (scrollRect != null)
            {
                scrollRect.SceneObject.SetActive(true);
                var viewport = scrollRect.Viewport?.Transform;
                // The viewport's first child is taken as the holder of the buttons; without one
                // the list keeps what the scene put in it.
                if (viewport != null && viewport.Children.Count > 0) AppendButtons(viewport.Children[0]);
            }
        }
        else
        {
            levelBtnsContainer?.SetActive(true);
            scrollRect?.SceneObject.SetActive(false);
            CheckLevelStatus();
            UIButtons(true);
            if (levelBtnsContainer != null) AppendButtons(levelBtnsContainer.Transform);
        }
        if (splashBGMusic != null)
        {
            var bg = splashBGMusic.bgAudioSource;
            if (bg != null && !bg.IsPlaying) bg.UnPause();
        }
        Tutorial?.SetActive(Prefs.GetInt(PrefKeys.TutorialComplete, 0) != 1);
        LoadLevels();
        Analytics("Level_Selection");
        AssignPlayButtonEvent(0);
    }

    /// <summary>
    /// Looks at direct children only and skips those without a Button, so indexes count buttons,
    /// not children: from an empty list, button, label, button gives levels 0 and 1.
    /// </summary>
    private void AppendButtons(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var b = children[i].SceneObject.GetComponent<Button>();
            if (b != null) lvlButtons.Add(b);
        }
    }

    /// <summary>
    /// The index is zero-based and must be valid for scenesData. With no scene list it is still
    /// stored, but nothing loads.
    /// </summary>
    public void Levels(int lvlIndex)
    {
        Adds();
        Prefs.SetInt(PrefKeys.Activity, lvlIndex);
        var list = (dataHandler ??= SceneDataHandler.Instance)?.scenesData;
        if (list != null) LoadScene(list[lvlIndex].SceneName);
        ClickSound();
        Analytics("Lvl" + lvlIndex.ToString(CultureInfo.InvariantCulture) + " start");
    }

    public void Left() => Step(-1);
    public void Right() => Step(1);

    /// <summary>
    /// CheckLevelStatus has to run first: it wraps currentLevel, so that LoadLevels shows an
    /// existing button and the Play listener gets the wrapped index.
    /// </summary>
    private void Step(int by)
    {
        currentLevel += by;
        CheckLevelStatus();
        LoadLevels();
        ClickSound();
        AssignPlayButtonEvent(currentLevel);
    }

    public void LoadLevels()
    {
        // A frontier past the last button (the last level completed) unlocks every button, no more.
        int unlocked = Math.Min(Prefs.GetInt(PrefKeys.UnlockLevel, 0), lvlButtons.Count - 1);
        // With 5 buttons, a frontier of 2 opens buttons 0, 1 and 2, and a frontier of 7 is cut to
        // 4. Buttons past it keep their scene state; an empty list gives -1 and skips the loop.
        for (int i = 0; i <= unlocked; i++)
        {
            if (LockImages.Length > i) LockImages[i].SceneObject.SetActive(false);
            lvlButtons[i].Interactable = true;
            // The keys and the pad start on the newest level open to play.
            lvlButtons[i].KeyDefault = i == unlocked;
        }
        if (useScrollView) return;
        for (int i = 0; i < lvlButtons.Count; i++) lvlButtons[i].SceneObject.SetActive(false);
        if (currentLevel >= 0 && currentLevel < lvlButtons.Count) lvlButtons[currentLevel].SceneObject.SetActive(true);
    }

    public void ClickSound()
    {
        if (audioSource != null && clickSoundClip != null) audioSource.PlayOneShot(clickSoundClip);
    }

    public void RateUs()
    {
        GameServices.ShowRating(rateUsLink);
        ClickSound();
    }

    public void LoadScene(string name) => operation = SceneLoading.Start(this, name, Loading, LoadingSlider, LoadingText);

    public void Adds() => GameServices.ShowAds();

    public void Analytics(string str) => GameServices.LogScreen(str);

    private void UIButtons(bool status)
    {
        if (leftBtn == null || rightBtn == null) return;
        leftBtn.SceneObject.SetActive(status);
        rightBtn.SceneObject.SetActive(status);
    }

    /// <summary>
    /// Wraps at both ends: with 5 buttons, 5 becomes 0 and -1 becomes 4. Play is judged after the
    /// wrap, so with a frontier of 2, stepping left from level 0 lands on 4 and disables it.
    /// </summary>
    private void CheckLevelStatus()
    {
        int last = lvlButtons.Count - 1;
        if (currentLevel > last) currentLevel = 0;
        else if (currentLevel < 0) currentLevel = last;
        if (PlayButton != null) PlayButton.Interactable = currentLevel <= Prefs.GetInt(PrefKeys.UnlockLevel, 0);
    }

    private void AssignPlayButtonEvent(int index)
    {
        if (PlayButton == null) return;
        // Runtime listeners only: the scene's own wiring on the button stays.
        PlayButton.OnClick.RemoveAllListeners();
        // The lambda captures the index parameter, not currentLevel, so it keeps the level it was
        // made for. Without the removal above, one press would also run the listeners added for
        // earlier levels.
        PlayButton.OnClick.AddListener(() => Levels(index));
    }
}
