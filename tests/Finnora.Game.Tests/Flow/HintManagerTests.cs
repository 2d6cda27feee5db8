/*
 * Checks how long a hint panel stays up, what text it shows and that repeating a hint allocates
 * nothing. Hud builds a canvas with a button, panel and label wired to a HintManager, and hands
 * back the host, which the test must dispose. Hints arrive by ShowHint, by ChangeHintAndShow or
 * through InstanceManager, and simulated time is then run to watch the panel close. A hint from
 * ShowHint closes after about six seconds, a pushed one after about five.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class HintManagerTests
{
    private static (HeadlessHost, HintManager) Hud()
    {
        HintManager? hints = null;
        var host = GameWorld.Create(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            hints = new SceneObject("hints").AddComponent<HintManager>();
            hints.hintBtn = UiFactory.CreateButton(canvas.Transform, "hint", "?", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
            // A click takes the same route as a direct ShowHint call, so tests may use either.
            hints.hintBtn.OnClick.Add(hints, x => x.ShowHint());
            hints.hintPanel = UiFactory.CreatePanel(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, new Vector2(200f, 50f));
            hints.hintTextPro = UiFactory.CreateText(hints.hintPanel.Transform, "text", "", 20f);
            // Hidden from the start, so a visible panel can only come from a hint being shown.
            hints.hintPanel.SceneObject.SetActive(false);
        });
        return (host, hints!);
    }

    private static bool Shown(HintManager h) => h.hintPanel!.SceneObject.ActiveSelf;

    private static HintString Hint(string line)
    {
        var hint = new SceneObject("hint").AddComponent<HintString>();
        hint.hintSentence = line;
        return hint;
    }

    [Fact]
    public void Asking_before_any_hint_shows_the_fallback_for_five_seconds_and_the_close()
    {
        var (host, h) = Hud();
        using (host)
        {
            h.ShowHint();
            Assert.True(Shown(h));
            Assert.False(h.hintBtn!.Interactable);
            Assert.Equal("No Hint Available", h.hintTextPro!.Value);
            // The panel is still up at 5.9 s and gone by 6.1 s: five seconds of showing, then
            // about one more for the close.
            host.RunFor(5.9f);
            Assert.True(Shown(h));
            host.RunFor(0.2f);
            Assert.False(Shown(h));
            Assert.True(h.hintBtn.Interactable);
            Assert.Equal("No Hint Available", h.hintTextPro.Value); // kept for the next press
        }
    }

    [Fact]
    public void A_pushed_hint_replaces_a_closing_one_for_its_full_five_seconds_and_holds_at_time_scale_zero()
    {
        var (host, h) = Hud();
        using (host)
        {
            var hint = new SceneObject("hint").AddComponent<HintString>();
            hint.hintSentence = "Eat the pellets";
            h.ShowHint();
            // 5.5 s falls between the end of showing at 5 s and the hiding at about 6 s, so the
            // push lands while the old close is pending. That close would be due half a second
            // later, within the 1 s run below.
            host.RunFor(5.5f); // in the close step
            h.ChangeHintAndShow(hint);
            Assert.Equal("Eat the pellets", h.hintTextPro!.Value);
            host.RunFor(1f);
            Assert.True(Shown(h)); // the old close did not hide it
            Time.TimeScale = 0f;
            // Ten simulated seconds would be ample to close the panel if the countdown ignored the
            // time scale.
            host.RunFor(10f);
            Assert.True(Shown(h));
            Time.TimeScale = 1f;
            // Only scaled time counts: 1 s before the pause plus 4.1 s after it makes 5.1 s, just
            // past the five.
            host.RunFor(4.1f);
            Assert.False(Shown(h));
            Assert.True(h.hintBtn!.Interactable);
            h.hintBtn.Click(); // the button now repeats the pushed hint
            Assert.True(Shown(h));
            Assert.Equal("Eat the pellets", h.hintTextPro.Value);
        }
    }

    [Fact]
    public void A_hint_pushed_again_shows_and_closes_without_allocating_and_logs_the_panel()
    {
        var (host, h) = Hud();
        using (host)
        {
            var hint = Hint("Eat the pellets");
            var manager = new SceneObject("instances").AddComponent<InstanceManager>();
            void Push()
            {
                manager.ShowHintFromInstanceMngr(hint);
                host.RunFor(5.2f);
            }
            // A warm-up, so that one-time costs such as compiling the methods fall outside the
            // measurement.
            Push();

            // The counter covers this thread only, so tests running on other threads cannot
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            manager.ShowHintFromInstanceMngr(hint);
            // Kept in a local and asserted later, so that no assertion runs inside the measured
            // stretch.
            bool shown = Shown(h);
            host.RunFor(5.2f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(shown);
            Assert.False(Shown(h));
            Assert.True(h.hintBtn!.Interactable);
            Assert.Equal(0, bytes);
            // One entry for the warm-up push and one for the measured push.
            Assert.Equal(2, host.World.Log.Count("hints (HintManager)"));
        }
    }

    [Fact]
    public void A_hint_prepared_as_play_starts_shows_with_the_key_filled_in_without_allocating()
    {
        var (host, h) = Hud();
        using (host)
        {
            var keys = Finnora.Content.BoundKeysText.On(h.hintTextPro!);
            var warm = Hint("Press <b>{Jump}</b> to leap");
            var jump = Hint("Leap with <b>{Jump}</b> when the arrow turns green");
            void Show(HintString hint)
            {
                h.ChangeHintAndShow(hint);
                host.Step();
                _ = h.hintTextPro!.Runs.Count; // the window parses the line to draw it
            }
            // Preparing and showing a different sentence first warms the code paths without
            // putting the measured sentence on the label.
            keys.Prepare(warm.hintSentence);
            Show(warm);
            host.RunFor(5.2f);

            // Done before the counter is read: the cost of filling in the key is paid here, and
            // only the showing has to be free of allocation.
            keys.Prepare(jump.hintSentence);
            Assert.Equal("Press <b>E</b> to leap", h.hintTextPro!.Value); // what the label showed is kept
            long before = GC.GetAllocatedBytesForCurrentThread();
            Show(jump);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, bytes);
            Assert.True(Shown(h));
            // PlainText leaves out the bold tags that Value keeps, so this also shows that the
            // markup was parsed rather than displayed.
            Assert.Equal("Leap with E when the arrow turns green", h.hintTextPro.PlainText);
        }
    }
}
