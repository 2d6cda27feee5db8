/*
 * Runs conversations through the real dialogue box in a small hand-built scene and checks typing,
 * input, camera, speaker and clean-up. Build creates the world and returns a Rig, Conversation
 * makes a dialogue from plain strings, and a test passes it to StartDialogue and then advances
 * frames or calls DisplayNextSentence. StartDialogue shows the first line itself, so a
 * conversation of n lines needs n further continues to end. Managers are static instances that
 * belong to the world just built, so each test builds its own Rig and disposes it.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class DialogueTests
{
    /// <summary>
    /// Bundles the world with the objects a test asserts on. Disposing the rig disposes the host,
    /// so a using declaration is enough for a test to clean up.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, DialogueManager Talk, HumanCharacter Owner, VirtualCamera Focus,
        ControllerInputManager Input, CameraBrain Brain, ScriptedInput Keys) : IDisposable
    {
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// Reads the text as the player sees it, without markup, so it can be compared letter by
        /// letter.
        /// </summary>
        public string Shown => Talk.dialogueText!.VisibleText;
        /// <summary>
        /// The box fades, so open and closed are read from its alpha with a small margin. In the
        /// middle of a fade both are false.
        /// </summary>
        public bool BoxOpen => Talk.DialogueBox!.GetComponent<CanvasGroup>()!.Alpha > 0.99f;
        public bool BoxClosed => Talk.DialogueBox!.GetComponent<CanvasGroup>()!.Alpha < 0.01f;
    }

    /// <summary>
    /// A gameplay scene with the real HUD and conversation box (left showing, as a layout might
    /// leave it), a controllable fish, a camera rig and the owner by the tank.
    /// </summary>
    private static Rig Build()
    {
        // These locals are assigned inside the callback, which has to have run before the Rig is
        // returned; the null-forgiving marks there depend on it.
        HumanCharacter? owner = null;
        VirtualCamera? focus = null;
        ControllerInputManager? input = null;
        CameraBrain? brain = null;
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            var fish = new SceneObject("fish");
            gm.Player = fish.AddComponent<Animator>();
            input = fish.AddComponent<ControllerInputManager>();
            HudFactory.Build();
            // The HUD must be built first, because that is what makes the DialogueManager instance
            // available. Starting from full alpha lets a test prove that the box hides itself when
            // nobody is speaking.
            DialogueManager.Instance!.DialogueBox!.GetComponent<CanvasGroup>()!.Alpha = 1f;
            var camObj = new SceneObject("Main Camera");
            camObj.AddComponent<Camera>();
            brain = camObj.AddComponent<CameraBrain>();
            var free = new SceneObject("free").AddComponent<FreeLookCamera>();
            free.Follow = fish.Transform;
            var cameras = new SceneObject("CameraManager").AddComponent<CameraManager>();
            cameras.CameraBrain = brain;
            cameras.FollowTarget = fish.Transform;
            cameras.MainCamera.Add(free);
            owner = OwnerFactory.Build(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 0.3f),
                new Vector3(-0.25f, 1.1f, 0.7f), new Vector3(-0.1f, 1.75f, 0.6f), null);
            var shot = new SceneObject("Focus");
            shot.Transform.Position = new Vector3(1.2f, 1.5f, 1.2f);
            focus = shot.AddComponent<VirtualCamera>();
            focus.Body = CameraBody.DoNothing;
            // Inactive and at priority 0, the shot cannot win over the free camera. A conversation
            // raises it to 20 and must bring it back to 0.
            focus.Priority = 0;
            shot.SetActive(false);
        });
        // Scripted keys are installed before the first frame, so no frame of the rig reads any
        // other input.
        var keys = ScriptedInput.Install();
        host.Step();
        return new Rig(host, DialogueManager.Instance!, owner!, focus!, input!, brain!, keys);
    }

    /// <summary>
    /// With no strings this gives an empty array, not null, which is the case the test of a
    /// conversation without lines needs. Conversations from one rig share its focus camera unless
    /// the test sets another.
    /// </summary>
    private static Dialogues Conversation(Rig rig, params string[] lines) => new()
    {
        Human = rig.Owner,
        Focus = rig.Focus,
        dialogue = lines.Select(l => new Dialogue { sentences = l }).ToArray(),
    };

    /// <summary>
    /// Pins the typing pace. One character appears inside StartDialogue and one more per frame, so
    /// 28 frames give 29 characters and the 29th frame completes all 30.
    /// </summary>
    [Fact]
    public void A_thirty_character_line_types_one_character_a_frame_and_is_complete_twenty_nine_frames_later()
    {
        using var rig = Build();
        const string Line = "Swim to the food, little Finn!";
        Assert.Equal(30, Line.Length);
        rig.Talk.StartDialogue(Conversation(rig, Line));
        Assert.Equal("S", rig.Shown); // the first character comes in the frame the line starts
        Assert.True(rig.Talk.IsTyping);
        rig.Host.Frames(28);
        Assert.Equal(Line[..29], rig.Shown);
        Assert.True(rig.Talk.IsTyping);
        rig.Host.Step();
        Assert.Equal(Line, rig.Shown);
        Assert.False(rig.Talk.IsTyping);
        rig.Host.Frames(10);
        Assert.Equal(Line, rig.Shown); // typing stops at the end of the line
        Assert.Equal(OwnerFactory.OwnerName, rig.Talk.nameText!.Value);
    }

    /// <summary>
    /// The line holds 17 characters with its tags but only 10 visible ones. One at the start, then
    /// 3, 5 and 1 frames make 10, so typing must be over by then and not run on through the seven
    /// characters of markup.
    /// </summary>
    [Fact]
    public void A_line_with_markup_types_its_letters_only_and_never_shows_half_a_tag()
    {
        using var rig = Build();
        rig.Talk.StartDialogue(Conversation(rig, "<b>Finn</b>, eat!"));
        Assert.Equal("F", rig.Shown);
        rig.Host.Frames(3);
        Assert.Equal("Finn", rig.Shown);
        rig.Host.Frames(5);
        Assert.Equal("Finn, eat", rig.Shown);
        Assert.True(rig.Talk.IsTyping);
        rig.Host.Step();
        Assert.Equal("Finn, eat!", rig.Shown);
        Assert.False(rig.Talk.IsTyping); // done with the letters, not waiting out the markup
    }

    /// <summary>
    /// The longest walk through a conversation: idle, first line, interrupted line, last line, end,
    /// and one press too many. The two blends are given different styles and times so the checks
    /// can tell which one the camera brain holds.
    /// </summary>
    [Fact]
    public void Continuing_while_a_line_types_shows_the_next_line_at_once_and_the_last_continue_gives_everything_back()
    {
        using var rig = Build();
        var talk = Conversation(rig, "Good morning, Finn!", "Breakfast is coming.");
        talk.FiledOfview = 35f;
        talk.BlendModeStart = new CameraBlendDefinition(CameraBlendStyle.Linear, 0.7f);
        talk.BlendModeEnd = new CameraBlendDefinition(CameraBlendStyle.EaseIn, 1.3f);
        int ended = 0;
        talk.DialogueEndEvent.AddListener(() => ended++);
        rig.Host.RunFor(0.5f);
        Assert.True(rig.BoxClosed); // no box until someone speaks
        rig.Talk.StartDialogue(talk);

        // While the conversation runs the fish cannot move, the HUD fades and the shot is on the speaker.
        Assert.True(rig.Talk.IsDialoging);
        Assert.False(rig.Input.CanControl);
        Assert.True(UIManager.Instance!.IsFocused);
        Assert.True(rig.Focus.SceneObject.ActiveSelf);
        Assert.Equal(20, rig.Focus.Priority);
        Assert.Equal(35f, rig.Focus.FieldOfView);
        Assert.True(rig.Talk.continueBtnFullscreen!.SceneObject.ActiveSelf);
        Assert.Equal(talk.BlendModeStart, rig.Brain.DefaultBlend);
        rig.Host.Frames(5);
        // One letter from the start plus five frames makes six, counting the space: "Good m".
        Assert.Equal("Good m", rig.Shown);

        rig.Talk.DisplayNextSentence();
        Assert.Equal("B", rig.Shown); // the unfinished line is dropped, the next starts over
        rig.Host.Step();
        Assert.Equal("Br", rig.Shown); // and types at the usual pace: the old line's typing is gone
        // The line has 20 characters and two are showing, so 18 frames would do. Forty also leaves
        // the box time to finish fading in.
        rig.Host.Frames(40);
        Assert.Equal("Breakfast is coming.", rig.Shown);
        Assert.True(rig.BoxOpen);
        Assert.Equal(0, ended);

        // No lines are left, so this continue ends the conversation, and the end event, controls,
        // HUD, camera and full-screen button are all checked before another frame runs.
        rig.Talk.DisplayNextSentence();
        Assert.False(rig.Talk.IsDialoging);
        Assert.Equal(1, ended);
        Assert.True(rig.Input.CanControl);
        Assert.False(UIManager.Instance.IsFocused);
        Assert.False(rig.Focus.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Focus.Priority);
        Assert.Equal(talk.BlendModeEnd, rig.Brain.DefaultBlend);
        Assert.False(rig.Talk.continueBtnFullscreen.SceneObject.ActiveSelf);
        rig.Host.RunFor(1f);
        Assert.True(rig.BoxClosed);

        // A stray press afterwards neither ends it again nor takes the controls.
        rig.Talk.DisplayNextSentence();
        Assert.Equal(1, ended);
        Assert.True(rig.Input.CanControl);
    }

    /// <summary>
    /// An empty conversation must start and end inside the same call, or whatever waits on its end
    /// event would hang. The speaker is set waving first, so that a return to idle can be told
    /// apart from being left alone.
    /// </summary>
    [Theory]
    [InlineData(true, HumanAnimations.Idle)]
    [InlineData(false, HumanAnimations.Wave)]
    public void A_conversation_without_lines_ends_at_once_and_the_speaker_goes_back_to_its_default_action_if_asked(bool backToDefault, string after)
    {
        using var rig = Build();
        rig.Owner.Action(HumanAnimations.Wave)!.SetAction();
        var talk = Conversation(rig);
        talk.AtEndDefaultState = backToDefault;
        int ended = 0;
        talk.DialogueEndEvent.AddListener(() => ended++);
        rig.Talk.StartDialogue(talk);
        Assert.Equal(1, ended);
        Assert.False(rig.Talk.IsDialoging);
        Assert.True(rig.Input.CanControl);
        Assert.Equal(after, rig.Owner.ActionPerforming);
        Assert.Equal(1, rig.Host.World.Log.Entries.Count(e => e.Text.Contains("no lines")));
        // Starting the same conversation again raises its end event a second time but must not add
        // another log entry.
        rig.Talk.StartDialogue(talk); // logged once, still ends cleanly
        Assert.Equal(2, ended);
        Assert.Equal(1, rig.Host.World.Log.Entries.Count(e => e.Text.Contains("no lines")));
    }

    /// <summary>
    /// Two kinds of incomplete data are tried. A missing camera refuses the conversation but still
    /// raises the end event, while a missing speaker or performer is only logged and the text goes
    /// on.
    /// </summary>
    [Fact]
    public void Bad_conversations_are_logged_and_never_leave_the_player_without_controls()
    {
        using var rig = Build();
        // No camera: refused with the console error, and whatever waits on it still goes on.
        var blind = Conversation(rig, "Hello?");
        blind.Focus = null;
        int ended = 0;
        blind.DialogueEndEvent.AddListener(() => ended++);
        rig.Talk.StartDialogue(blind);
        Assert.True(rig.Host.World.Log.Contains("There is No Focus For Dialogue"));
        Assert.Equal(1, ended);
        Assert.False(rig.Talk.IsDialoging);
        Assert.True(rig.Input.CanControl);

        // No speaker, and a line whose action has no character: the text still plays through.
        var orphan = new SceneObject("orphan action").AddComponent<ActionTrigger>();
        orphan.ActionToPerform = HumanAnimations.Point;
        var nameless = Conversation(rig, "Who said that?", "Me.");
        nameless.Human = null;
        // Only the second line carries the action without a character, so its log entry appears on
        // the first continue; the second continue then ends the conversation.
        nameless.dialogue[1].Actions = orphan;
        rig.Talk.StartDialogue(nameless);
        Assert.Equal("", rig.Talk.nameText!.Value);
        rig.Talk.DisplayNextSentence();
        rig.Talk.DisplayNextSentence();
        Assert.False(rig.Talk.IsDialoging);
        Assert.True(rig.Input.CanControl);
        var log = rig.Host.World.Log;
        Assert.Single(log.Entries, e => e.Text.Contains("has no speaker"));
        Assert.Single(log.Entries, e => e.Text.Contains("no character to perform"));
    }

    /// <summary>
    /// Replacing a conversation is not the same as finishing it. The first one's end event stays
    /// silent, even after the second has ended, yet its camera is switched off and the controls
    /// still come back.
    /// </summary>
    [Fact]
    public void A_new_conversation_replaces_the_running_one_without_ending_it_and_takes_its_camera_off()
    {
        using var rig = Build();
        var first = Conversation(rig, "One", "Two");
        int firstEnded = 0;
        first.DialogueEndEvent.AddListener(() => firstEnded++);
        rig.Talk.StartDialogue(first);
        var other = new SceneObject("other shot").AddComponent<VirtualCamera>();
        var second = Conversation(rig, "Three");
        // The second conversation needs its own camera. With the shared one, the check that the
        // first camera goes off would clash with the second switching it on.
        second.Focus = other;
        rig.Talk.StartDialogue(second);
        Assert.Equal(0, rig.Talk.LinesLeft); // the old queue is gone: only the new line, now showing
        Assert.Equal("T", rig.Shown);
        Assert.False(rig.Focus.SceneObject.ActiveSelf);
        Assert.Equal(20, other.Priority);
        rig.Talk.DisplayNextSentence();
        Assert.Equal(0, firstEnded);
        Assert.True(rig.Input.CanControl);
    }

    /// <summary>
    /// The same key is pressed twice, once behind the pause panel and once after it closes.
    /// LinesLeft counts lines not yet shown, so it stays at 1 for the first press and drops to 0
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadA)]
    public void Space_enter_and_the_pad_continue_but_not_behind_the_pause_panel(KeyCode key)
    {
        using var rig = Build();
        rig.Talk.StartDialogue(Conversation(rig, "First line", "Second line"));
        UIManager.Instance!.Pause(true);
        rig.Keys.Press(key);
        rig.Host.Frames(3);
        Assert.Equal(1, rig.Talk.LinesLeft);
        UIManager.Instance.Pause(false);
        rig.Keys.Press(key);
        rig.Host.Frames(2);
        Assert.Equal(0, rig.Talk.LinesLeft);
        // Typing goes on in the frames after the press, so only the start of the line is compared.
        // "Se" is enough to tell "Second line" from "First line".
        Assert.StartsWith("Se", rig.Shown);
    }

    [Fact]
    public void A_click_on_the_box_continues()
    {
        using var rig = Build();
        rig.Talk.StartDialogue(Conversation(rig, "First line", "Second line"));
        // The box moves as it opens, so its screen rectangle is read only after it has come to
        // rest; an earlier reading could place the click somewhere else.
        rig.Host.RunFor(0.6f); // slid in
        var box = rig.Talk.DialogueBox!.GetComponent<RectTransform>()!.ScreenRect;
        rig.Keys.Click(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f));
        rig.Host.Frames(3);
        Assert.Equal(0, rig.Talk.LinesLeft);
        Assert.StartsWith("Se", rig.Shown);
    }

    /// <summary>
    /// Facing and the look weight are eased in and out over time, so each check waits 0.6 seconds
    /// after the change instead of looking at once.
    /// </summary>
    [Fact]
    public void The_speaker_turns_its_face_to_the_camera_while_it_speaks_and_back_after()
    {
        using var rig = Build();
        rig.Talk.StartDialogue(Conversation(rig, "Look at me"));
        rig.Host.RunFor(0.6f);
        Assert.Equal(1f, rig.Owner.Facing);
        Assert.Same(rig.Brain.Transform, rig.Owner.Look!.Target);
        Assert.Equal(1f, rig.Owner.Look.Weight);
        rig.Talk.DisplayNextSentence();
        rig.Host.RunFor(0.6f);
        Assert.Equal(0f, rig.Owner.Look.Weight);
    }

    /// <summary>
    /// The action list is one shorter than the four lines, which gives four cases: an unknown name
    /// yields no action and a log entry, an empty name yields Talk, a known name is used, and a
    /// missing name on the last line yields Point.
    /// </summary>
    [Fact]
    public void Opening_lines_get_their_named_actions_or_the_usual_ones_and_an_unknown_action_leaves_the_line_as_text()
    {
        using var rig = Build();
        var row = new LevelDefinition("LevelX", "Test", _ => { }, null, null)
        {
            Opening = new[] { "Hello!", "Look.", "Food!", "Bye." },
            OpeningActions = new[] { "Dance", "", HumanAnimations.Pour },
        };
        var lines = LevelOpening.Lines(row, rig.Owner);
        Assert.Equal(new[] { "Hello!", "Look.", "Food!", "Bye." }, lines.Select(l => l.sentences));
        Assert.Null(lines[0].Actions);
        Assert.Same(rig.Owner.Action(HumanAnimations.Talk), lines[1].Actions);
        Assert.Same(rig.Owner.Action(HumanAnimations.Pour), lines[2].Actions);
        Assert.Same(rig.Owner.Action(HumanAnimations.Point), lines[3].Actions); // the last line points at the goal
        Assert.Single(rig.Host.World.Log.Entries, e => e.Text.Contains("no action 'Dance'"));

        var talk = Conversation(rig);
        talk.dialogue = lines;
        rig.Talk.StartDialogue(talk);
        // The first line is already showing after StartDialogue, so four continues step through
        // the other three and then end the conversation.
        for (int i = 0; i < lines.Length; i++) rig.Talk.DisplayNextSentence();
        Assert.False(rig.Talk.IsDialoging);
        Assert.True(rig.Input.CanControl);
        Assert.Equal(HumanAnimations.Idle, rig.Owner.ActionPerforming);

        // A single line is both first and last, and here Talk wins over the pointing that a last
        // line otherwise gets.
        var single = new LevelDefinition("LevelY", "Test", _ => { }, null, null) { Opening = new[] { "Just this." } };
        Assert.Same(rig.Owner.Action(HumanAnimations.Talk), LevelOpening.Lines(single, rig.Owner)[0].Actions);
    }
}
