using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class CameraInTankTests
{
    /// <summary>Inside the glass and under the water line, with a little slack for the near plane.</summary>
    private static bool InsideTank(Vector3 p)
    {
        var min = LevelLayout.TankBase + new Vector3(-LevelLayout.TankSize.X / 2f, LevelLayout.GravelTop - 0.05f, -LevelLayout.TankSize.Z / 2f);
        var max = LevelLayout.TankBase + new Vector3(LevelLayout.TankSize.X / 2f, LevelLayout.WaterTop + 0.02f, LevelLayout.TankSize.Z / 2f);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    [Fact]
    public void The_camera_stays_in_the_water_while_the_fish_hugs_the_glass_and_the_surface()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 11, null));
        GameLauncher.EnterLevel(host.World, 0);
        var keys = ScriptedInput.Install();
        // The level opens with its cutscene, then the owner's words, read through as a player would.
        Assert.True(host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 60 * 20));
        var talk = DialogueManager.Instance!;
        while (talk.IsDialoging)
        {
            host.RunUntil(() => !talk.IsTyping, 600);
            keys.Press(KeyCode.Return);
            host.Frames(2);
        }
        // Then a look at the goal; the swim starts once the fish is the player's.
        Assert.True(host.RunUntil(() => LevelGoalFocus.Current?.HasPlayed == true && GameManager.Instance?.Controller?.CanControl == true
            && CameraManager.Instance?.CameraBrain?.IsBlending == false, 60 * 20));

        // Run into each wall in turn, then up against the water line, turning the view as a player would.
        var moves = new (string Axis, float Value, string? Button)[]
        {
            ("Vertical", 1f, null), ("Horizontal", 1f, null), ("Vertical", -1f, null), ("Horizontal", -1f, null), ("Vertical", 1f, "SwimUp"),
        };
        int outside = 0;
        Vector3 worst = Vector3.Zero;
        foreach (var (axis, value, button) in moves)
        {
            keys.ReleaseAll();
            keys.SetAxis(axis, value);
            keys.SetAxis("Mouse X", 0.4f);
            if (button != null) keys.HoldButton(button);
            for (int f = 0; f < 300; f++)
            {
                host.Step();
                var cam = Camera.Main!.Transform.Position;
                if (!InsideTank(cam)) { outside++; worst = cam; }
            }
        }
        Assert.True(outside == 0, $"the camera left the water on {outside} frames, e.g. at {worst}");
    }
}
