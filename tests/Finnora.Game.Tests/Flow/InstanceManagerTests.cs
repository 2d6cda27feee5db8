/*
 * Runs InstanceManager's operations in a small world that has a player but no music player or
 * camera rig. Init must record the tutorial in Prefs, aligning must move the player, and the calls
 * that lack a target must leave the error log empty.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class InstanceManagerTests
{
    [Fact]
    public void Level_set_up_records_the_tutorial_and_its_player_and_music_operations_are_safe_without_their_targets()
    {
        using var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            var fish = new SceneObject("fish");
            gm.Player = fish.AddComponent<Animator>();
            fish.AddComponent<Align>();
            new SceneObject("instances").AddComponent<InstanceManager>();
        });
        var im = InstanceManager.Instance!;
        // Starting from 0 shows that the 1 read below was written by Init.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TutorialComplete));
        im.Init();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TutorialComplete));

        var marker = new SceneObject("marker").Transform;
        marker.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Mathf.Euler(0f, 90f, 0f));
        im.AlignPlayerToTransforn(marker);
        Assert.Equal(new Vector3(1f, 2f, 3f), GameManager.Instance!.Player!.Transform.Position);

        // No music player (the level was entered without the splash) and no camera rig: nothing happens.
        im.MusicBgChanger(SoundSynth.Plop);
        im.ResetBGMusic();
        im.CameraShakeIns(0.5f);
        im.SetTimeScale(0.25f);
        Assert.Equal(0.25f, Time.TimeScale);
        // The log spans the whole world, so this also covers the set-up, Init and the alignment
        // above.
        Assert.Empty(host.World.Log.Errors);
    }
}
