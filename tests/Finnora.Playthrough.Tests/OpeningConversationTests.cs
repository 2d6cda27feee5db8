/*
 * Checks how a level opens: the owner speaks her lines, the camera looks at the goal, control
 * passes to the player and the hint appears. Enter starts a level with scripted keys and no
 * scripted player, so a conversation moves on only when a test presses Return. The tests wait for
 * a line to finish typing, read it, press Return and compare what they gathered with the level's
 * row. Rows without opening words or without a hint are covered by the last test.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class OpeningConversationTests
{
    /// <summary>Enters a level with a person at the keys (no scripted player).</summary>
    private static (HeadlessHost, ScriptedInput) Enter(int level)
    {
        // The host is returned undisposed, so the caller owns it and must wrap it in a using
        // block.
        var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, level);
        var keys = ScriptedInput.Install();
        return (host, keys);
    }

    [Fact]
    public void Every_level_whose_task_is_built_opens_with_the_owner_saying_the_goal_and_has_a_hint()
    {
        // Rows whose Build is the UnfinishedLevel method are left out, as they need no opening or
        // hint yet.
        var built = LevelTable.Levels.Where(r => r.Build != UnfinishedLevel.Build).ToList();
        Assert.NotEmpty(built);
        foreach (var row in built)
        {
            Assert.True(row.Opening.Count > 0, row.Name + " opens without the owner's words");
            Assert.All(row.Opening, line => Assert.False(string.IsNullOrWhiteSpace(line), row.Name + " has an empty opening line"));
            Assert.False(string.IsNullOrWhiteSpace(row.Hint), row.Name + " has no hint");
            // An empty string is allowed and stands for a line with no action; any other name must
            // be one the owner can perform.
            Assert.All(row.OpeningActions, a => Assert.True(a.Length == 0 || HumanAnimations.Actions.Contains(a), $"{row.Name}: the owner has no action '{a}'"));
        }
    }

    [Fact]
    public void Every_level_with_opening_words_says_them_in_order_with_the_controls_away_then_pushes_its_hint()
    {
        // Counts the levels really exercised, so the test cannot pass by skipping every row.
        int levels = 0;
        for (int i = 0; i < LevelTable.Count; i++)
        {
            var row = LevelTable.Levels[i];
            if (row.Opening.Count == 0) continue;
            levels++;
            var (host, keys) = Enter(i);
            using (host)
            {
                Assert.True(host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 60 * 15), row.Name + ": no conversation");
                var talk = DialogueManager.Instance!;
                var gm = GameManager.Instance!;
                Assert.Equal(OwnerFactory.OwnerName, talk.nameText!.Value);
                var said = new List<string>();
                int guard = 0;
                // The cap of 40 lines ends the loop if Return stops advancing the talk; the
                // comparison with the row's lines then tells the difference.
                while (talk.IsDialoging && guard++ < 40)
                {
                    Assert.False(gm.Controller!.CanControl, row.Name + ": the fish moves during the conversation");
                    Assert.NotEqual(ControlBindings.Fill(row.Hint!), HintManager.Instance!.hintTextPro!.Value); // the hint waits for the end
                    // VisibleText holds the whole line only once typing is over; read earlier, it
                    // would give a fragment and the final comparison would fail.
                    Assert.True(host.RunUntil(() => !talk.IsTyping, 600));
                    // Whatever cameras the level keeps for its task, the one on screen while she speaks is hers.
                    Assert.Same(talk.CurrentDialogue!.Focus, CameraManager.Instance!.CameraBrain!.ActiveVirtualCamera);
                    said.Add(talk.dialogueText!.VisibleText);
                    host.Frames(10); // a moment to read
                    keys.Press(KeyCode.Return);
                    // Gives the manager time to take the key press and begin the next line or
                    // close the talk, before the loop reads IsDialoging again.
                    host.Frames(2);
                }
                Assert.Equal(row.Opening, said);
                // The look at the goal follows the last word; then the fish is the player's again
                // (out of the water the swimming stays off, and the controls that come back are the flop's).
                bool Flopping() => SceneObject.FindObjectOfType<FloppingFish>() is { IsActiveAndEnabled: true }
                    && UIManager.Instance!.fishFlopJump_touchBtn!.SceneObject.ActiveInHierarchy;
                // Either sign will do, because in a flopping level CanControl stays false and only
                // the flop button tells that the player has the fish.
                Assert.True(host.RunUntil(() => gm.Controller!.CanControl || Flopping(), 60 * 8), row.Name + ": the controls did not come back");
                Assert.Equal(HumanAnimations.Idle, SceneObject.FindObjectOfType<HumanCharacter>()!.ActionPerforming); // back at ease
                if (row.Hint != null)
                {
                    // Its keys were filled as play started: the line it will show is ready.
                    var hintLabel = HintManager.Instance!.hintTextPro!;
                    var prompt = hintLabel.SceneObject.GetComponent<BoundKeysText>()!;
                    // Puts the unfilled text back, so that Refresh has the key names to fill in
                    // again and is not measured on finished text.
                    hintLabel.Value = row.Hint!;
                    // The counter covers this thread alone. Nothing but Refresh may stand between
                    // the two readings, or its allocations would be counted too.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    prompt.Refresh();
                    Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                    // Pushed once the HUD has faded back in, so the whole of it is seen.
                    Assert.True(host.RunUntil(() => HintManager.Instance!.hintPanel!.SceneObject.ActiveSelf, 70), row.Name + ": no hint");
                    Assert.Equal(ControlBindings.Fill(row.Hint!), HintManager.Instance!.hintTextPro!.Value); // the hint names the player's keys
                    Assert.True(HintManager.Instance.hintPanel!.SceneObject.ActiveSelf);
                }
                Assert.Empty(host.World.Log.Errors);
            }
        }
        Assert.True(levels > 0, "no level opens with a conversation");
    }

    [Fact]
    public void The_first_level_points_the_owner_at_the_dispenser_and_puts_the_can_in_her_hand_for_the_last_line()
    {
        var (host, keys) = Enter(0);
        using (host)
        {
            Assert.True(host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 60 * 15));
            var talk = DialogueManager.Instance!;
            var owner = SceneObject.FindObjectOfType<HumanCharacter>()!;
            var seen = new List<string>();
            // Starts at the largest value, so the distance check fails if the pouring action never
            // comes up.
            float canToHand = float.MaxValue;
            while (talk.IsDialoging)
            {
                host.RunUntil(() => !talk.IsTyping, 600);
                // Time for the owner's pose to settle before her action and the position of her
                // hand are read.
                host.Frames(40);
                seen.Add(owner.ActionPerforming);
                if (owner.ActionPerforming == HumanAnimations.Pour)
                {
                    // The can is the target that the pouring action's Ik follows, so its distance
                    // to the right hand bone shows whether the pose reaches it.
                    var can = owner.Action(HumanAnimations.Pour)!.Ik!.Transform;
                    var hand = owner.m_Animator!.GetBoneTransform(HumanBone.RightHand)!;
                    canToHand = System.Numerics.Vector3.Distance(can.Position, hand.Position);
                }
                keys.Press(KeyCode.Return);
                host.Frames(2);
            }
            // One action is noted for each line, so this checks their order and number as well as
            // their names.
            Assert.Equal(LevelTable.Levels[0].OpeningActions, seen);
            Assert.True(canToHand < 0.12f, $"the can was {canToHand} m from her hand while she poured");
            Assert.NotNull(owner.PointTarget);
            Assert.Equal("FoodDispenser", owner.PointTarget!.SceneObject.Name);
        }
    }

    [Fact]
    public void A_level_without_opening_words_starts_at_once_and_without_a_hint_the_button_says_so()
    {
        int checkedLevels = 0;
        for (int i = 0; i < LevelTable.Count; i++)
        {
            var row = LevelTable.Levels[i];
            // Only rows lacking opening words or a hint matter here; the complete ones are covered
            // by the conversation test.
            if (row.Opening.Count > 0 && row.Hint != null) continue;
            checkedLevels++;
            var (host, _) = Enter(i);
            using (host)
            {
                Assert.True(host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 600));
                // Two seconds of play, so that a conversation starting late would still be caught
                // by the checks below.
                host.RunFor(2f);
                if (row.Opening.Count == 0)
                {
                    Assert.False(DialogueManager.Instance!.IsDialoging);
                    Assert.Null(SceneObject.FindObjectOfType<HumanCharacter>());
                    Assert.True(GameManager.Instance!.Controller!.CanControl);
                }
                if (row.Hint == null)
                {
                    HintManager.Instance!.ShowHint();
                    Assert.Equal("No Hint Available", HintManager.Instance.hintTextPro!.Value);
                }
            }
        }
        // Checking no level is accepted only when each row has both opening words and a hint,
        // which leaves this test nothing to do.
        Assert.True(checkedLevels > 0 || LevelTable.Levels.All(r => r.Opening.Count > 0 && r.Hint != null));
    }
}
