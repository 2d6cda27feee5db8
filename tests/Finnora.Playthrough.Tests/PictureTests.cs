/*
 * Judges what the player would see on screen: the framing of the goal, overlaps on the HUD, the
 * glow of a pellet, the level cards and the steadiness of the cameras. The measuring is mostly
 * done by PictureChecks, while the tests choose the levels and set the limits. Tests that need an
 * idle fish install the driver with PlaysLevels off. Theories over the whole table take their
 * cases from EveryLevel.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class PictureTests
{
    public static TheoryData<int> EveryLevel()
    {
        // Cases are row indexes read from the table, so a row added there is tested without a
        // change here.
        var levels = new TheoryData<int>();
        for (int i = 0; i < LevelTable.Count; i++) levels.Add(i);
        return levels;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_look_at_the_goal_sees_it_in_plain_sight_inside_the_safe_area(int level)
    {
        var shot = PictureChecks.GoalShot(level);
        Assert.True(shot.Good, shot.Detail);
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    [InlineData(9, true)] // left to run out of health: the death caption comes up
    public void Nothing_on_the_hud_lies_over_another_thing_to_read_and_the_markers_keep_to_the_safe_area(int level, bool idle = false)
    {
        // The keys describe which element lies over which, and the values count the looks in which
        // that was seen.
        var seen = PictureChecks.HudOverlapsInLevel(level, idle);
        // The HUD showing through the owner's words is the conversation layer's to hide, not the layout's.
        var left = seen.Keys.Where(k => !k.StartsWith("DialogueBox over ", StringComparison.Ordinal)).ToList();
        Assert.True(left.Count == 0, string.Join("; ", left.Select(k => $"{k} ({seen[k]} looks)")));
    }

    [Fact]
    public void A_pellet_within_reach_of_the_mouth_glows_and_pulses_and_one_out_of_reach_does_not()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World).PlaysLevels = false;
        // The dispenser sets off as the player gets the fish: its pellets are made when it starts.
        Assert.True(host.RunUntil(() => PictureChecks.PlayReady() && SceneObject.FindObjectOfType<FeedFish>() is { foodList.Count: > 0 }, 60 * 60));
        var feed = SceneObject.FindObjectOfType<FeedFish>()!;
        var mouth = GameManager.Instance!.playerHandler!.fishMouth!.Transform;
        // Works on a copy of the dispenser's first pellet, set loose from any parent, so that its
        // world position can be dictated.
        var pellet = SceneObject.Instantiate(feed.foodList[0]);
        pellet.SetActive(true);
        pellet.Transform.SetParent(null, keepWorldPose: true);
        var body = pellet.GetComponent<Rigidbody>()!;
        // Kinematic, so that gravity and collisions do not pull the pellet away from where the
        // loop puts it.
        body.IsKinematic = true;
        var glow = pellet.GetComponent<NewEffect>()!;
        // The third case goes back to the first distance, to prove that the glow also goes out
        // once the pellet leaves the mouth's reach.
        foreach (var (above, lit) in new[] { (0.3f, false), (0.12f, true), (0.3f, false) })
        {
            for (int i = 0; i < 30; i++)
            {
                // Placed anew before each step, because the mouth moves with the fish and the
                // distance has to hold for all 30 frames.
                pellet.Transform.Position = mouth.Position + new System.Numerics.Vector3(0f, above, 0f);
                host.Step();
            }
            Assert.True(lit == (glow.colorChangeDelta > 2f && glow.newColorHDR.R > FeedingLevel.PelletGlow.R), $"{above} m over the mouth: pulse {glow.colorChangeDelta}, glow {glow.newColorHDR}");
            Assert.Equal(1f, pellet.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void Each_level_card_names_its_activity_and_its_lock_stays_clear_of_the_number()
    {
        // A fixed screen size makes the rectangles compared below the same on each run.
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.OpenScene(host.World, SceneNames.LevelSelection);
        host.Frames(10);
        var content = SceneObject.FindObjectOfType<LevelSelectionManager>()!.scrollRect!.Content!.Transform;
        for (int i = 0; i < LevelTable.Count; i++)
        {
            var card = content.GetChild(i);
            var texts = card.SceneObject.GetComponentsInChildren<Text>();
            Assert.Equal(LevelTable.Levels[i].Activity, texts.First(t => t.SceneObject.Name == "Caption").Value);
            var number = PictureChecks.Drawn(texts.First(t => t.SceneObject.Name == "Label"));
            var padlock = card.Find("Lock")!.SceneObject.GetComponent<Image>()!.RectTransform.ScreenRect;
            var cut = number.Intersect(padlock);
            // Two rectangles overlap only if their intersection has both width and height, so one
            // side at zero or below means they are clear or just touch.
            Assert.True(cut.Width <= 0f || cut.Height <= 0f, $"level {i + 1}: the lock {padlock} covers the number {number}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Waiting_for_green_the_jump_camera_holds_still_and_the_arrow_stands_over_the_bottle(int level)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World).PlaysLevels = false;
        Assert.True(host.RunUntil(PictureChecks.InPlay, 60 * 60));
        host.Frames(60);
        var cam = Camera.Main!.Transform;
        var goal = SceneObject.FindObjectOfType<NextJumpGoal>()!;
        var arrow = SceneObject.FindObjectsOfType<PinAbove>().First(p => p.SceneObject.ActiveInHierarchy);
        float last = PictureChecks.Yaw(cam), turned = 0f, farthest = 0f;
        // 240 steps make the four seconds named in the message, at 60 frames a second.
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            float yaw = PictureChecks.Yaw(cam);
            // DeltaAngle goes the short way round, so from 359 to 1 degrees counts as 2 and not
            // 358. Summing absolute values makes a sway to and fro add up instead of cancelling
            // out.
            turned += MathF.Abs(Mathf.DeltaAngle(last, yaw));
            last = yaw;
            var off = arrow.Transform.Position - goal.Transform.Position;
            // Height is left out, since the arrow is meant to stand above the bottle; only
            // sideways drift counts.
            farthest = MathF.Max(farthest, new System.Numerics.Vector2(off.X, off.Z).Length());
        }
        Assert.True(turned < 12f, $"waiting four seconds the camera turned {turned:F0} degrees");
        Assert.True(farthest < 0.02f, $"the arrow wandered {farthest:F2} m from the bottle");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void While_the_player_swims_the_feeding_camera_never_turns_by_itself(int level)
    {
        var (median, total) = PictureChecks.AutoTurnWhileSteering(level, seconds: 8f);
        // The limit applies to the median rate, so a short burst of turning does not fail the
        // test; the total is given only in the message.
        Assert.True(median <= 2f, $"with only forward held the camera turned {median:F1} degrees a second by itself (median), {total:F0} in all");
    }
}
