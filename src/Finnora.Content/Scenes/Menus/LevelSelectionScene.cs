using System.Globalization;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The level selection over the aquarium. Both layouts are built; <c>useScrollView</c> picks the
/// scroll view of all ten levels (the game's choice) or one level at a time with arrows.
/// </summary>
public static class LevelSelectionScene
{
    private const int Columns = 5;
    // Both rows and the hint fit a 16:9 screen at the largest text size, and the five columns a 4:3 one.
    private static readonly Vector2 Card = new(220f, 166f);
    private const float Gap = 24f;

    public static void Build(Scene scene) => Build(scene, useScrollView: true);

    public static void Build(Scene scene, bool useScrollView)
    {
        SceneListFactory.Create();
        MenuBackdrop.Build();

        var canvas = UiFactory.CreateCanvas("LevelSelectionCanvas");
        var c = canvas.Transform;
        MenuUi.Wash(c);
        var manager = new SceneObject("LevelSelectionManager").AddComponent<LevelSelectionManager>();
        manager.useScrollView = useScrollView;
        manager.rateUsLink = GameSettings.Load().RateUsLink;
        manager.audioSource = manager.SceneObject.AddComponent<AudioSource>();
        manager.clickSoundClip = SoundSynth.Click;

        MenuUi.Title(c, "Choose a level", 70f, 100f);

        int rows = (SceneNames.LevelCount + Columns - 1) / Columns;
        float gridWidth = Columns * Card.X + (Columns - 1) * Gap;
        float contentHeight = rows * Card.Y + (rows + 1) * Gap;
        manager.scrollRect = UiFactory.CreateScrollView(c, "LevelScroll", new Vector2(0.5f, 0f), new Vector2(0f, 250f),
            new Vector2(gridWidth + 2f * Gap + 16f, MathF.Min(contentHeight + 16f, 600f)), contentHeight);
        var content = manager.scrollRect.Content!.Transform;
        var locks = new Image[SceneNames.LevelCount];
        for (int i = 0; i < SceneNames.LevelCount; i++)
        {
            var pos = new Vector2(Gap + (i % Columns) * (Card.X + Gap), Gap + (i / Columns) * (Card.Y + Gap));
            var button = LevelCard(content, i, new Vector2(0f, 0f), pos, manager);
            if (useScrollView) locks[i] = LockOf(button);
        }
        PromoTile(content, rows, gridWidth);

        // The one-at-a-time layout: a single card between two arrows, with its own Play button.
        var container = UiFactory.CreateRect(c, "LevelButtonsContainer").Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(420f, 360f));
        for (int i = 0; i < SceneNames.LevelCount; i++)
        {
            var card = LevelCard(container.Transform, i, new Vector2(0.5f, 0.5f), Vector2.Zero, manager);
            card.RectTransform.SizeDelta = new Vector2(420f, 360f);
            if (!useScrollView) locks[i] = LockOf(card);
        }
        manager.LockImages = locks;
        manager.levelBtnsContainer = container.SceneObject;
        manager.leftBtn = MenuUi.Button(c, "Left", "←", new Vector2(0.5f, 0f), new Vector2(-340f, 450f), new Vector2(130f, 130f), MenuUi.QuietColor, 70f);
        manager.leftBtn.OnClick.Add(manager, m => m.Left());
        manager.rightBtn = MenuUi.Button(c, "Right", "→", new Vector2(0.5f, 0f), new Vector2(340f, 450f), new Vector2(130f, 130f), MenuUi.QuietColor, 70f);
        manager.rightBtn.OnClick.Add(manager, m => m.Right());
        manager.PlayButton = MenuUi.Button(c, "PlayButton", "Play", new Vector2(0.5f, 0f), new Vector2(0f, 730f), new Vector2(420f, 110f), MenuUi.PlayColor, 56f);
        manager.PlayButton.SceneObject.SetActive(!useScrollView);

        // Back to the main menu, and the tutorial hint.
        var back = MenuUi.Button(c, "Back", "← Menu", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(190f, 84f), MenuUi.QuietColor, 36f);
        back.OnClick.Add(manager, m => m.LoadScene(SceneNames.MainMenu));
        var tutorial = UiFactory.CreatePanel(c, "Tutorial", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 110f));
        MenuUi.Label(tutorial.Transform, "Tip", "Start with level 1: finishing a level unlocks the next.", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 90f), 34f);
        manager.Tutorial = tutorial.SceneObject;

        var loading = MenuUi.Loading(c);
        manager.Loading = loading.Root;
        manager.LoadingSlider = loading.Bar;
        manager.LoadingText = loading.Percent;
    }

    /// <summary>A tile for one of our other games below the levels; it joins the list once it has an app to show.</summary>
    private static void PromoTile(Transform content, int rows, float gridWidth)
    {
        var tile = PromoWindowFactory.Build(content, InHouse.Icon);
        tile.ShowAdOnStart = true;
        // The list and icons kept by an earlier visit serve the later ones: no fetching each time.
        tile.UseOldFile = true;
        tile.webAnalytics = IH_AdsManager.Instance?.InHouseAd?.webAnalytics;
        var size = new Vector2(220f, 220f);
        tile.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(Gap + (gridWidth - size.X) / 2f, Gap + rows * (Card.Y + Gap)), size);
        tile.SceneObject.AddComponent<LevelsAdsHandler>().contentMargin = Gap;
    }

    /// <summary>
    /// Relies on the child being named "Lock" and carrying an Image; renaming it where the card is
    /// built makes this throw.
    /// </summary>
    private static Image LockOf(Button card) => card.Transform.Find("Lock")!.SceneObject.GetComponent<Image>()!;

    /// <summary>A level card: its number, a caption and a lock; locked (not interactable) until the screen unlocks it.</summary>
    private static Button LevelCard(Transform parent, int index, Vector2 anchor, Vector2 position, LevelSelectionManager manager)
    {
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var b = MenuUi.Button(parent, "Level" + number, number, anchor, position, Card, UiFactory.ButtonColor, 88f);
        var label = b.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.RectTransform.AnchoredPosition = new Vector2(0f, -14f);
        // The card says which activity it is, and its lock sits in the corner, clear of the number.
        var caption = UiFactory.CreateText(b.Transform, "Caption", LevelTable.At(index)?.Activity ?? "Level", 26f, TextAlign.Bottom);
        caption.RectTransform.Stretch(14f);
        caption.Color = new Color(0.85f, 0.93f, 1f, 0.85f);
        MenuUi.Lock(b.Transform, new Vector2(1f, 0f), new Vector2(-30f, 34f), 44f);
        b.Interactable = false;
        b.OnClick.Add(manager, IndexedLevel(index));
        return b;
    }

    // One cached delegate per level: the wiring stays scene-owned (re-pointed in copies) and allocates once.
    private static readonly Action<LevelSelectionManager>[] LevelCalls = CreateLevelCalls();

    private static Action<LevelSelectionManager>[] CreateLevelCalls()
    {
        var calls = new Action<LevelSelectionManager>[SceneNames.LevelCount];
        for (int i = 0; i < calls.Length; i++)
        {
            // A copy for each pass: the lambda captures the variable, not its value, so capturing
            // i itself would leave every delegate calling Levels with the final count.
            int level = i;
            calls[i] = m => m.Levels(level);
        }
        return calls;
    }

    private static Action<LevelSelectionManager> IndexedLevel(int index) => LevelCalls[index];
}
