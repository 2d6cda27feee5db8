using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game.Tests.Screens;

namespace Finnora.Game.Tests.Settings;

/// <summary>
/// A player's run on one data folder: the menu (or a level) opened, the settings panel used
/// through the pointer and keys as a person would, and a restart on the same folder.
/// </summary>
public sealed class SettingsSession : IDisposable
{
    private readonly string _folder;

    public SettingsSession(string? folder = null)
    {
        _folder = folder ?? Directory.CreateTempSubdirectory("finnora-settings-").FullName;
        Menu = new MenuWorld(_folder);
        Keys = ScriptedInput.Install();
    }

    public MenuWorld Menu { get; private set; }
    public ScriptedInput Keys { get; private set; }
    public HeadlessHost Host => Menu.Host;
    public World World => Menu.World;

    public SettingsPanel Panel => SceneObject.FindObjectOfType<SettingsPanel>(includeInactive: true)!;

    /// <summary>The game closed and started again on the same data folder.</summary>
    public void Restart()
    {
        Menu.Dispose();
        Menu = new MenuWorld(_folder);
        Keys = ScriptedInput.Install();
    }

    /// <summary>The main menu with its settings panel open, clicked open as a player does.</summary>
    public void OpenMenuSettings()
    {
        Menu.Open("MainMenu");
        Click(Named<Button>("Settings"));
        Assert.True(Panel.SceneObject.ActiveInHierarchy, "the settings button did not open the panel");
    }

    /// <summary>A level entered as the level selection does, run until its HUD is up.</summary>
    public void OpenLevel(int level)
    {
        GameLauncher.EnterLevel(World, level);
        Assert.True(Host.RunUntil(() => UIManager.Instance != null && CameraManager.Instance != null && ActivityManager.Instance?.currentActivity != null, 900), "the level did not load");
        // Past the opening (the owner's words, the look at the goal) until the fish is the player's.
        int free = 0;
        for (int frame = 0; frame < 4000 && free < 30; frame++)
        {
            if (DialogueManager.Instance is { IsDialoging: true, IsTyping: false } && frame % 20 == 0) Keys.Press(KeyCode.Return);
            Host.Step();
            free = Input.HasAttention ? free + 1 : 0;
        }
        Assert.True(free >= 30, "the opening never gave the fish to the player");
    }

    /// <summary>In play: Esc for the pause panel, then its Settings button.</summary>
    public void OpenPauseSettings()
    {
        Press(KeyCode.Escape);
        var hud = UIManager.Instance!;
        Assert.True(hud.PausePanel!.ActiveSelf, $"Esc did not pause: ad {AdMediationSdk.Of(World).HoldsInput} popup {NativePopups.Open?.Name} complete {hud.MissionCompletePanel!.ActiveSelf} failed {hud.MissionFailedPanel!.ActiveSelf} pop {hud.completePopUpPanel!.ActiveSelf} loading {hud.Loading!.ActiveSelf}");
        Click(Named<Button>("SettingsButton"));
        Assert.True(Panel.SceneObject.ActiveInHierarchy, "the pause panel's settings button did not open the panel");
    }

    public void Tab(string name) => Click(Named<Button>(name + "Tab"));

    /// <summary>The active control called <paramref name="name"/>.</summary>
    public T Named<T>(string name) where T : Component
    {
        foreach (var c in SceneObject.FindObjectsOfType<T>())
            if (c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} called {name} on screen");
    }

    /// <summary>A click in the middle of <paramref name="target"/>, or at <paramref name="across"/> of its width.</summary>
    public void Click(Component target, float across = 0.5f)
    {
        Host.Step(); // laid out where the player sees it
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        Keys.Click(new Vector2(r.X + r.Width * across, r.Y + r.Height * 0.5f));
        Host.Frames(3);
    }

    public void Press(KeyCode key)
    {
        Keys.Press(key);
        Host.Frames(2);
    }

    public void Dispose()
    {
        Menu.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
