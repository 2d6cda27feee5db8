/*
 * Plays the medicine level twice, with opposite aims. In the first test the scripted player drags
 * the bottle to the tank while a probe records the bottle's height, its distance from the pointer
 * and the cursor state, and the results are judged after completion. In the second the driver is
 * kept from playing, so the bottle stays where it is and the hint and the standing instruction can
 * be seen taking turns.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class MedicinePlaythroughTests
{
    [Fact]
    public void A_scripted_player_drags_the_bottle_into_the_water_and_the_fish_recovers()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 3);
        BotDriver.Install(host.World);

        SickFish? fish = null;
        float lowestBeforeCure = float.MaxValue, cureFrame = -1;
        int dragFrames = 0, cursorShownWhileDragging = 0;
        float farthest = 0f;
        // The condition runs as a probe on each check and returns true only when the level is
        // completed. Reaching the limit of 36000 frames leaves done false.
        bool done = host.RunUntil(() =>
        {
            // Looked up until found, then kept, so the checks after the run use the same fish.
            fish ??= SceneObject.FindObjectOfType<SickFish>();
            var drag = SceneObject.FindObjectOfType<DragAndDropGameObject>();
            if (drag?.Dragged is { } carried && Camera.Main is { } cam)
            {
                // While carried, the game draws the pointer with the bottle, hung just below it.
                dragFrames++;
                if (Screen.CursorVisible) cursorShownWhileDragging++;
                // Projects the point half a bottle height above the bottle's position, the spot
                // expected to stay at the pointer, and keeps the largest gap in pixels.
                var at = cam.WorldToScreenPoint(carried.Transform.Position + new System.Numerics.Vector3(0f, MedicineLevel.BottleHeight / 2f, 0f));
                farthest = MathF.Max(farthest, System.Numerics.Vector2.Distance(Input.PointerPosition, new System.Numerics.Vector2(at.X, at.Y)));
            }

            var bottle = SceneObject.FindWithTag(DragAndDropGameObject.MedicineTag);
            // Sampling stops at the cure, so the bottle may sink afterwards without spoiling the
            // result. If nothing is sampled, the value stays at float.MaxValue.
            if (fish != null && !fish.cured && bottle != null) lowestBeforeCure = MathF.Min(lowestBeforeCure, bottle.Transform.Position.Y);
            if (fish is { cured: true } && cureFrame < 0) cureFrame = host.World.Clock.FrameCount;
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        // The last 15 log lines go into the failure message, to show how far the run got.
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Fish cured"));
        Assert.True(log.Count("Inside GetClickedObject method") >= 1);
        Assert.Empty(log.Errors);
        Assert.NotNull(fish);
        // It came over the rim: until the cure the bottle never went below the water line.
        Assert.True(lowestBeforeCure > LevelLayout.TankBase.Y + LevelLayout.WaterTop - 0.1f, $"lowest {lowestBeforeCure}");
        // Colour back, upright and swimming laps by the time the reward shows.
        Assert.Equal(1f, fish!.Health);
        Assert.Equal(Color.White, fish.looks[0].Color);
        var start = fish.Transform.Position;
        host.Frames(30);
        // Half a second at 60 frames a second must move the fish by more than 2 cm, which tells a
        // swimming fish from one that only stands upright.
        Assert.True(System.Numerics.Vector3.Distance(start, fish.Transform.Position) > 0.02f);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        // The count of more than 10 dragging frames keeps the cursor check from passing merely
        // because no drag was seen.
        Assert.True(dragFrames > 10 && cursorShownWhileDragging == 0, $"{cursorShownWhileDragging} of {dragFrames} dragging frames showed the system pointer");
        Assert.True(farthest < 60f, $"the bottle came {farthest:F0} px from the pointer");
        Assert.True(Screen.CursorVisible, "the system pointer stayed hidden after the drag");
        Assert.False(UIManager.Instance!.InstructionPanel!.ActiveInHierarchy, "the reminder stayed up after the cure");
    }

    [Fact]
    public void Once_the_hint_has_faded_a_line_along_the_top_still_says_to_drag_the_bottle()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 3);
        // With PlaysLevels off nobody drags the bottle, so the fish stays sick long enough for the
        // hint to fade.
        BotDriver.Install(host.World).PlaysLevels = false;
        Assert.True(host.RunUntil(PictureChecks.InPlay, 60 * 60));
        var ui = UIManager.Instance!;
        var hint = HintManager.Instance!.hintPanel!.SceneObject;
        Assert.True(hint.ActiveInHierarchy);
        Assert.False(ui.InstructionPanel!.ActiveInHierarchy); // the hint says it first
        Assert.True(host.RunUntil(() => !hint.ActiveInHierarchy, 60 * 60));
        // The hint's going is seen at the end of one frame; one more step lets the HUD answer it.
        host.Step();
        Assert.True(ui.InstructionPanel.ActiveInHierarchy);
        Assert.Equal(MedicineLevel.StandingInstruction, ui.InstructionText!.Value);
        HintManager.Instance.ShowHint(); // asked again, the hint comes back over it and the line steps aside
        host.Frames(2);
        Assert.False(ui.InstructionPanel.ActiveInHierarchy);
    }
}
