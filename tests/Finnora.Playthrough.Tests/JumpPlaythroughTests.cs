using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class JumpPlaythroughTests
{
    [Fact]
    public void Debug_rotation()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 1);
        BotDriver.Install(host.World);
        int seen = 0;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            var sim = GameManager.Instance?.playerHandler?.throwSimulation;
            var bar = UIManager.Instance?.foodCollected_Slider;
            int n = host.World.Log.Entries.Count;
            for (int k = seen; k < n; k++) Console.Error.WriteLine($"{i} LOG {host.World.Log.Entries[k].Text}");
            seen = n;
            if (sim != null && i % 5 == 0) Console.Error.WriteLine($"{i} jumping={sim.IsJumping} bar={bar?.Value} count={sim.targetCount} fish={GameManager.Instance!.Player!.Transform.Position}");
        }
    }
}
