using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Puts a scripted player into the world: it survives scene loads and plays whatever level is entered.</summary>
public static class BotDriver
{
    public static LevelBotSwitch Install(World world)
    {
        var keys = ScriptedInput.Install();
        var obj = new SceneObject("Bot");
        SceneObject.DontDestroyOnLoad(obj);
        var driver = obj.AddComponent<LevelBotSwitch>();
        driver.Keys = keys;
        return driver;
    }
}
