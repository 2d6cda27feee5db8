/*
 * Lays out the gameplay HUD in code. Build makes the canvas and its UIManager, then calls one step
 * per area; each step adds its branch under the canvas root and, where the manager needs a widget,
 * stores it in one of its fields. The order of the steps is the drawing order, since later
 * siblings lie over earlier ones. Texts that depend on the level come from the activity index in
 * Prefs, read while building, so another level needs a newly built HUD. Group, Bar, Modal,
 * CardButton and Layer hold what the steps share.
 */
using System.Globalization;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Builds the gameplay HUD into the scene being made: the four control groups, the task widgets,
/// the end-of-level, pause, settings, skip and loading panels and the screen fader, all wired to
/// one <see cref="UIManager"/> on the canvas object. Units are the 1920×1080 reference screen.
/// </summary>
public static class HudFactory
{
    /// <summary>
    /// Colours are used by meaning: Go marks the way on (Next, Resume, Yes), Muted the quieter
    /// choices (Main Menu, No, Rate us), and Coral the health bar and the failure title.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.84f, 0.32f);
    private static readonly Color Coral = new(0.95f, 0.42f, 0.38f);
    private static readonly Color Sea = new(0.55f, 0.85f, 1f);
    private static readonly Color Muted = new(0.25f, 0.34f, 0.46f);
    private static readonly Color Go = new(0.28f, 0.72f, 0.45f);
    private static readonly Color Backdrop = new(0.01f, 0.04f, 0.08f, 0.62f);

    /// <summary>The controls card, naming each action's first key.</summary>
    public const string ControlsCardLines =
        "<b>Controls</b>\n" +
        "{SwimForward} {SwimLeft} {SwimBack} {SwimRight}: swim\n" +
        "Right mouse + move: look\n" +
        "{SwimUp}: up   {SwimDown}: down   {Run}: run\n" +
        "{Jump}: jump   {Flop}: flop   {Pull}: pull\n" +
        "{Pause}: pause   {ShowWay}: the way   {ControlsCard}: this help";

    /// <summary>
    /// Asks for the action by name instead of a fixed key, so the card answers to whatever key the
    /// player has bound at that moment.
    /// </summary>
    private static readonly Func<bool> ControlsCardPressed = () => ControlBindings.Down(ControlBindings.ControlsCard);

    /// <summary>
    /// Builds from the bottom layer to the top and returns the manager with its fields set. A new
    /// step goes where it should lie in the stack, not simply at the end.
    /// </summary>
    public static UIManager Build()
    {
        var canvas = UiFactory.CreateCanvas("UIManager");
        // Added before the UIManager, so the audio source is already on the object when that
        // component is created.
        canvas.SceneObject.AddComponent<AudioSource>();
        var ui = canvas.SceneObject.AddComponent<UIManager>();
        var root = canvas.Transform;

        BuildControls(ui, root);
        BuildIndicators(ui, root);
        BuildGameStatus(ui, root);
        BuildTaskControls(ui, root);
        // The returned manager is not kept: it lives on a scene object of its own and holds its
        // widgets itself. Called here, the box lies over the task widgets but under the pop-up,
        // the panels and the fader.
        DialogueHud.Build(root);
        BuildPopUp(ui, root);
        BuildMissionComplete(ui, root);
        BuildMissionFailed(ui, root);
        BuildPause(ui, root);
        BuildSettings(ui, root);
        BuildSkip(ui, root);
        BuildLoading(ui, root);
        BuildFader(root);

        ui.clickSoundClip = SoundSynth.Click;
        ui.inGameCompleteSfx = SoundSynth.Pop;
        ui.lvlCompleteSound = SoundSynth.Success;
        ui.lvlFailedSound = SoundSynth.Failure;
        // HudKeys and the two builders after it are handed the manager only now, when the groups
        // and widgets they may look up on it are in place.
        canvas.SceneObject.AddComponent<HudKeys>().Hud = ui;
        JumpHud.Build(ui);
        PullMossHud.Build(ui);
        return ui;
    }

    /// <summary>
    /// A full-screen, invisible parent whose CanvasGroup lets a whole set of widgets be faded or
    /// blocked as one. Children anchor to its edges as if to the screen, because it is stretched
    /// over its parent.
    /// </summary>
    private static CanvasGroup Group(Transform parent, string name)
    {
        var rect = UiFactory.CreateRect(parent, name).Stretch();
        return rect.SceneObject.AddComponent<CanvasGroup>();
    }

    private static void BuildControls(UIManager ui, Transform root)
    {
        var group = Group(root, "ControlsGroup");
        ui.ControlsGroup = group;
        var rig = TouchRig.Create(group.Transform);
        // Only the rig as a whole gets the touch rule; the jump and flop buttons inside it are
        // switched off separately below.
        HideUntilTouched(rig.SceneObject);
        ui.inputRig = rig;
        ui.leftRightForward_Joystick = rig.MoveJoystick;
        ui.upDown_Joystick = rig.UpDownJoystick;
        // Jumping and flopping belong to the tasks that need them: their buttons live in the task
        // controls group and appear with those tasks, so the rig's general ones stay hidden.
        rig.JumpButton?.SceneObject.SetActive(false);
        rig.FlopButton?.SceneObject.SetActive(false);
        // Pressed, they do the actions, whatever keys those are bound to.
        foreach (var (button, action) in new[] { (rig.JumpButton, ControlBindings.Jump), (rig.FlopButton, ControlBindings.Flop) })
        {
            // The rig may come without either button, so a missing one is passed over and the
            // other is still bound.
            if (button == null) continue;
            button.Key = KeyCode.None;
            button.ButtonName = action;
        }
        // Not in the controls group: the jump and flop levels put that group away with the
        // joysticks, and the card (which keeps out of sight on its own while play does not have the
        // player's attention) must still answer its key there.
        var keys = ControlsOverlay.Create(root);
        // The card lists the keys of the level being played, the player's own, and is as tall as its
        // lines. It sits in the corner the on-screen up-and-down stick would take: the middle of the
        // screen's lower half is where the cameras keep the fish, the prompts and the leaves.
        keys.TogglePressed = ControlsCardPressed;
        string lines = LevelTable.At(Prefs.GetInt(PrefKeys.Activity, 0))?.Controls ?? ControlsCardLines;
        if (keys.Label != null)
        {
            // The text is written before BoundKeysText.On, which refreshes at once, so the key
            // names are in place immediately. In the other order the braces would wait for the
            // next LateUpdate to be filled.
            keys.Label.Value = lines;
            BoundKeysText.On(keys.Label);
        }
        // The height follows the number of line breaks: the general card has 6 lines, so it is 50
        // + 6 × 40 = 290 units tall. A line long enough to wrap is not counted, so level texts
        // should fit the 600 unit width.
        int rows = lines.Split('\n').Length;
        keys.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(600f, 50f + rows * 40f));
    }

    /// <summary>
    /// On-screen controls show as the player's setting says: on, off, or on "auto" out of the way
    /// until the screen is touched, unless settings.json keeps them on.
    /// </summary>
    private static void HideUntilTouched(SceneObject control)
    {
        // Settings.json is read once here, so a change to the file does not reach a HUD already
        // built. The player's own setting is read by the chosen delegate on each call and so can
        // change during play.
        var touch = control.AddComponent<TouchOnly>();
        bool keptOn = GameSettings.Load().ShowTouchControls;
        touch.AlwaysShow = keptOn;
        touch.ShowWhen = keptOn ? ShownKeptOn : ShownAsSet;
    }

    private static readonly Func<bool> ShownAsSet = () => PlayerSettings.OnScreenControlsShown;
    /// <summary>
    /// The file only overrides "auto", which then counts as shown. For the other modes the first
    /// test fails and the player's setting decides, so controls the player has turned off stay off.
    /// </summary>
    private static readonly Func<bool> ShownKeptOn = () => PlayerSettings.OnScreenControls == OnScreenControlsMode.Auto || PlayerSettings.OnScreenControlsShown;

    /// <summary>Makes a panel hold the player's attention while it is up; <paramref name="back"/> is what Esc and B do on it.</summary>
    private static void Layer(SceneObject panel, AttentionRank rank, UIManager ui, Action<UIManager>? back = null, bool stopsClock = false)
    {
        // The clock scale is set to 0 in each case, but HoldsClock says whether the layer holds
        // the clock at all. Without a back action no listener is added, which is how the level-end
        // and loading layers leave Esc and B with nothing to do.
        var layer = panel.AddComponent<AttentionLayer>();
        layer.Rank = rank;
        layer.HoldsClock = stopsClock;
        layer.ClockScale = 0f;
        if (back != null) layer.OnBack.Add(ui, back);
    }

    private static void BuildIndicators(UIManager ui, Transform root)
    {
        var group = Group(root, "HUDIndicatorGroup");
        ui.HUDIndicatorGroup = group;
        HudMarkersFactory.Build(group.Transform);

        int level = Prefs.GetInt(PrefKeys.Activity, 0);
        // The stored index counts from 0 and the title from 1, so index 0 reads "Level 1" with the
        // first activity's name. The range test comes before the array is read; a negative or too
        // large index gives the plain title instead of an exception.
        string title = level >= 0 && level < GamePlayScene.ActivityNames.Length
            ? $"<b>Level {level + 1}</b>  <color=#8fd3ff>{GamePlayScene.ActivityNames[level]}</color>"
            : "<b>Finnora</b>";
        // Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, with y growing
        // downwards. Offsets are therefore positive from the left and top edges and negative from
        // the right and bottom ones.
        var card = UiFactory.CreatePanel(group.Transform, "LevelCard", Vector2.Zero, new Vector2(30f, 30f), new Vector2(560f, 96f));
        card.RaycastTarget = false;
        var label = UiFactory.CreateText(card.Transform, "LevelName", title, 38f, TextAlign.Left);
        label.RectTransform.Stretch(26f);

        // The offset of -160 leaves room for the pause button in the corner, which takes the strip
        // from 30 to 126 units off the right edge.
        var coins = UiFactory.CreatePanel(group.Transform, "Coins", new Vector2(1f, 0f), new Vector2(-160f, 30f), new Vector2(250f, 96f));
        coins.RaycastTarget = false;
        var coin = UiFactory.CreateImage(coins.Transform, "CoinIcon", Gold, 26f);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(52f, 52f));
        coin.RaycastTarget = false;
        // The saved total is read once, while building. The label is handed to the manager below,
        // so a later change in coins shows only when it is written there.
        var total = UiFactory.CreateText(coins.Transform, "RewardCoinsTxt", Prefs.GetInt(PrefKeys.TotalCoins, 0).ToString(CultureInfo.InvariantCulture), 42f, TextAlign.Right);
        total.RectTransform.Stretch(24f);
        total.Bold = true;
        ui.RewardCoinsTxt = total;

        var pause = UiFactory.CreateButton(group.Transform, "PauseButton", "II", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(96f, 96f));
        // A radius of half the 96 unit side turns the square into a circle; the two have to change
        // together.
        pause.GetComponent<Image>()!.CornerRadius = 48f;
        pause.OnClick.Add(ui, u => u.Pause(true));
        BuildHints(group.Transform);

        // The pill ends at 150 + 84 = 234 units from the top, just above the hint panel at 250, so
        // an instruction and a hint can be read together. Making it taller means moving the hint
        // panel too.
        var pill = UiFactory.CreatePanel(group.Transform, "InstructionPanel", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(880f, 84f));
        pill.RaycastTarget = false;
        var instruction = UiFactory.CreateText(pill.Transform, "InstructionText", "", 40f);
        // The label is still empty here. Lines written to it later are filled by BoundKeysText, so
        // they may name keys in braces.
        BoundKeysText.On(instruction);
        instruction.RectTransform.Stretch(14f);
        ui.InstructionText = instruction;
        ui.InstructionPanel = pill.SceneObject;
        pill.SceneObject.SetActive(false);
    }

    private static void BuildHints(Transform group)
    {
        var hints = new SceneObject("HintManager").AddComponent<HintManager>();
        // Sits in the same column as the pause button, which ends at 30 + 96 = 126, leaving a gap
        // of 14 units.
        var button = UiFactory.CreateButton(group, "HintButton", "?", new Vector2(1f, 0f), new Vector2(-30f, 140f), new Vector2(96f, 96f));
        button.GetComponent<Image>()!.CornerRadius = 48f;
        button.OnClick.Add(hints, h => h.ShowHint());
        hints.hintBtn = button;

        var panel = UiFactory.CreatePanel(group, "HintPanel", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(900f, 110f));
        panel.RaycastTarget = false;
        var text = UiFactory.CreateText(panel.Transform, "HintText", "", 36f);
        BoundKeysText.On(text);
        text.RectTransform.Stretch(16f);
        text.Color = Sea;
        var fade = panel.SceneObject.AddComponent<CanvasGroup>();
        // Both tweens drive the alpha of the one CanvasGroup and are told apart by Id. They do not
        // play by themselves and have fixed start values: "open" runs from 0 to 1 in 0.35 seconds,
        // "close" from 1 to 0 in a slower 0.9.
        foreach (var (id, from, to) in new[] { ("open", 0f, 1f), ("close", 1f, 0f) })
        {
            var tween = panel.SceneObject.AddComponent<TweenAnimation>();
            tween.Id = id;
            tween.Kind = TweenKind.Value;
            tween.UseFrom = true;
            tween.FromFloat = from;
            tween.EndFloat = to;
            tween.Duration = id == "open" ? 0.35f : 0.9f;
            tween.AutoPlay = false;
            tween.FloatGetter = () => fade.Alpha;
            tween.FloatSetter = a => fade.Alpha = a;
        }
        // A pushed hint shows the panel without the open tween, so it must not inherit a finished close.
        var reset = panel.SceneObject.AddComponent<EventTriggers>();
        reset.OnEnableEvent.Add(fade, f => f.Alpha = 1f);
        hints.hintTextPro = text;
        hints.hintPanel = panel;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A display-only slider from 0 to 1 that starts full and hidden; whoever holds it has to
    /// activate it. Its handle is switched off, and neither dragging nor presses are taken, so it
    /// does not get in the way of controls beneath it.
    /// </summary>
    private static Slider Bar(Transform parent, string name, string label, float y, Color fill, float x = 40f)
    {
        var slider = UiFactory.CreateSlider(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(440f, 34f), 0f, 1f, 1f);
        slider.Interactable = false;
        slider.HandleRect!.SceneObject.SetActive(false);
        slider.FillRect!.GetComponent<Image>()!.Color = fill;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(slider.Transform, "Label", label, 30f, TextAlign.Left);
        // The pivot at the label's bottom left puts it above the bar, from 46 to 6 units over its
        // top edge. Stacked bars need that room: hunger ends at 190 + 34 = 224 and the food label
        // starts at 280 - 46 = 234.
        text.RectTransform.Place(Vector2.Zero, new Vector2(4f, -6f), new Vector2(440f, 40f), new Vector2(0f, 1f));
        slider.SceneObject.SetActive(false);
        return slider;
    }

    private static void BuildGameStatus(UIManager ui, Transform root)
    {
        var group = Group(root, "GameStatusGroup");
        ui.GameStatusGroup = group;
        ui.hunger_Slider = Bar(group.Transform, "hunger_Slider", "Hunger", 190f, new Color(1f, 0.66f, 0.3f));
        ui.foodCollected_Slider = Bar(group.Transform, "foodCollected_Slider", "Food collected", 280f, UiFactory.FillColor);

        // Up under the level card: lower down the left, it would hide whatever lies on the floor there.
        var hpBg = UiFactory.CreatePanel(group.Transform, "hpBg_Image", Vector2.Zero, new Vector2(30f, 140f), new Vector2(470f, 110f));
        hpBg.RaycastTarget = false;
        ui.hpBg_Image = hpBg;
        // Hiding the backdrop hides its children, but the bar made next also starts inactive on
        // its own. Showing the health therefore takes activating both.
        hpBg.SceneObject.SetActive(false);
        // The bar lies on its backdrop, one panel with it.
        ui.fishHp_Slider = Bar(hpBg.Transform, "fishHp_Slider", "Health", 60f, Coral, x: 10f);
        // The reading lives on the bar's backdrop, so it shows and hides with it.
        var hp = UiFactory.CreateText(hpBg.Transform, "hp_TMPro", "", 30f, TextAlign.Right);
        // Shares a line with the bar's label: the bar at 60 puts its label from 14 to 54, the same
        // band as this text. The label is aligned left and the reading right, so the two stay
        // apart while both are short.
        hp.RectTransform.Place(Vector2.Zero, new Vector2(14f, 14f), new Vector2(440f, 40f));
        hp.Bold = true;
        ui.hp_TMPro = hp;
    }

    /// <summary>
    /// Makes two widgets for one action, a round touch button and a pill naming the key, and
    /// returns only the button. The pill is linked to the button through KeyPrompt, so callers show
    /// and hide the button alone.
    /// </summary>
    private static TouchButton RoundTouchButton(Transform parent, string name, string label, string action, string keyLabel)
    {
        var img = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.26f), 100f);
        img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-80f, -20f), new Vector2(200f, 200f));
        UiFactory.CreateText(img.Transform, "Label", label, 44f).Bold = true;
        var button = img.SceneObject.AddComponent<TouchButton>();
        button.ButtonName = action;
        // Has to run before the prompt is wired below: it adds the TouchOnly that prompt.Touch
        // looks up, which would otherwise be null.
        HideUntilTouched(img.SceneObject);

        // Until then a small pill in its place names the key, out of the way of the view.
        var pill = UiFactory.CreatePanel(parent, name + "Key", new Vector2(1f, 0.5f), new Vector2(-60f, -20f), new Vector2(240f, 76f));
        pill.RaycastTarget = false;
        var text = UiFactory.CreateText(pill.Transform, "Label", keyLabel, 38f);
        text.Bold = true;
        BoundKeysText.On(text);
        var prompt = pill.SceneObject.AddComponent<KeyPrompt>();
        prompt.Control = img.SceneObject;
        prompt.Touch = img.SceneObject.GetComponent<TouchOnly>();
        // The pill's object stays active and is hidden by a zero alpha instead, leaving its
        // KeyPrompt able to run and bring it up. It takes no presses, visible or not.
        prompt.Group = pill.SceneObject.AddComponent<CanvasGroup>();
        prompt.Group.Alpha = 0f;
        prompt.Group.BlocksRaycasts = false;

        img.SceneObject.SetActive(false);
        return button;
    }

    private static void BuildTaskControls(UIManager ui, Transform root)
    {
        var group = Group(root, "TaskSpecificControlsGroup");
        ui.TaskSpecificControlsGroup = group;

        // The action, jump and flop buttons share one spot: a task shows only the one it needs.
        var action = UiFactory.CreateButton(group.Transform, "ActionButton", "Action", new Vector2(1f, 0.5f), new Vector2(-80f, -20f), new Vector2(200f, 200f));
        var actionImg = action.GetComponent<Image>()!;
        // Half of the 200 unit side, which makes the button round like the jump and flop buttons
        // in the same spot.
        actionImg.CornerRadius = 100f;
        actionImg.Color = Go;
        ui.ActionButton = action;

        ui.fishJump_touchBtn = RoundTouchButton(group.Transform, "fishJump_touchBtn", "JUMP", ControlBindings.Jump, "{Jump}  jump");
        ui.fishFlopJump_touchBtn = RoundTouchButton(group.Transform, "fishFlopJump_touchBtn", "FLOP", ControlBindings.Flop, "{Flop}  flop");

        // Negative y is above the middle of the screen, so this button lies from -325 to -215, its
        // bar below it from -205 to -175, and the shared round button starts at -120. Moving one
        // of them means checking the other two.
        var pull = UiFactory.CreateButton(group.Transform, "pullMoss_Btn", "Pull", new Vector2(1f, 0.5f), new Vector2(-80f, -270f), new Vector2(200f, 110f));
        pull.SceneObject.SetActive(false);
        ui.pullMoss_Btn = pull;
        var pullBar = UiFactory.CreateSlider(group.Transform, "pullMoss_Slider", new Vector2(1f, 0.5f), new Vector2(-80f, -190f), new Vector2(360f, 30f));
        pullBar.Interactable = false;
        pullBar.HandleRect!.SceneObject.SetActive(false);
        pullBar.SceneObject.SetActive(false);
        ui.pullMoss_Slider = pullBar;

        var jumpText = UiFactory.CreateText(group.Transform, "jumpText", "", 48f);
        jumpText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(800f, 70f));
        jumpText.Bold = true;
        jumpText.SceneObject.SetActive(false);
        ui.jumpText = jumpText;

        // The prompt is placed inside a full-screen holder, and only the holder is switched off.
        // The prompt keeps its own active flag, so activating the holder is enough to show it,
        // while the manager can still toggle either one.
        var promptParent = UiFactory.CreateRect(group.Transform, "JumpGoPromptParent").Stretch();
        var prompt = UiFactory.CreateImage(promptParent.Transform, "JumpGoPrompt", Go, 60f);
        prompt.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(300f, 130f));
        prompt.RaycastTarget = false;
        UiFactory.CreateText(prompt.Transform, "Label", "GO!", 80f).Bold = true;
        ui.JumpGoPromptParent = promptParent.SceneObject;
        ui.JumpGoPrompt = prompt.SceneObject;
        promptParent.SceneObject.SetActive(false);

        // A clear image draws nothing but gives the drag pad an area that can be touched.
        var flopPad = UiFactory.CreateImage(group.Transform, "fishFlopCameraPad", Color.Clear);
        // The corners are fractions of the screen and the zero SizeDelta adds nothing to them. At
        // 1920×1080 the pad covers x from 576 to 1440 and y from 162 to 756, and it scales with
        // other screen shapes.
        flopPad.RectTransform.AnchorMin = new Vector2(0.3f, 0.15f);
        flopPad.RectTransform.AnchorMax = new Vector2(0.75f, 0.7f);
        flopPad.RectTransform.SizeDelta = Vector2.Zero;
        ui.fishFlopCameraPad = flopPad.SceneObject.AddComponent<TouchDragPad>();
        flopPad.SceneObject.SetActive(false);
    }

    /// <summary>A full-screen dimmed modal with a centred card; returns the card, the modal stays hidden.</summary>
    private static Image Modal(Transform root, string name, string title, Color titleColor, Vector2 size, out SceneObject panel)
    {
        // The dimmed image covers the whole screen and still takes presses, so a click beside the
        // card does not reach the HUD under it.
        var dim = UiFactory.CreateImage(root, name, Backdrop);
        dim.RectTransform.Stretch();
        panel = dim.SceneObject;
        var card = UiFactory.CreatePanel(dim.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.Color = new Color(0.05f, 0.11f, 0.19f, 1f);
        var heading = UiFactory.CreateText(card.Transform, "Title", title, 66f);
        heading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(size.X - 60f, 90f));
        heading.Bold = true;
        heading.Color = titleColor;
        // Callers go on adding to the card after this, while the modal is inactive. Content
        // belongs on the returned card, but the attention layer and the manager's field need the
        // panel, since that is the object switched on and off.
        panel.SetActive(false);
        return card;
    }

    /// <summary>
    /// Here x is the distance of the button's centre from the middle of the card and y that of its
    /// top edge from the card's top. The height is fixed at 92, so a column needs steps larger than
    /// that. The button is returned so a caller can add a second listener.
    /// </summary>
    private static Button CardButton(Image card, string name, string label, float x, float y, float width, Color color, Action<UIManager> call, UIManager ui)
    {
        var b = UiFactory.CreateButton(card.Transform, name, label, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, 92f));
        b.GetComponent<Image>()!.Color = color;
        b.OnClick.Add(ui, call);
        return b;
    }

    private static void BuildPopUp(UIManager ui, Transform root)
    {
        var pop = UiFactory.CreatePanel(root, "completePopUpPanel", new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(720f, 130f));
        pop.RaycastTarget = false;
        var text = UiFactory.CreateText(pop.Transform, "Text", "<b>Well done!</b>", 64f);
        text.Color = Gold;
        ui.completePopUpPanel = pop.SceneObject;
        // The praise is the end of the level: nothing under it (the pause button, a last jump) answers now.
        Layer(pop.SceneObject, AttentionRank.LevelEnd, ui);
        pop.SceneObject.SetActive(false);
    }

    private static void BuildMissionComplete(UIManager ui, Transform root)
    {
        // No back action is given to the layer below, so the player leaves this panel through one
        // of its buttons.
        var card = Modal(root, "MissionCompletePanel", "Mission Complete!", Gold, new Vector2(900f, 680f), out var panel);
        ui.MissionCompletePanel = panel;
        Layer(panel, AttentionRank.LevelEnd, ui);
        // Each level ends on a line of its own.
        string closing = LevelTable.At(Prefs.GetInt(PrefKeys.Activity, 0))?.Closing ?? "Finn is a happy fish.";
        var sub = UiFactory.CreateText(card.Transform, "Subtitle", closing, 36f);
        sub.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(800f, 50f));
        sub.Color = Sea;

        var reward = UiFactory.CreateImage(card.Transform, "RewardRow", UiFactory.TrackColor, 30f);
        reward.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(420f, 130f));
        reward.RaycastTarget = false;
        var coin = UiFactory.CreateImage(reward.Transform, "CoinIcon", Gold, 40f);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 80f));
        coin.RaycastTarget = false;
        var amount = UiFactory.CreateText(reward.Transform, "MissionRewardTxt", "X0", 76f, TextAlign.Left);
        amount.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(250f, 110f));
        amount.Bold = true;
        amount.Color = Gold;
        ui.MissionRewardTxt = amount;

        // Three buttons 260 wide with centres 290 apart leave gaps of 30 and span 840 of the
        // card's 900 units.
        CardButton(card, "MainMenuButton", "Main Menu", -290f, 440f, 260f, Muted, u => u.MainMenuHome(), ui);
        CardButton(card, "RestartButton", "Restart", 0f, 440f, 260f, UiFactory.ButtonColor, u => u.RestartWithSceneDataHandler(), ui);
        CardButton(card, "NextButton", "Next", 290f, 440f, 260f, Go, u => u.Next(), ui);
        // Made directly because CardButton measures from the top and has a fixed height. This
        // smaller button hangs from the card's bottom edge, from 592 to 652, clear of the main row
        // that ends at 532.
        var rate = UiFactory.CreateButton(card.Transform, "RateUsButton", "Rate us", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 60f));
        rate.GetComponent<Image>()!.Color = Muted;
        rate.OnClick.Add(ui, u => u.RateUs());
    }

    private static void BuildMissionFailed(UIManager ui, Transform root)
    {
        var card = Modal(root, "MissionFailedPanel", "Mission Failed", Coral, new Vector2(760f, 460f), out var panel);
        ui.MissionFailedPanel = panel;
        Layer(panel, AttentionRank.LevelEnd, ui);
        var sub = UiFactory.CreateText(card.Transform, "Subtitle", "Don't worry, Finn can try again.", 36f);
        sub.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(700f, 50f));
        sub.Color = Sea;
        // The two buttons reach from -300 to 300 with a gap of 40, which fits the 760 unit card.
        CardButton(card, "RestartButton", "Restart", 160f, 300f, 280f, UiFactory.ButtonColor, u => u.RestartWithSceneDataHandler(), ui);
        CardButton(card, "MainMenuButton", "Main Menu", -160f, 300f, 280f, Muted, u => u.MainMenuHome(), ui);
    }

    private static void BuildPause(UIManager ui, Transform root)
    {
        var card = Modal(root, "PausePanel", "Paused", Color.White, new Vector2(620f, 720f), out var panel);
        ui.PausePanel = panel;
        // Esc and B do the same as Resume. This layer does not hold the clock itself, as
        // stopsClock is left false.
        Layer(panel, AttentionRank.Panel, ui, u => u.Pause(false));
        // The column goes down in steps of 122, the button height of 92 plus a gap of 30. The last
        // one ends at 628 of the card's 720, so a fifth button would need a taller card.
        CardButton(card, "ResumeButton", "Resume", 0f, 170f, 440f, Go, u => u.Pause(false), ui);
        CardButton(card, "SettingsButton", "Settings", 0f, 292f, 440f, UiFactory.ButtonColor, u => u.Settings(true), ui);
        // The skip question replaces the pause panel rather than stacking on it; "No" returns to play.
        var skip = CardButton(card, "SkipButton", "Skip Level", 0f, 414f, 440f, UiFactory.ButtonColor, u => u.Pause(false), ui);
        // A second listener on the same button: the one passed to CardButton closes the pause
        // panel, and this one opens the question.
        skip.OnClick.Add(ui, u => u.SetSkipPanel(true));
        CardButton(card, "MainMenuButton", "Main Menu", 0f, 536f, 440f, Muted, u => u.MainMenuHome(), ui);
    }

    private static void BuildSettings(UIManager ui, Transform root)
    {
        // Declared and set to null first because the mute callbacks below capture it before Build
        // has returned. They read the variable when pressed, by which time it holds the finished
        // panel; the null checks cover a call made during the building.
        SettingsPanel? panel = null;
        panel = SettingsPanelFactory.Build(root,
            v => PlayerSettings.MasterVolume = v,
            on =>
            {
                // With a GameManager present the change goes through it; without one the setting
                // is written directly, so the toggle also works where no manager exists.
                if (GameManager.Instance is { } gm) gm.InvertControls(on);
                else PlayerSettings.InvertLook = on;
            },
            () =>
            {
                // The switch comes before the click, so the click sound is asked for under the new
                // sound state.
                SoundSwitch.Mute(panel?.Mute, panel?.Unmute);
                ui.ClickSound();
            },
            () =>
            {
                SoundSwitch.Unmute(panel?.Mute, panel?.Unmute);
                ui.ClickSound();
            },
            () => ui.Settings(false));
        ui.SettingsPanel = panel.SceneObject;
        // Holds the clock itself instead of relying on the pause panel, so the game stands still
        // however the settings were opened.
        Layer(panel.SceneObject, AttentionRank.Panel, ui, u => u.Settings(false), stopsClock: true);
        ui.invertControls_Toggle = panel.Invert;
    }

    private static void BuildSkip(UIManager ui, Transform root)
    {
        var card = Modal(root, "Skip_Panel", "Skip this level?", Color.White, new Vector2(760f, 460f), out var panel);
        ui.Skip_Panel = panel;
        // Skip Level closes the pause panel before the player answers, so this layer has to stop
        // the clock on its own. Going back counts as "No" and only closes the question.
        Layer(panel, AttentionRank.Panel, ui, u => u.SetSkipPanel(false), stopsClock: true);
        var sub = UiFactory.CreateText(card.Transform, "Subtitle", "You keep the level's coins.", 36f);
        sub.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(700f, 50f));
        sub.Color = Sea;
        // The UIManager wires both answers itself when it starts.
        var yes = UiFactory.CreateButton(card.Transform, "yes_btn", "Yes", new Vector2(0.5f, 0f), new Vector2(160f, 300f), new Vector2(280f, 92f));
        yes.GetComponent<Image>()!.Color = Go;
        var no = UiFactory.CreateButton(card.Transform, "No_btn", "No", new Vector2(0.5f, 0f), new Vector2(-160f, 300f), new Vector2(280f, 92f));
        no.GetComponent<Image>()!.Color = Muted;
        // The buttons reach the manager without a listener, which is why CardButton is not used
        // for them. A listener added here would run in addition to the manager's own.
        ui.yes_btn = yes;
        ui.No_btn = no;
    }

    private static void BuildLoading(UIManager ui, Transform root)
    {
        // Fully opaque, unlike the modals, so nothing of the scene shows through while loading. It
        // is built after the panels and covers any that is still up.
        var screen = UiFactory.CreateImage(root, "Loading", new Color(0.03f, 0.08f, 0.14f, 1f));
        screen.RectTransform.Stretch();
        var title = UiFactory.CreateText(screen.Transform, "Title", "<b>Loading...</b>", 64f);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(800f, 90f));
        title.Color = Sea;
        var bar = UiFactory.CreateSlider(screen.Transform, "LoadingSlider", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 40f));
        bar.Interactable = false;
        bar.HandleRect!.SceneObject.SetActive(false);
        var text = UiFactory.CreateText(screen.Transform, "LoadingText", "0%", 44f);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(300f, 60f));
        ui.Loading = screen.SceneObject;
        // No back action is given, so Esc and B cannot dismiss the screen while a load is under
        // way.
        Layer(screen.SceneObject, AttentionRank.LevelEnd, ui);
        ui.LoadingSlider = bar;
        ui.LoadingText = text;
        screen.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Built after the other root branches, so the black image lies over the HUD, the panels and
    /// the loading screen alike.
    /// </summary>
    private static void BuildFader(Transform root)
    {
        var holder = UiFactory.CreateRect(root, "Fading").Stretch();
        var fading = holder.SceneObject.AddComponent<Fading>();
        var black = UiFactory.CreateImage(holder.Transform, "Fader", Color.Black);
        black.RectTransform.Stretch();
        var group = black.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The image stays active over the whole screen even when its alpha is 0. If it blocked
        // raycasts, it would swallow each press meant for the HUD while being invisible.
        group.BlocksRaycasts = false;
        fading.Fader = group;
    }
}
