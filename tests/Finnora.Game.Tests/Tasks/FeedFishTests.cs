/*
 * Tests the feeding task from the turning drum to the win: pellets drop, are eaten or expire, the
 * hunger bar fills and the activity completes. Build makes the level, connects the bar to the
 * task's check and runs one frame, so the first cycle is already under way when a test begins.
 * Tests either call IncrementHunger to stand for a bite, or let time run and watch the active
 * objects tagged Food. The timed checks sit just before and just after three spans: two seconds of
 * drum, ten seconds of pellet life and two seconds from full bar to win.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class FeedFishTests
{
    /// <summary>
    /// Not disposable itself, so each test wraps Host in a using block to end the world.
    /// </summary>
    private sealed record Level(HeadlessHost Host, FeedFish Feed, Slider Hunger, DollyCart Cart, List<string> Completed);

    /// <summary>A dispenser on a straight path with pellet templates, a HUD hunger bar and one activity.</summary>
    private static Level Build(int pellets = 1, bool sliderActive = false, float startValue = 0f, Action<FeedFish>? configure = null)
    {
        FeedFish? feed = null;
        Slider? hunger = null;
        DollyCart? cart = null;
        var completed = new List<string>();
        var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            var ui = new SceneObject("hud").AddComponent<UIManager>();
            var canvas = UiFactory.CreateCanvas();
            // A range of 0 to 50 with value 10 differs from the 0 to 100 that the task sets, so a
            // test can tell whether the task has set up the bar.
            hunger = UiFactory.CreateSlider(canvas.Transform, "hunger", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 0f, 50f, 10f);
            // The task sets range and value only on a bar that is hidden when it starts; a bar
            // already shown keeps its own.
            hunger.SceneObject.SetActive(sliderActive);
            ui.hunger_Slider = hunger;
            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var level = new SceneObject("Feeding").AddComponent<Activity>();
            level.OnComplete.AddListener(() => completed.Add("complete"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = level } };

            var path = new SceneObject("path").AddComponent<SmoothPath>();
            // Waypoints lie one unit apart at height 5, so the path runs from x = 0 to x = 2.
            path.Waypoints = new List<Vector3> { new(0, 5, 0), new(1, 5, 0), new(2, 5, 0) };
            cart = new SceneObject("cart").AddComponent<DollyCart>();
            cart.Path = path;
            // Positions count waypoints, not distance: 1.2 lies a little way past the second
            // waypoint, which is number 1.
            cart.PositionUnits = PathUnits.PathUnits;
            var dispenser = new SceneObject("dispenser");
            var drum = new SceneObject("drum").AddComponent<TweenAnimation>();
            drum.Id = "rotate";
            drum.Kind = TweenKind.LocalRotate;
            drum.EndVector = new Vector3(360f, 0f, 0f);
            // Keeps the drum still until the task plays it, so IsPlaying shows what the task did.
            drum.AutoPlay = false;
            drum.Transform.SetParent(dispenser.Transform, false);
            var container = new SceneObject("container");
            for (int i = 0; i < pellets; i++)
            {
                var p = new SceneObject("pellet" + i) { Tag = "Food" };
                p.Transform.SetParent(container.Transform, false);
                // Holds the templates still; the pellets that drop are expected to be no longer
                // kinematic.
                p.AddComponent<Rigidbody>().IsKinematic = true;
                p.Add(new SphereCollider { Radius = 0.05f, IsTrigger = true });
                p.AddComponent<TriggerEvents>();
            }
            // An inactive container keeps its templates out of the tag search, so DroppedPellets
            // counts only pellets that have been let out.
            container.SetActive(false);
            feed = new SceneObject("feed").AddComponent<FeedFish>();
            feed.fishFoodDispenser = dispenser;
            feed.foodCylinder = drum;
            feed.foodDollyCart = cart;
            feed.foodContainer = container;
            feed.hungerSlider_StartValue = startValue;
            // Runs last in the creation, so a test can replace fields set above before the first
            // step.
            configure?.Invoke(feed);
        });
        ActivityManager.Instance!.Init();
        // From here a change of the bar's value runs the task's check, so a bite that fills the
        // bar starts the win without a further call.
        hunger!.OnValueChanged.Add(feed!, (f, _) => f.CheckHungerBarLevel());
        host.Step();
        return new Level(host, feed!, hunger!, cart!, completed);
    }

    /// <summary>
    /// Finds pellets in the water only: templates sit under an inactive parent, and pellets kept
    /// aside for later batches do not show up.
    /// </summary>
    private static List<SceneObject> DroppedPellets() => SceneObject.FindAllWithTag("Food");

    /// <summary>Runs <paramref name="seconds"/> of play and counts the drops: the frames in which more pellets are out than the frame before.</summary>
    private static int DropsDuring(HeadlessHost host, float seconds)
    {
        int drops = 0;
        int before = DroppedPellets().Count;
        int frames = (int)MathF.Round(seconds * 1000f / HeadlessHost.DefaultFrameMs);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            int now = DroppedPellets().Count;
            // Only a rise counts, so three pellets falling in one frame are one drop, and pellets
            // that vanish just lower the number compared with next.
            if (now > before) drops++;
            before = now;
        }
        return drops;
    }

    /// <summary>
    /// Each bite adds 5 to a bar of 100, so nineteen bites leave it at 95 and the twentieth fills
    /// it.
    /// </summary>
    [Fact]
    public void Twenty_pellets_fill_the_bar_and_completion_happens_once_two_seconds_later()
    {
        var l = Build();
        using (l.Host)
        {
            Assert.True(l.Hunger.SceneObject.ActiveSelf);
            Assert.Equal((0f, 100f, 0f), (l.Hunger.MinValue, l.Hunger.MaxValue, l.Hunger.Value));
            var pellet = new SceneObject("eaten");
            int full = 0;
            l.Feed.onHungerMaxEvent.AddListener(() => full++);
            for (int i = 0; i < 19; i++) l.Feed.IncrementHunger(pellet);
            Assert.False(l.Feed.foodDispensed);
            l.Feed.IncrementHunger(pellet);
            Assert.True(l.Feed.foodDispensed);
            // The further checks and the further bite come after the bar is full; the single log
            // line and single event below show that they start nothing new.
            l.Feed.CheckHungerBarLevel();
            l.Feed.IncrementHunger(pellet); // the slider holds the value at its maximum
            Assert.Equal(100f, l.Hunger.Value);
            Assert.Equal(1, l.Host.World.Log.Count("Max Hunger reached"));
            l.Feed.CheckHungerBarLevel();
            Assert.Equal(1, full);
            Assert.True(l.Feed.foodCylinder!.IsPlaying);
            l.Host.Step();
            Assert.False(l.Feed.foodCylinder.IsPlaying); // the drum stops mid-turn
            // One frame and 1.9 seconds fall short of the two-second delay, so no win may be there
            // yet.
            l.Host.RunFor(1.9f);
            Assert.Empty(l.Completed);
            // Goes well past the delay, which leaves time for a second win to show itself if there
            // were one.
            l.Host.RunFor(3.5f);
            Assert.Single(l.Completed);
            // The batch of the cycle under way when the bar filled has fallen; none follows it, past the next cycle's time.
            Assert.Equal(0, DropsDuring(l.Host, 20f));
        }
    }

    [Fact]
    public void A_pellet_that_reaches_the_fish_behind_the_pause_panel_is_eaten_when_the_game_goes_on_and_the_win_waits_too()
    {
        var l = Build();
        using (l.Host)
        {
            var gm = GameManager.Instance!;
            var pellet = new SceneObject("eaten");
            // Eighteen bites make 90. The bite taken during the pause brings 95 once play goes on,
            // and one more fills the bar.
            for (int i = 0; i < 18; i++) l.Feed.IncrementHunger(pellet);
            float before = l.Hunger.Value;
            gm.gamePaused = true;
            var touching = new SceneObject("touching");
            // Eating is put off during a pause: the bar keeps its value and the pellet stays
            // active until the first frame after it.
            l.Feed.IncrementHunger(touching);
            l.Feed.IncrementHunger(touching); // still at the fish's mouth: one pellet, eaten once
            l.Host.RunFor(1f);
            Assert.Equal(before, l.Hunger.Value);
            Assert.True(touching.ActiveSelf);
            gm.gamePaused = false;
            l.Host.Step();
            Assert.Equal(before + 5f, l.Hunger.Value); // eaten now
            Assert.False(touching.ActiveSelf);
            l.Feed.IncrementHunger(pellet);
            Assert.True(l.Feed.foodDispensed);
            l.Feed.CheckHungerBarLevel();
            gm.gamePaused = true; // paused again during the two seconds before the win
            // Five seconds are longer than the two-second delay, so a delay that ran on through
            // the pause would have completed here.
            l.Host.RunFor(5f);
            Assert.Empty(l.Completed);
            gm.gamePaused = false;
            // Enough for the whole delay, whether or not any of it had passed before the pause.
            l.Host.RunFor(2.2f);
            Assert.Single(l.Completed);
        }
    }

    [Fact]
    public void A_start_value_at_the_maximum_completes_at_the_first_check()
    {
        // The start value equals the maximum the task gives the bar, so the check succeeds without
        // a single bite.
        var l = Build(startValue: 100f);
        using (l.Host)
        {
            l.Feed.CheckHungerBarLevel();
            Assert.True(l.Feed.foodDispensed);
            Assert.True(l.Host.World.Log.Contains("Max Hunger reached"));
        }
    }

    [Fact]
    public void An_already_shown_hunger_bar_keeps_its_range_and_value()
    {
        // The start value of 30 must have no effect here, and the bar stays at 10.
        var l = Build(sliderActive: true, startValue: 30f);
        using (l.Host)
        {
            Assert.Equal((0f, 50f, 10f), (l.Hunger.MinValue, l.Hunger.MaxValue, l.Hunger.Value));
        }
    }

    [Fact]
    public void A_cycle_turns_the_drum_then_drops_each_template_with_its_lifetime_a_tenth_shorter_for_each_pellet_eaten_meanwhile()
    {
        var l = Build(pellets: 3);
        using (l.Host)
        {
            // False because the first cycle has already been taken up; the drum is turning for it.
            Assert.False(l.Feed.foodNeeded);
            Assert.True(l.Feed.foodCylinder!.IsPlaying);
            Assert.Empty(DroppedPellets());
            // One pellet eaten during the turn takes a tenth off the coming batch: 10 seconds
            // become 9.
            l.Feed.IncrementHunger(new SceneObject("eaten while the drum turns"));
            // Just past the two-second turn, so the pellets have hardly begun to fall and are
            // still close to the drum.
            l.Host.RunFor(2.05f);
            var dropped = DroppedPellets();
            Assert.Equal(3, dropped.Count);
            Assert.All(dropped, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
            Assert.All(dropped, p => Assert.True(Vector3.Distance(p.Transform.Position, l.Feed.foodCylinder.Transform.Position) < 0.1f)); // from the drum
            // The time is now about 10.85 seconds, just short of the 11 at which the batch
            // expires: 2 for the drum and 9 of life. The 0.3 seconds that follow pass that point.
            l.Host.RunFor(8.8f);
            Assert.Equal(3, DroppedPellets().Count);
            l.Host.RunFor(0.3f);
            Assert.Empty(DroppedPellets()); // they expired after nine seconds, not ten
            // Either sign will do, because this frame may fall between the request for food and
            // the start of the drum.
            Assert.True(l.Feed.foodNeeded || l.Feed.foodCylinder.IsPlaying); // and the next cycle is under way

            // With nothing eaten, the next batch has its whole ten seconds again.
            Assert.True(l.Host.RunUntil(() => DroppedPellets().Count == 3, 300));
            // Counted from the frame of the drop, 9.8 seconds are within the full ten and the next
            // 0.3 go beyond them.
            l.Host.RunFor(9.8f);
            Assert.Equal(3, DroppedPellets().Count);
            l.Host.RunFor(0.3f);
            Assert.Empty(DroppedPellets());
        }
    }

    [Fact]
    public void An_empty_container_never_starts_a_second_cycle()
    {
        var l = Build(pellets: 0);
        using (l.Host)
        {
            // A normal cycle takes about twelve seconds, two for the drum and ten for the pellets,
            // so a second one would have been due long before thirty.
            l.Host.RunFor(30f);
            Assert.False(l.Feed.foodNeeded);
            Assert.Empty(DroppedPellets());
        }
    }

    [Fact]
    public void Pause_freezes_the_dispenser_and_it_faces_back_from_path_position_one_point_one()
    {
        var l = Build(configure: f => f.cartSpeed = 0.5f);
        using (l.Host)
        {
            GameManager.Instance!.gamePaused = true;
            // The batch already turning in the drum still falls; no cycle starts after it, however long the pause.
            Assert.Equal(1, DropsDuring(l.Host, 20f));
            // The pellets fell after about two seconds and lived ten, so they are gone well within
            // the twenty, although the game is still paused.
            Assert.Empty(DroppedPellets());
            GameManager.Instance.gamePaused = false;
            var dispenser = l.Feed.fishFoodDispenser!.Transform;
            // The dispenser's distance from the cart, taken before the cart is moved, must be the
            // same after the move.
            var riding = dispenser.Position - l.Cart.Transform.Position;
            Assert.Equal(1, DropsDuring(l.Host, 2.1f)); // and play resumes the dispenser
            // Beyond the turning point at 1.1, so the dispenser faces back by 180 degrees; 0.5
            // further down lies before it and gives 0 again.
            l.Cart.Position = 1.2f;
            l.Host.Step();
            Assert.True(Vector3.Distance(l.Cart.Transform.Position + riding, dispenser.Position) < 1e-3f, "the dispenser rides on the cart");
            Assert.True(dispenser.Position.X > 1f);
            Assert.Equal(180f, dispenser.LocalEulerAngles.Y, 1);
            l.Cart.Position = 0.5f;
            l.Host.Step();
            Assert.Equal(0f, l.Feed.fishFoodDispenser.Transform.LocalEulerAngles.Y, 1);
        }
    }

    [Fact]
    public void Two_pellets_eaten_within_a_second_show_one_crunch()
    {
        var crunch = SceneObject.CreateTemplate("Crunch");
        var l = Build(configure: f => f.crunchParticle = crunch);
        using (l.Host)
        {
            var a = new SceneObject("a");
            l.Feed.IncrementHunger(a);
            Assert.False(a.ActiveSelf); // eaten food that is not the task's own is switched off
            // Ten frames are far less than a second, so the second bite falls while the first
            // crunch is still showing and adds none.
            l.Host.Frames(10);
            l.Feed.IncrementHunger(new SceneObject("b"));
            Assert.Equal(1, l.Feed.CrunchesShowing);
            l.Host.RunFor(1.5f);
            Assert.Equal(0, l.Feed.CrunchesShowing);
            l.Feed.IncrementHunger(new SceneObject("c"));
            Assert.Equal(1, l.Feed.CrunchesShowing);
            // The effects are the task's own few copies, made once, not one per bite.
            Assert.Equal(2, SceneObject.FindObjectsOfType<Transform>().Count(t => t.SceneObject.Name == "Crunch(Clone)"));
        }
    }

    [Fact]
    public void A_lone_pellet_eaten_a_second_after_the_last_still_crunches()
    {
        var crunch = SceneObject.CreateTemplate("Crunch");
        var l = Build(configure: f => f.crunchParticle = crunch);
        using (l.Host)
        {
            int Crunches() => l.Feed.CrunchesShowing;
            // Repeated because something left over from one bite would show only as a missing
            // crunch at the next.
            for (int bite = 0; bite < 3; bite++)
            {
                l.Feed.IncrementHunger(new SceneObject("bite" + bite));
                Assert.Equal(1, Crunches());
                l.Host.RunFor(1.2f); // the effect's destroy and the routine's wait fall due in one frame
                Assert.Equal(0, Crunches());
            }
        }
    }

    [Fact]
    public void The_dispenser_plays_only_its_own_tweens_not_every_tween_of_the_same_id()
    {
        TweenAnimation? stranger = null, open = null;
        var l = Build(configure: f =>
        {
            stranger = new SceneObject("other rotate").AddComponent<TweenAnimation>();
            // Shares its id with the drum's tween, so playing by id alone would turn this object
            // too.
            stranger.Id = "rotate";
            stranger.Kind = TweenKind.LocalRotate;
            stranger.EndVector = new Vector3(0f, 90f, 0f);
            stranger.AutoPlay = false;
            var lidObj = new SceneObject("lid");
            open = lidObj.AddComponent<TweenAnimation>();
            open.Id = "openLid";
            open.Kind = TweenKind.LocalRotate;
            open.EndVector = new Vector3(-75f, 0f, 0f);
            open.Duration = 0.3f;
            open.AutoPlay = false;
            var close = lidObj.AddComponent<TweenAnimation>();
            close.Id = "closeLid";
            close.Kind = TweenKind.LocalRotate;
            close.EndVector = Vector3.Zero;
            close.Duration = 0.3f;
            close.AutoPlay = false;
            // Only the opening tween is handed over, though the lid must also shut later, so the
            // task has to find the closing one itself.
            f.lid = open;
        });
        using (l.Host)
        {
            l.Host.Frames(3);
            Assert.True(l.Feed.foodCylinder!.IsPlaying);
            Assert.False(stranger!.IsPlaying);
            // With the three frames before it, this stays under the two seconds the drum needs.
            l.Host.RunFor(1.8f);
            Assert.Equal(0f, open!.Transform.LocalEulerAngles.X, 1); // shut until the drum has turned for two seconds
            // The time is now a little over 2.6 seconds, past the two of the drum and the 0.3 the
            // lid takes to open.
            l.Host.RunFor(0.8f);
            // Asks only for an angle other than 0, which leaves open how a turn of -75 degrees is
            // reported.
            Assert.NotEqual(0f, open.Transform.LocalEulerAngles.X, 1);
            Assert.Equal(Vector3.Zero, stranger.Transform.LocalEulerAngles);
            l.Host.RunFor(1.4f);
            Assert.NotEqual(0f, open.Transform.LocalEulerAngles.X, 1); // still open just before its two seconds
            // About 4.8 seconds in, which covers two for the drum, two with the lid open and 0.3
            // to shut it.
            l.Host.RunFor(0.8f);
            Assert.Equal(0f, open.Transform.LocalEulerAngles.X, 1); // and shut again two seconds after the drop
        }
    }

    [Fact]
    public void A_pellet_touched_by_the_player_is_eaten_where_it_is_and_the_clean_up_volume_removes_food()
    {
        var crunch = SceneObject.CreateTemplate("Crunch");
        // The effect does not start by itself, so an emitting system is one the task has played,
        // and the search below can expect exactly one.
        crunch.AddComponent<ParticleSystem>().PlayOnAwake = false;
        var l = Build(pellets: 1, configure: f => f.crunchParticle = crunch);
        using (l.Host)
        {
            l.Host.RunFor(2.05f);
            var pellet = DroppedPellets().Single();
            // Stops the pellet from gathering more speed while the fish is put on top of it.
            pellet.GetComponent<Rigidbody>()!.UseGravity = false;
            var fish = new SceneObject("fish") { Tag = "Player" };
            fish.AddComponent<Rigidbody>().IsKinematic = true;
            fish.AddComponent<SphereCollider>().Radius = 0.1f;
            var bite = pellet.Transform.Position;
            fish.Transform.Position = bite;
            // Nothing calls IncrementHunger here; the bite has to come from the trigger contact,
            // which needs frames to be noticed.
            l.Host.Frames(3);
            // Eaten: out of the water and no longer food, kept aside (body and all) for the next batch.
            Assert.Empty(DroppedPellets());
            // The crunch shows where the pellet was eaten, not where it is kept aside.
            var shown = SceneObject.FindObjectsOfType<ParticleSystem>().Single(p => p.IsEmitting);
            Assert.True(Vector3.Distance(bite, shown.Transform.Position) < 0.2f, $"the crunch showed at {shown.Transform.Position}, the bite was at {bite}");
            Assert.True(pellet.Transform.Position.Y < FeedFish.Parking.Y + 1f);
            Assert.True(pellet.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(5f, l.Hunger.Value);
            l.Host.Frames(3);
            Assert.Equal(5f, l.Hunger.Value); // eaten once, not again while the fish stays

            // Floor, stray and rock are given no position and so lie together, with both spheres
            // inside the volume. Only the tag tells the two apart.
            var cleaner = new SceneObject("floor");
            cleaner.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
            cleaner.AddComponent<DestroyFood>().fishFoodTag = "Food";
            var stray = new SceneObject("stray") { Tag = "Food" };
            stray.AddComponent<Rigidbody>().UseGravity = false;
            stray.AddComponent<SphereCollider>().Radius = 0.05f;
            var other = new SceneObject("rock");
            other.AddComponent<Rigidbody>().UseGravity = false;
            other.AddComponent<SphereCollider>().Radius = 0.05f;
            l.Host.Frames(3);
            // This food does not come from the task's pool, so the volume destroys it; a pooled
            // pellet stays alive and is handed back.
            Assert.False(stray.IsAlive);
            Assert.True(other.IsAlive);
        }
    }

    [Fact]
    public void Batches_reuse_the_same_pellets_and_the_clean_up_volume_hands_them_back()
    {
        var l = Build(pellets: 2);
        using (l.Host)
        {
            var seen = new HashSet<SceneObject>();
            // Includes pellets not yet dropped, so the number is two templates times the number of
            // batches kept ready.
            int made = SceneObject.FindObjectsOfType<PooledFood>().Count;
            Assert.Equal(2 * l.Feed.PooledBatches, made); // all made when the task started
            for (int cycle = 0; cycle < 5; cycle++)
            {
                l.Host.RunUntil(() => DroppedPellets().Count == 2, 1200);
                // The set holds each object once, so a pellet that comes round again adds nothing.
                foreach (var p in DroppedPellets()) seen.Add(p);
                l.Host.RunUntil(() => DroppedPellets().Count == 0, 1200);
            }
            // Without reuse, five batches of two would give ten different pellets.
            Assert.True(seen.Count <= 2 * l.Feed.PooledBatches, $"{seen.Count} different pellets for five batches");
            Assert.Equal(made, SceneObject.FindObjectsOfType<PooledFood>().Count); // and none since

            l.Host.RunUntil(() => DroppedPellets().Count == 2, 1200);
            var pellet = DroppedPellets()[0];
            // Without gravity the pellet stays near the spot where the volume is about to be
            // placed around it.
            pellet.GetComponent<Rigidbody>()!.UseGravity = false;
            var floor = new SceneObject("floor");
            floor.Transform.Position = pellet.Transform.Position;
            floor.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
            floor.AddComponent<DestroyFood>().fishFoodTag = "Food";
            l.Host.Frames(3);
            // Alive yet no longer among the dropped pellets means it was put back for a later
            // batch, not destroyed.
            Assert.True(pellet.IsAlive);
            Assert.DoesNotContain(pellet, DroppedPellets());
            Assert.Equal(0f, l.Hunger.Value); // cleaned up, not eaten
        }
    }
}
