using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Puts a player who plays from the screen alone into the world: it survives scene loads and plays whatever level is entered.</summary>
public static class FairDriver
{
    public static FairPlayer Install(World world, int seed = 0)
    {
        var keys = ScriptedInput.Install();
        var obj = new SceneObject("FairPlayer");
        SceneObject.DontDestroyOnLoad(obj);
        var player = obj.AddComponent<FairPlayer>();
        player.Attach(keys, world.GetSystem<InputSystem>()!, seed);
        return player;
    }
}
