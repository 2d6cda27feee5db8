/*
 * Tests the item-collecting half of the cleaning level and how it joins the moss half to win.
 * Items go into the fish's mouth one at a time and are counted when dropped; reaching
 * maxItemsCount sets taskCompleted. The win also needs the moss delivered, so the tests finish the
 * halves in both orders and check Completed, the events and the log. Log counts serve as evidence
 * that something happened exactly once.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class CountCollectedItemsTests
{
    [Fact]
    public void One_item_at_a_time_the_carried_one_included_and_a_drop_gives_the_rest_back()
    {
        using var rig = CleaningRig.Build();
        Assert.Equal(3, rig.Items.maxItemsCount);
        var (coin, toy, leaf) = (rig.Pieces[0], rig.Pieces[1], rig.Pieces[2]);

        rig.Items.MakeChildOFMouth(coin.Transform);
        Assert.True(rig.InMouth(coin));
        // Taking one item switches off the pick-up colliders of all three, so nothing else can be
        // taken while the mouth is full.
        Assert.All(rig.Pieces, p => Assert.False(rig.PickUpOn(p)));

        rig.Items.MakeChildOFMouth(toy.Transform); // the mouth is full: refused
        Assert.False(rig.InMouth(toy));
        Assert.Equal(1, rig.Mouth.ChildCount);
        Assert.Equal(1, rig.Log.Count("Mouth already has a child"));

        // The marker goes off before the drop, in the same order as in CleaningRig.Deliver.
        coin.Transform.GetChild(0).SceneObject.SetActive(false);
        rig.Items.UnparentChildOfMouth();
        Assert.Equal(1, rig.Items.collectedItemsCount);
        Assert.Null(coin.Transform.Parent);
        Assert.Equal(new[] { toy, leaf }, rig.Items.maxItemsList); // the delivered coin left the list
        Assert.True(rig.PickUpOn(toy) && rig.PickUpOn(leaf));

        rig.Items.UnparentChildOfMouth(); // nothing in the mouth: nothing counts
        Assert.Equal(1, rig.Items.collectedItemsCount);

        rig.Items.MakeChildOFMouth(toy.Transform); // and the next one can be taken
        Assert.True(rig.InMouth(toy));
        Assert.False(rig.PickUpOn(leaf));
        Assert.False(rig.Items.taskCompleted);
    }

    [Fact]
    public void An_item_without_a_box_collider_is_reported_and_the_walk_goes_on()
    {
        using var rig = CleaningRig.Build();
        var bare = new SceneObject("bare");
        new SceneObject("marker").Transform.SetParent(bare.Transform, false);
        // Placed first in the list, so the real items come after the faulty one and show that the
        // walk did not stop there.
        rig.Items.maxItemsList.Insert(0, bare);
        rig.Items.CheckChildInMouth(false);
        Assert.Equal(1, rig.Log.Count("list error"));
        Assert.All(rig.Pieces, p => Assert.False(rig.PickUpOn(p)));
        Assert.Equal(3, rig.Items.maxItemsCount); // fixed at start

        SceneObject.Destroy(rig.Pieces[2]);
        // The step lets the destruction take effect before the list is walked again.
        rig.Host.Step();
        rig.Items.CheckChildInMouth(true); // a destroyed item leaves the list quietly
        Assert.Equal(new[] { bare, rig.Pieces[0], rig.Pieces[1] }, rig.Items.maxItemsList);
        // The second report comes from the bare item, which stays in the list and is met again;
        // the destroyed one adds none.
        Assert.Equal(2, rig.Log.Count("list error"));
    }

    [Fact]
    public void Counting_from_the_scene_reaches_the_required_number_too()
    {
        using var rig = CleaningRig.Build();
        // Raises the count without any item being carried or dropped. The third call reaches the
        // maxItemsCount of 3 and completes this half by itself.
        rig.Items.IncrementCount();
        rig.Items.IncrementCount();
        Assert.Equal(2, rig.Items.collectedItemsCount);
        Assert.False(rig.Items.taskCompleted);
        rig.Items.IncrementCount();
        Assert.True(rig.Items.taskCompleted);
        Assert.Equal(1, rig.Log.Count("Max Items Collected"));
        Assert.Empty(rig.Completed); // the moss is still on its rock
        rig.DeliverMoss();
        Assert.Single(rig.Completed);
    }

    /// <summary>
    /// The win check must work from both sides: with the moss first, the third item triggers it;
    /// otherwise the moss drop does.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_is_won_once_when_the_second_half_finishes_in_either_order(bool mossFirst)
    {
        int maxRaised = 0, bothRaised = 0;
        using var rig = CleaningRig.Build();
        rig.Items.onMaxItemsCollectedEvent.AddListener(() => maxRaised++);
        rig.Items.onBothTasksCompletedEvent.AddListener(() => bothRaised++);

        if (mossFirst) rig.DeliverMoss();
        rig.Deliver(0);
        rig.Deliver(1);
        // Two of three items are in, so the limit must not have been reported yet.
        Assert.Equal(0, rig.Log.Count("Max Items Collected"));
        rig.Deliver(2);
        Assert.Equal(1, rig.Log.Count("Max Items Collected"));
        Assert.Equal(1, maxRaised);
        Assert.True(rig.Items.taskCompleted);
        // Each delivered item leaves the list, so it is empty after the third.
        Assert.Empty(rig.Items.maxItemsList);
        if (!mossFirst)
        {
            Assert.Empty(rig.Completed);
            Assert.Equal(0, rig.Log.Count("Both Tasks Completed"));
            rig.DeliverMoss();
        }
        Assert.Single(rig.Completed);
        Assert.Equal(1, rig.Log.Count("Both Tasks Completed"));
        Assert.Equal(1, bothRaised);

        // Later drops and checks from either half leave the won level alone.
        rig.Items.IncrementCount();
        rig.Moss.UnparentChildOfMouth();
        // Asks for the win check once more, with both halves complete; the counts below must stay
        // at one.
        rig.Items.TaskCheck();
        rig.Host.RunFor(1f);
        Assert.Single(rig.Completed);
        Assert.Equal(1, rig.Log.Count("Both Tasks Completed"));
        Assert.Equal(1, rig.Log.Count("Compelted Level"));
    }
}
