using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Keeps its object turned towards the player fish.</summary>
public class LookAtPlayer : Behaviour
{
    protected override void Update()
    {
        var player = GameManager.Instance?.Player;
        if (player != null) Transform.LookAt(player.Transform);
    }
}
