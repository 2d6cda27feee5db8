using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class KeyTapTests
{
    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_goes_down_once()
    {
        using var host = new HeadlessHost(new WorldOptions());
        var keyboard = new RaylibInputLayer();
        host.World.GetSystem<InputSystem>()!.AddSource(keyboard);
        var seen = new List<(bool Space, bool E)>();
        void Frame()
        {
            host.Step();
            seen.Add((Input.GetKeyDown(KeyCode.Space), Input.GetKeyDown(KeyCode.E)));
        }

        keyboard.Pressed(KeyCode.Space); // the queue saw it go down; it is up again by the frame
        keyboard.Pressed(KeyCode.E);     // this one is still down
        keyboard.Hold(KeyCode.E, true);
        Frame();
        Frame();
        keyboard.Hold(KeyCode.E, false);
        Frame();
        Assert.Equal(new[] { (true, true), (false, false), (false, false) }, seen);
    }
}
