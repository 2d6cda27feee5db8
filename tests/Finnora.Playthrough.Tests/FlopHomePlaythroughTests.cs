using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;
using Xunit.Abstractions;

namespace Finnora.Playthrough.Tests;

public class FlopHomePlaythroughTests
{
    private const int FlopLevel = 9;
    private readonly ITestOutputHelper _out;

    public FlopHomePlaythroughTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_scripted_player_flops_home_through_every_ring()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, FlopLevel);
        BotDriver.Install(host.World);

        FloppingFish? flop = null;
        int flops = 0, taskFrames = 0;
        float peak = 0f, lowest = float.MaxValue;
        bool wasFlopping = false;
        var path = new List<Vector3>();
        bool done = host.RunUntil(() =>
        {
            flop ??= SceneObject.FindObjectOfType<FloppingFish>();
            var fish = GameManager.Instance?.Player;
            if (flop != null && flop.IsActiveAndEnabled && fish != null)
            {
                taskFrames++;
                var p = fish.Transform.Position;
                peak = MathF.Max(peak, p.Y);
                lowest = MathF.Min(lowest, p.Y);
                bool flopping = fish.GetBool(FloppingFish.FloppingFlag);
                if (flopping && !wasFlopping) { flops++; path.Add(p); _out.WriteLine($"frame {host.World.Clock.FrameCount}"); }
                wasFlopping = flopping;
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        foreach (var p in path) _out.WriteLine($"flop at {p.X:F2} {p.Y:F3} {p.Z:F2}");
        _out.WriteLine($"flops={flops} taskSeconds={taskFrames / 60f:F1} peak={peak:F3} lowest={lowest:F3} hp={flop?.hp:F1}");
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the fish did not get home; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Aquarium Reached"));
        Assert.Empty(log.Errors);
    }
}
