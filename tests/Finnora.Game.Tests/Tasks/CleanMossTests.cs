/*
 * Exercises the moss-cleaning task on a rig that holds the task, its bar, pull button, fish and
 * log. Presses fill the bar and time drains it; at the maximum the task releases the fish, stops
 * the bar and fades the murky water away. Frame length enters into the fill, the drain and the
 * fade, so the expected numbers depend on how far the host has been stepped. Tests set the task's
 * amounts through the configure callback when the rig is built.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class CleanMossTests
{
    /// <summary>
    /// A press adds the fill amount times the current frame's length, so the expected gain is
    /// worked out from the frame rate.
    /// </summary>
    [Fact]
    public void Start_sets_the_bar_range_and_each_press_adds_the_fill_times_that_frame()
    {
        using var rig = CleaningRig.Build(configure: m =>
        {
            m.mossSliderFillAmnt = 300f;
            m.mossSliderMintAmnt = 5f;
            m.mossSliderMaxtAmnt = 80f;
            m.mossSliderStartValue = 10f;
        });
        Assert.Equal((5f, 80f, 10f), (rig.Bar.MinValue, rig.Bar.MaxValue, rig.Bar.Value));
        rig.Moss.ShowMossBtn(true);
        rig.Moss.ShowMossBtn(true); // a second show must not double the click action
        Assert.Equal(1, rig.PullButton.OnClick.Count);
        var shakes = rig.Host.World.GetSystem<CameraSystem>()!;
        rig.PullButton.Click();
        Assert.Equal(1, shakes.ImpulseCount); // every pull shakes the view
        // At 60 frames per second a press adds 300 / 60 = 5, taking the bar from 10 to 15.
        Assert.Equal(15f, rig.Bar.Value, 3);
        Assert.True(rig.Fish.GetBool("Pull"));
        Assert.Equal(1.25f, rig.Fish.Speed, 3); // 300 × one frame clamps the ease to a full step

        // The same press on a slower frame is worth more: presses needed depend on the frame rate.
        rig.Host.Step(1000f / 30f);
        // Read after the slower step, so whatever drained during that step is left out. The press
        // alone then adds 300 / 30 = 10.
        float before = rig.Bar.Value;
        rig.PullButton.Click();
        Assert.Equal(before + 10f, rig.Bar.Value, 3);
        Assert.Equal(2, shakes.ImpulseCount);
        // Sampled slightly ahead of the present moment, to show that the second pull left a shake
        // in progress.
        Assert.NotEqual(Vector3.Zero, shakes.ImpulseAt(Time.Now + 0.05f));
        Assert.False(rig.Moss.stopSlider);
    }

    [Fact]
    public void The_bar_drains_only_while_the_button_shows_and_the_game_runs_and_never_below_its_minimum()
    {
        using var rig = CleaningRig.Build(configure: m =>
        {
            m.mossSliderDecreaseAmnt = 6f;
            m.mossSliderStartValue = 30f;
        });
        rig.Host.RunFor(1f);
        Assert.Equal(30f, rig.Bar.Value); // button hidden: nothing drains

        rig.Moss.ShowMossBtn(true);
        rig.Fish.Speed = 1f;
        rig.Host.RunFor(1f);
        // One second at 6 per second takes 30 down to 24.
        Assert.Equal(24f, rig.Bar.Value, 1);
        Assert.True(rig.Fish.Speed < 0.01f, $"the pulling animation did not ease to a halt: {rig.Fish.Speed}");

        // Neither the drain nor its clock may advance during a pause, so a whole second leaves the
        // bar at 24.
        GameManager.Instance!.gamePaused = true;
        rig.Host.RunFor(1f);
        Assert.Equal(24f, rig.Bar.Value, 1);
        GameManager.Instance.gamePaused = false;

        rig.Fish.Speed = 1f;
        rig.PullButton.Click(); // a fill of 1 × one frame moves the animation a sixtieth of the way to 1.25
        Assert.Equal(1f + 0.25f / 60f, rig.Fish.Speed, 4);

        // Ten seconds at 6 per second could drain 60, far more than the bar holds, so it must stop
        // at the minimum.
        rig.Host.RunFor(10f);
        Assert.Equal(0f, rig.Bar.Value); // held at the minimum
        rig.Moss.ShowMossBtn(false);
        Assert.False(rig.PullButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Showing the button moves focus to the UI and makes the body kinematic; hiding it returns the
    /// focus.
    /// </summary>
    [Fact]
    public void Showing_the_button_takes_the_controls_and_holds_the_fish_and_hiding_gives_them_back()
    {
        using var rig = CleaningRig.Build();
        var ui = UIManager.Instance!;
        rig.Moss.ShowMossBtn(true);
        Assert.True(ui.IsFocused);
        Assert.True(rig.PullButton.SceneObject.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        rig.Moss.ShowMossBtn(false);
        Assert.False(ui.IsFocused);
        Assert.False(rig.PullButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The two values sit on either side of the limit, and every effect of a full bar must switch
    /// together: the flags, the single event, the log entry and the moss trigger.
    /// </summary>
    [Theory]
    [InlineData(99.99f, false)]
    [InlineData(100f, true)]
    public void A_bar_at_exactly_its_maximum_counts_as_full(float value, bool full)
    {
        int raised = 0;
        using var rig = CleaningRig.Build(configure: m => m.onMaxSliderValueEvent.AddListener(() => raised++));
        rig.Bar.MaxValue = 200f; // let the value sit just under the task's maximum
        rig.Moss.ShowMossBtn(true);
        rig.Bar.Value = value;
        // Called directly, with no frame stepped after the value is set, so no drain can pull 100
        // below the limit first.
        rig.Moss.CheckMossSliderMax();
        Assert.Equal(full, rig.Moss.stopSlider);
        Assert.Equal(full, rig.Moss.cleanAquarium);
        Assert.Equal(full ? 1 : 0, raised);
        Assert.Equal(full ? 1 : 0, rig.Log.Count("Moss Slider Filled"));
        Assert.Equal(!full, rig.Moss.mossTrigger!.ActiveSelf);
    }

    [Fact]
    public void A_full_bar_frees_the_fish_freezes_the_bar_and_clears_the_water_in_five_seconds()
    {
        int raised = 0;
        using var rig = CleaningRig.Build(configure: m =>
        {
            m.mossSliderFillAmnt = 1200f; // twenty per press at 60 frames per second
            m.mossSliderDecreaseAmnt = 10f;
            m.onMaxSliderValueEvent.AddListener(() => raised++);
        });
        var murk = rig.Moss.dirtyAquariumPP!;
        var fog = rig.Moss.fogParticlesList[0];
        var wisp = fog.Transform.GetChild(0).GetComponent<ParticleSystem>()!;
        var haze = fog.Transform.GetChild(1).GetComponent<ParticleSystem>()!;
        rig.Moss.ShowMossBtn(true);
        // From an empty bar, four presses of 20, each followed by a step that drains 10 / 60,
        // leave a little over 79.
        for (int i = 0; i < 4; i++)
        {
            rig.PullButton.Click();
            rig.Host.Step();
        }
        Assert.False(rig.Moss.stopSlider);
        Assert.True(rig.Fish.GetBool("Pull"));
        // The fifth press would end just short of 100 because of the drain, so a sixth is needed.
        // No step runs between them.
        rig.PullButton.Click();
        rig.PullButton.Click();
        Assert.True(rig.Moss.stopSlider);
        Assert.Equal(100f, rig.Bar.Value);
        Assert.False(rig.Fish.GetBool("Pull"));
        Assert.Equal(1f, rig.Fish.Speed);
        Assert.False(rig.Body.IsKinematic);
        Assert.False(rig.Moss.mossTrigger!.ActiveSelf);
        // The event fires once for the whole filling, however many presses led up to it.
        Assert.Equal(1, raised);
        Assert.True(rig.Moss.GetComponent<AudioSource>()!.IsPlaying); // the pop

        rig.Host.RunFor(1f);
        Assert.Equal(100f, rig.Bar.Value); // frozen: no more draining
        // The weight falls by a fifth each second, so one second leaves about 0.8 and five seconds
        // reach zero.
        Assert.Equal(0.8f, murk.Weight, 1);

        GameManager.Instance!.gamePaused = true;
        rig.Host.RunFor(2f);
        Assert.Equal(0.8f, murk.Weight, 1); // pausing pauses the cleaning too
        GameManager.Instance.gamePaused = false;

        Assert.True(fog.IsEmitting && wisp.IsEmitting);
        // With the pause not counted, this makes 1 + 3.9 = 4.9 seconds of cleaning, just before
        // the water clears; the next 0.3 passes the five-second mark.
        rig.Host.RunFor(3.9f);
        Assert.True(murk.SceneObject.ActiveSelf);
        Assert.True(fog.IsEmitting);
        rig.Host.RunFor(0.3f);
        Assert.False(murk.SceneObject.ActiveSelf);
        Assert.False(fog.IsEmitting);
        Assert.False(wisp.IsEmitting);
        // Clearing sets the listed fog system's lifetime to 1, while its child stops emitting but
        // keeps its own lifetime.
        Assert.Equal((1f, 1f), (fog.StartLifetimeMin, fog.StartLifetimeMax));
        Assert.Equal(6f, wisp.StartLifetimeMin); // only the listed system is shortened
        haze.SceneObject.SetActive(true); // the fog hidden when the task began stays clear when shown
        rig.Host.RunFor(1f);
        Assert.False(haze.IsEmitting);
        Assert.False(murk.SceneObject.ActiveSelf);
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// The murk's weight alone decides that the water is clean, so zero hides the murk and stops
    /// the fog with the bar at only 40.
    /// </summary>
    [Fact]
    public void A_weight_of_exactly_zero_is_clean_water_even_before_the_bar_is_full()
    {
        using var rig = CleaningRig.Build();
        var murk = rig.Moss.dirtyAquariumPP!;
        murk.Weight = 0f;
        rig.Moss.ShowMossBtn(true);
        rig.Bar.Value = 40f;
        rig.Host.Step();
        Assert.False(murk.SceneObject.ActiveSelf);
        Assert.False(rig.Moss.fogParticlesList[0].IsEmitting);
        Assert.Equal(40f, rig.Bar.Value); // a clear tank's frame does nothing else
    }

    /// <summary>
    /// Picking up parents the moss ball to the fish's mouth, and letting go detaches it and sets
    /// taskComplete, whatever the bar shows.
    /// </summary>
    [Fact]
    public void Delivering_the_moss_before_the_bar_is_full_still_marks_it_done()
    {
        using var rig = CleaningRig.Build();
        rig.Moss.MakeChildOFMouth(rig.Moss.mossBall!.Transform);
        Assert.True(rig.InMouth(rig.Moss.mossBall));
        rig.Moss.UnparentChildOfMouth();
        Assert.Null(rig.Moss.mossBall.Transform.Parent);
        Assert.True(rig.Moss.taskComplete);
        Assert.False(rig.Moss.stopSlider);
        // Marking the moss done does not by itself report the activity as completed.
        Assert.Empty(rig.Completed); // the items are still out
    }
}
