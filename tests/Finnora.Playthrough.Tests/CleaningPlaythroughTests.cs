/*
 * Plays the two levels in which a fish frees a ball of moss and carries lost things to a net,
 * indices 2 and 7 counted from 0. Three tests steer CleaningWiring or the keys by hand, one
 * measures where the items lie, and the last lets the bot finish the level while a callback
 * records what happens. Every test starts its own HeadlessHost, enters the level and waits for the
 * objects it reads. The hand-steered tests are sequences, so a step relies on what the steps
 * before it left in the mouth, the net or the bar.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class CleaningPlaythroughTests
{
    /// <summary>
    /// TankBase is the middle of the floor plan and the zero for heights, so X and Z are compared
    /// with half the size and Y with the gravel and water levels. The comparisons are strict: a
    /// point on the glass or at the water line counts as outside.
    /// </summary>
    private static bool InTank(System.Numerics.Vector3 p)
    {
        var half = LevelLayout.TankSize / 2f;
        var c = LevelLayout.TankBase;
        return MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z && p.Y > c.Y + LevelLayout.GravelTop - 0.02f && p.Y < c.Y + LevelLayout.WaterTop;
    }

    /// <summary>
    /// Calls the wiring directly instead of swimming, in the order moss, coin, moss again, next
    /// item. Reordering the steps changes the expected counts, since each delivery lowers the
    /// number in the instruction line.
    /// </summary>
    [Fact]
    public void A_full_mouth_is_offered_nothing_and_the_net_takes_whatever_it_carries()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 2);
        // Both conditions matter: Moss must be filled in and the wiring active before anything
        // below may use them. The wait gives up after 600 frames.
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<CleaningWiring>() is { Moss: not null } w && w.SceneObject.ActiveInHierarchy, 600));
        host.Frames(2);
        var wiring = SceneObject.FindObjectOfType<CleaningWiring>()!;
        var moss = wiring.Moss!;
        var items = wiring.Items!;
        var ui = UIManager.Instance!;
        var mouth = GameManager.Instance!.playerHandler!.fishMouth!.Transform;
        var coin = items.maxItemsList[0];
        // Reads the live list, so an item already delivered no longer takes part. Inactive
        // children are searched too, and an item without a box collider would throw here.
        bool PickUpsOn() => items.maxItemsList.All(i => i.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Enabled);
        var fog = SceneObject.FindObjectOfType<MurkyWater>()!.Water!.Fog;
        Assert.True(fog.End < 3f && fog.Color.G > fog.Color.B + 0.1f, $"the dirty tank's fog is not thick and green: {fog}");

        // Puts the ball straight into the mouth without any pulling, so the refusal of the coin
        // can be tested by itself.
        moss.MakeChildOFMouth(moss.mossBall!.Transform);
        wiring.Touch(coin); // carrying the moss: the coin stays where it is
        Assert.Equal(1, mouth.ChildCount);
        Assert.NotSame(mouth, coin.Transform.Parent);
        // A refused touch must leave the other pick-ups as they were; they go off when an item is
        // really taken, as the coin shows below.
        Assert.True(PickUpsOn());

        // Delivers whatever hangs in the mouth. Here that is the moss, so all three items are
        // still to be found and the item count stays at 0.
        wiring.ReachNet();
        Assert.Equal("The moss is out; 3 more things to find.", ui.InstructionText!.Value);
        Assert.True(moss.taskComplete && wiring.MossDelivered);
        Assert.Equal(0, items.collectedItemsCount); // the moss is not one of the items
        Assert.Same(wiring.NetBag, moss.mossBall.Transform.Parent);

        wiring.Touch(coin);
        Assert.Same(mouth, coin.Transform.Parent);
        Assert.False(PickUpsOn());
        // Takes the ball back out of the net and clears MossFreed, so that the moss can be reached
        // again. The test leaves taskComplete and MossDelivered alone, and the next line from the
        // net still says that the moss is out.
        moss.mossBall.Transform.SetParent(null, keepWorldPose: true);
        wiring.MossFreed = false;
        wiring.ReachMoss(); // the mouth is full: no pulling until the coin is in the net
        Assert.False(ui.pullMoss_Btn!.SceneObject.ActiveSelf);
        Assert.Equal(CleaningWiring.MouthFullText, ui.InstructionText.Value);

        wiring.ReachNet();
        Assert.Equal("The moss is out; 2 more things to find.", ui.InstructionText.Value);
        Assert.Equal(1, items.collectedItemsCount);
        Assert.Same(wiring.NetBag, coin.Transform.Parent);
        Assert.False(coin.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Delivery shortens the list, so index 0 names a different item from here on.
        Assert.DoesNotContain(coin, items.maxItemsList);
        Assert.True(PickUpsOn());
        wiring.Touch(coin); // in the net it is no longer an item
        Assert.Equal(0, mouth.ChildCount);

        // The same call that was refused with the coin in the mouth now shows the button and takes
        // the focus, because the mouth is empty.
        wiring.ReachMoss();
        Assert.True(ui.pullMoss_Btn.SceneObject.ActiveSelf);
        Assert.True(ui.IsFocused);
        Assert.Empty(host.World.Log.Errors);

        // The next pick-up and drop, the others' pick-ups switched off and on again, and the line
        // saying what is left cost nothing: all of it was made when the level started.
        var next = items.maxItemsList[0];
        host.Frames(2);
        // The counter is a running total for this thread, so the difference covers exactly the two
        // calls and two steps between the readings. The checks that allocate, such as PickUpsOn
        // with its query, must stay after the second reading, because a single byte fails the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        wiring.Touch(next);
        host.Step();
        wiring.ReachNet();
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(wiring.NetBag, next.Transform.Parent);
        Assert.Equal("The moss is out; 1 more thing to find.", ui.InstructionText.Value);
        Assert.True(PickUpsOn());
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Compares footprints seen from above and ignores height, so an item hovering over a rock
    /// fails as well as one buried in it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void Every_lost_thing_lies_in_the_open_not_inside_a_rock_or_the_castle(int level)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, level);
        // Inactive objects are accepted, so the wait does not depend on the counter being switched
        // on yet.
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<CountCollectedItems>(includeInactive: true) != null, 600));
        host.Frames(2);
        var ornaments = SceneObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.SceneObject.Name == "Castle" || r.SceneObject.Name.StartsWith("Rock", StringComparison.Ordinal))
            .Select(r => (r.SceneObject.Name, Bounds: GoalFocus.GoalBounds(r.Transform))).ToList();
        // Without this the loops below would pass with nothing to compare if the ornaments had
        // other names.
        Assert.NotEmpty(ornaments);
        foreach (var item in SceneObject.FindObjectOfType<CountCollectedItems>(includeInactive: true)!.maxItemsList)
        {
            var b = GoalFocus.GoalBounds(item.Transform);
            foreach (var (name, o) in ornaments)
            {
                // Two boxes overlap when their ranges cross on both axes. An item from 1.0 to 1.2
                // in X crosses a rock from 1.1 to 1.5, but it lies inside only if the Z ranges
                // cross too; edges that just touch do not count.
                bool inside = b.Max.X > o.Min.X && b.Min.X < o.Max.X && b.Max.Z > o.Min.Z && b.Min.Z < o.Max.Z;
                Assert.False(inside, $"{item.Name} lies in {name}");
            }
        }
    }

    [Fact]
    public void The_way_leads_to_the_moss_first_and_a_nose_on_the_moss_gets_the_pull_button_once_the_mouth_is_free()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 2);
        // With PlaysLevels off the bot leaves the swimming to this test.
        BotDriver.Install(host.World).PlaysLevels = false;
        Assert.True(host.RunUntil(PictureChecks.PlayReady, 60 * 60));
        var wiring = SceneObject.FindObjectOfType<CleaningWiring>()!;
        var ui = UIManager.Instance!;
        var ball = wiring.Moss!.mossBall!.Transform.GetChild(0);
        // Kept as one live transform and read again after the coin is taken, so the same marker
        // has to move from the moss to the net.
        var next = wiring.NextStep!;
        var fish = GameManager.Instance!.Player!.Transform;
        var mouth = GameManager.Instance.playerHandler!.fishMouth!.Transform;
        Assert.Same(ball, LevelGoalFocus.Current!.Goal); // the look at the goal showed the moss
        Assert.True(System.Numerics.Vector3.Distance(next.Position, ball.Position) < 0.01f, "the way does not lead to the moss first");

        // Carrying the coin, the fish noses onto the moss: nothing to pull yet, and the way leads to the net.
        wiring.Touch(wiring.Items!.maxItemsList[0]);
        // Shifts the fish by the gap between the ball and a point 0.02 ahead of the mouth, which
        // puts that point on the ball. If the point is 0.3 too far left, the fish moves 0.3 to the
        // right, and the mouth goes with it. This is repeated before every step because a step may
        // move the fish away again.
        void NoseOnMoss(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                fish.Position += ball.Position - (mouth.Position + fish.Forward * 0.02f);
                host.Step();
            }
        }
        NoseOnMoss(20);
        Assert.False(ui.pullMoss_Btn!.SceneObject.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(next.Position, wiring.Net!.Position) < 0.01f, "carrying, the way does not lead to the net");

        // The coin goes into the net while the nose stays on the moss: now it can be pulled.
        wiring.ReachNet();
        // ReachMoss is not called here: the button has to come from the contact itself, which
        // began while the mouth was still full.
        NoseOnMoss(5);
        Assert.True(ui.pullMoss_Btn.SceneObject.ActiveSelf, "with the nose on the moss and the mouth free, no pull button");
        Assert.True(wiring.MossInReach);
    }

    /// <summary>
    /// Checks the bar against windows rather than exact values, because it drains on the same
    /// frames in which it is filled.
    /// </summary>
    [Fact]
    public void The_f_key_taps_pull_only_while_the_button_shows_and_the_game_runs()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 2);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<CleaningWiring>() is { Moss: not null } w && w.SceneObject.ActiveInHierarchy, 600));
        var keys = ScriptedInput.Install();
        // The keys are the player's once the owner has spoken.
        Assert.True(Openings.ReadThrough(host, keys));
        var wiring = SceneObject.FindObjectOfType<CleaningWiring>()!;
        var ui = UIManager.Instance!;
        var bar = ui.pullMoss_Slider!;
        // A tap adds a sixtieth of FillPerTap to the bar, and the drain is brought down to one
        // frame at 60 frames a second, so the two can be combined below.
        float perTap = CleaningLevel.Spring.FillPerTap / 60f;
        float drain = CleaningLevel.Spring.DrainPerSecond / 60f; // per frame

        // Runs two frames per tap, which is why the first window below allows for two frames of
        // drain.
        void Tap(KeyCode key)
        {
            keys.Press(key);
            host.Step();
            host.Step();
        }

        Tap(KeyCode.F); // no button on screen yet
        Assert.Equal(0f, bar.Value);

        wiring.ReachMoss();
        Tap(KeyCode.F);
        Assert.InRange(bar.Value, perTap - 2f * drain - 0.01f, perTap);
        float before = bar.Value;
        // Ten frames held and one after the release make eleven frames of drain, so the window
        // runs from ten to twelve. Counting the key on every frame would add about ten taps and
        // overshoot it.
        keys.Hold(KeyCode.F); // holding is one tap, not one per frame
        host.Frames(10);
        keys.Release(KeyCode.F);
        host.Step();
        Assert.InRange(bar.Value, before + perTap - 12f * drain - 0.01f, before + perTap - 10f * drain);

        // The values must match exactly: while paused the bar neither rises with the key nor
        // drains.
        ui.Pause(true);
        before = bar.Value;
        Tap(KeyCode.F);
        Assert.Equal(before, bar.Value);
        ui.Pause(false);

        keys.PressButton(PullMossHud.PullButton); // the named button the scripted player uses
        host.Step();
        Assert.True(bar.Value > before);
        Assert.Empty(host.World.Log.Errors);
    }

    /// <summary>
    /// Level index 2 has 3 items and finishes the moss first; index 7 has 7 items and finishes them
    /// first. The flag picks the expected order, the countdown and how clear the water must be at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(7, 7, false)]
    public void A_scripted_player_pulls_the_moss_clears_the_water_and_fills_the_net(int level, int items, bool mossFirst)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 11, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World);

        // For fullAt and clearAt, -1 means not seen yet, so the callback stores just the first
        // frame of each event.
        int escaped = 0, pullFrames = 0, taps = 0, fullAt = -1, clearAt = -1;
        float lastBar = 0f;
        var said = new List<string>();
        // The callback doubles as a recorder and ends the run once the level is completed. It uses
        // null checks throughout because it already runs before the level's objects exist.
        bool done = host.RunUntil(() =>
        {
            // A line is stored when it differs from the last one stored, so text standing for many
            // frames is recorded once.
            if (UIManager.Instance?.InstructionText is { } line && line.SceneObject.ActiveInHierarchy && (said.Count == 0 || said[^1] != line.Value)) said.Add(line.Value);
            var fish = GameManager.Instance?.Player?.Transform.Position;
            if (fish is { } p && !InTank(p)) escaped++;
            var ui = UIManager.Instance;
            var moss = SceneObject.FindObjectOfType<CleanMoss>();
            if (fullAt < 0 && moss is { stopSlider: true }) fullAt = host.World.Clock.FrameCount;
            if (clearAt < 0 && moss?.dirtyAquariumPP is { } v && !v.SceneObject.ActiveSelf) clearAt = host.World.Clock.FrameCount;
            if (ui?.pullMoss_Btn is { } b && b.SceneObject.ActiveInHierarchy)
            {
                pullFrames++;
                Assert.True(ui.IsFocused); // the joysticks are away while pulling
                float bar = ui.pullMoss_Slider!.Value;
                // Between taps the bar drains, so a rise of more than 0.01 since the last frame
                // with the button marks a tap.
                if (bar > lastBar + 0.01f) taps++;
                lastBar = bar;
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        var lines = log.Lines.ToList();
        string tail = string.Join("\n", lines.TakeLast(15));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Empty(log.Errors);
        Assert.Equal(0, escaped);
        Assert.Equal(1, log.Count("Moss Slider Filled"));
        Assert.Equal(1, log.Count("Max Items Collected"));
        Assert.Equal(1, log.Count("Both Tasks Completed"));
        Assert.Equal(1, log.Count("Compelted Level"));
        // The two levels finish the halves in opposite orders, and each drop in the net says what is left.
        Assert.Equal(mossFirst, lines.IndexOf("Moss Slider Filled") < lines.IndexOf("Max Items Collected"));
        // With 7 items the first drop leaves 6, so the list starts at 6 and then names the last
        // two drops. The lines for 5 down to 2 are left out here, and the filter below drops them
        // from what was said while keeping the order.
        var countdown = mossFirst
            ? new[] { $"The moss is out; {items} more things to find.", "The moss is out; 2 more things to find.", "The moss is out; 1 more thing to find." }
            : new[] { $"Nice! {items - 1} more things to find; the moss is still stuck on its rock.", "Nice! 1 more thing to find; the moss is still stuck on its rock.", "Nice! All the things are out; the moss is still stuck on its rock." };
        Assert.Equal(countdown, said.Where(countdown.Contains));

        var wiring = SceneObject.FindObjectOfType<CleaningWiring>()!;
        Assert.True(wiring.Moss!.taskComplete && wiring.Items!.taskCompleted);
        Assert.Equal(items, wiring.Items.maxItemsCount);
        Assert.Equal(items, wiring.Delivered);
        // Level index 2 ends with 4 children in the net and index 7 with 8.
        Assert.Equal(items + 1, wiring.NetBag!.ChildCount); // every item and the moss lie in the net
        Assert.Same(wiring.NetBag, wiring.Moss.mossBall!.Transform.Parent);
        Assert.False(wiring.MossPatch!.ActiveSelf); // the rock is bare
        var murk = wiring.Moss.dirtyAquariumPP!;
        Assert.True(wiring.Moss.cleanAquarium);
        if (mossFirst)
        {
            // The items took longer than the five seconds the water needs.
            Assert.False(murk.SceneObject.ActiveSelf);
            var water = SceneObject.FindObjectOfType<MurkyWater>()!.Water!;
            Assert.Equal(new WaterVolume().Fog, water.Fog); // the tank's own clean fog is back
            Assert.All(wiring.Moss.fogParticlesList, f => Assert.False(f.IsEmitting));
        }
        else Assert.True(murk.Weight < 0.8f, $"the water is not clearing: {murk.Weight}");
        // Guards against a moss that comes free too easily, and the frame count below against a
        // button that merely flashes up.
        Assert.True(taps >= 3, $"the moss came free after {taps} taps");
        Assert.True(pullFrames > 10);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(host.World.Clock.FrameCount < 36000);
        Console.WriteLine($"level {level + 1}: {host.World.Clock.FrameCount} frames, {taps} taps over {pullFrames} frames of pulling, full at {fullAt}, clear at {clearAt}");
    }
}
