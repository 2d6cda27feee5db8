using System.Numerics;
using System.Text.Json;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>
/// Who gets the player's input: every layer a level can put up, against every kind of input a
/// player sends, in the first level through the real HUD, ads and promotions.
/// </summary>
public sealed class AttentionPlaythroughTests
{
    /// <summary>A level past its opening, with the desktop's ad network filling every load quickly and the HUD's own ad requests left out.</summary>
    private sealed class Level : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("finnora-attention-").FullName;

        public Level(int index)
        {
            File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), JsonSerializer.Serialize(new { AdFillRate = 1f, AdLatencySeconds = 0.2f }));
            Host = new HeadlessHost(GameLauncher.Options(_folder, 7, null));
            GameLauncher.EnterLevel(Host.World, index);
            Assert.True(Host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 600));
            AdvertisingFactory.Create();
            GameServices.Ads = null; // the pause panel's own ad opportunity would put a second layer up
            Keys = ScriptedInput.Install();
            Assert.True(Openings.ReadThrough(Host, Keys), "the opening never let the player have the fish");
        }

        public HeadlessHost Host { get; }
        public ScriptedInput Keys { get; }
        public UIManager Hud => UIManager.Instance!;
        public Vector3 Fish => GameManager.Instance!.Player!.Transform.Position;

        public void Click(string name)
        {
            var button = SceneObject.Find(name)!.GetComponent<RectTransform>()!;
            Keys.Click(button.ScreenRect.Center);
        }

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_folder, true);
        }
    }

    private sealed record LayerCase(string Name, Action<Level> Open, Func<Level, bool> IsUp, Action<Level> Close);

    private static readonly LayerCase[] Layers =
    {
        new("pause", l => l.Hud.Pause(true), l => l.Hud.PausePanel!.ActiveSelf, l => l.Hud.Pause(false)),
        new("settings", l => l.Hud.Settings(true), l => l.Hud.SettingsPanel!.ActiveSelf, l => l.Hud.Settings(false)),
        new("skip question", l => l.Hud.SetSkipPanel(true), l => l.Hud.Skip_Panel!.ActiveSelf, l => l.Hud.SetSkipPanel(false)),
        new("rate dialog", _ => NativePopups.ShowRateDialog("Like this game?", "Please rate it", ""), _ => NativePopups.Open != null, _ => NativePopups.Close()),
        new("promotion", _ => IH_AdsManager.Instance!.Big!.ShowAd(), _ => IH_AdsManager.Instance!.Big!.PromoWindow!.ActiveSelf, _ => IH_AdsManager.Instance!.Big!.HideInhouseAd()),
        new("ad", OpenAd, _ => AdMediationSdk.Of(World.Current).OnScreen != null, CloseAd),
    };

    private static void OpenAd(Level l)
    {
        var network = AppLovinAdsManager.Instance!;
        network.LoadInterstitial();
        Assert.True(l.Host.RunUntil(network.isInterstitialLoaded, 600), "no ad loaded");
        network.ShowInterstitial();
        // Its countdown runs out first, so the keys could close it.
        Assert.True(l.Host.RunUntil(() => AdMediationSdk.Of(l.Host.World).CanClose, 600));
    }

    private static void CloseAd(Level l) => AdMediationSdk.Of(l.Host.World).Close();

    /// <summary>A kind of input: what the player does, and whether it reached the game under the layer.</summary>
    private sealed record InputCase(string Name, Action<Level> Send, Func<Level, Func<bool>> Watch);

    private static readonly InputCase[] Inputs =
    {
        new("W", l => l.Keys.Hold(KeyCode.W), l =>
        {
            var from = l.Fish;
            return () => Vector3.Distance(from, l.Fish) > 0.01f;
        }),
        new("look", l => l.Keys.SetAxis(InputSystem.MouseX, 1f), l =>
        {
            var from = CameraManager.Instance!.FollowTarget!.Rotation;
            return () => Quaternion.Dot(from, CameraManager.Instance!.FollowTarget!.Rotation) < 0.9999f;
        }),
        new("G", l => l.Keys.Press(GuidanceRibbon.GuideKey), _ => () => !PathManager.Instance!.CanFindPath),
        new("click the hint button", l => l.Click("HintButton"), _ => () => HintManager.Instance!.hintPanel!.SceneObject.ActiveSelf),
        new("click the pause button", l => l.Click("PauseButton"), PauseOpens),
        new("Esc", l => l.Keys.Press(KeyCode.Escape), PauseOpens),
        // Beneath the layers B is the swim-down key: one press starts the fish sinking.
        new("pad B", l => l.Keys.Press(KeyCode.GamepadB), _ => () => GameManager.Instance!.Controller!.FlyUp < -0.001f),
    };

    /// <summary>The pause panel opened (again): each opening asks for its ad, which says "No Adds" here.</summary>
    private static Func<bool> PauseOpens(Level l)
    {
        int before = l.Host.World.Log.Count("No Adds");
        return () => l.Host.World.Log.Count("No Adds") > before;
    }

    private static void Settle(Level l)
    {
        l.Keys.ReleaseAll();
        l.Keys.SetAxis(InputSystem.MouseX, 0f);
        // The ribbon and the hint from the last case fade before the next one.
        Assert.True(l.Host.RunUntil(() => PathManager.Instance!.CanFindPath && !HintManager.Instance!.hintPanel!.SceneObject.ActiveSelf, 1200));
        l.Host.Frames(20);
    }

    [Fact]
    public void Under_every_layer_no_kind_of_input_reaches_the_game_and_Esc_and_B_close_the_layer_alone()
    {
        using var l = new Level(0);
        var hud = l.Hud;
        Assert.True(l.Host.RunUntil(() => IH_AdsManager.Instance!.Big!.ListReady, 600));
        Settle(l);
        var report = new List<string>();

        // With nothing up, each input does what it does: the watch can see it.
        foreach (var input in Inputs)
        {
            var reached = input.Watch(l);
            input.Send(l);
            l.Host.Frames(40);
            if (!reached()) report.Add($"in play, {input.Name} did nothing");
            if (hud.PausePanel!.ActiveSelf) hud.Pause(false);
            Settle(l);
        }

        foreach (var layer in Layers)
            foreach (var input in Inputs)
            {
                layer.Open(l);
                l.Host.Frames(5);
                Assert.True(layer.IsUp(l), layer.Name + " did not open");
                var reached = input.Watch(l);
                input.Send(l);
                l.Host.Frames(40);
                bool closes = input.Name is "Esc" or "pad B";
                if (reached()) report.Add($"under the {layer.Name}, {input.Name} reached the game");
                if (closes && layer.IsUp(l)) report.Add($"{input.Name} did not close the {layer.Name}");
                // The ad's own close button sits where the pause button is: a click there is the ad's.
                bool ownButton = layer.Name == "ad" && input.Name == "click the pause button";
                if (!closes && !ownButton && !layer.IsUp(l)) report.Add($"{input.Name} closed the {layer.Name}");
                if (layer.IsUp(l)) layer.Close(l);
                if (hud.PausePanel!.ActiveSelf) hud.Pause(false);
                Settle(l);
            }
        Assert.True(report.Count == 0, string.Join("\n", report));
        Assert.Empty(l.Host.World.Log.Errors);
    }
}
