/*
 * Checks that FairHand plays through the ordinary input: it presses whatever keys the bindings
 * name, and moves and clicks the pointer at a human pace. Hands sets up the world and the scripted
 * input, a test gives the hand an intention, and Frame carries it out one frame at a time.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Content;

public class FairHandTests
{
    private static (HeadlessHost Host, FairHand Hand, InputSystem Input) Hands()
    {
        var host = GameWorld.Create(_ => { });
        var input = host.World.GetSystem<InputSystem>()!;
        var hand = new FairHand(ScriptedInput.Install(), input);
        return (host, hand, input);
    }

    /// <summary>
    /// The hand acts before the world steps, so what it presses is read in that same frame.
    /// </summary>
    private static void Frame(HeadlessHost host, FairHand hand)
    {
        hand.Tick(host.World.Clock.UnscaledTime, 1f / 60f);
        host.Step();
    }

    [Fact]
    public void It_presses_the_keys_the_bindings_name_and_a_gentle_steer_holds_them_part_of_the_time()
    {
        var (host, hand, input) = Hands();
        using var _ = host;
        // Rebinds forward to I, so a hand with W built in would fail the checks that follow.
        input.FindAxis(InputSystem.Vertical)!.PositiveKeys = [KeyCode.I];
        hand.Steer(0f, 1f);
        Frame(host, hand);
        Assert.True(Input.GetKey(KeyCode.I));
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.Equal(1f, Input.GetAxisRaw(InputSystem.Vertical));

        hand.Steer(-0.5f, 0f);
        int left = 0;
        for (int i = 0; i < 90; i++)
        {
            Frame(host, hand);
            if (Input.GetAxisRaw(InputSystem.Horizontal) < 0f) left++;
            Assert.False(Input.GetKey(KeyCode.I));
        }
        // Half a steer should hold the key for about half of the 90 frames, 45, give or take 9.
        Assert.InRange(left, 36, 54);

        hand.Stop();
        Frame(host, hand);
        Assert.Equal(0f, Input.GetAxisRaw(InputSystem.Horizontal));
    }

    [Fact]
    public void The_pointer_travels_at_a_hands_pace_and_a_click_goes_down_and_up_where_it_is()
    {
        var (host, hand, input) = Hands();
        using var _ = host;
        hand.PlacePointer(new Vector2(100f, 100f));
        hand.PointAt(new Vector2(1100f, 600f));
        var last = new Vector2(100f, 100f);
        int frames = 0;
        while (!hand.Arrived && frames < 120)
        {
            Frame(host, hand);
            // No frame may move the pointer further than its speed allows in a sixtieth of a
            // second; the 0.01 absorbs rounding.
            Assert.True(Vector2.Distance(input.PointerPosition, last) <= hand.PointerSpeed / 60f + 0.01f);
            last = input.PointerPosition;
            frames++;
        }
        // The way is about 1118 pixels long and should take between a third of a second and a
        // second.
        Assert.InRange(frames, 20, 60);
        hand.Click();
        Frame(host, hand);
        Assert.True(input.PointerWentDown);
        Assert.Equal(new Vector2(1100f, 600f), input.PointerPosition);
        int held = 1;
        // The count starts at the frame the button went down and includes the one where it is
        // found up, so 3 means it was down for two frames.
        while (input.PointerHeld && held < 30)
        {
            Frame(host, hand);
            held++;
        }
        Assert.InRange(held, 3, 8);
    }
}
