using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The cleaning level's scene wiring between the triggers and the two tasks: the moss rock offers
/// the pull button, a full bar puts the moss in the fish's mouth, an item's touch picks it up, and
/// the net takes whatever the fish carries and shows it lying in the bag.
/// The mouth holds one thing, so nothing is offered while it is full: a refused pick-up would
/// otherwise switch every item's pick-up off with nothing in the mouth to switch them on again.
/// </summary>
public class CleaningWiring : Behaviour
{
    public CleanMoss? Moss;
    public CountCollectedItems? Items;
    public Transform? NetBag;
    public int Delivered;
    public bool MossFreed;
    public bool MossDelivered;

    public const string PullText = "Tap PULL fast (or press F) to tug the moss loose!";
    public const string MouthFullText = "Your mouth is full: drop that in the net first.";

    private int _total;

    protected override void Start() => _total = Items?.maxItemsList.Count ?? 0;

    private PlayerHandler? Handler => GameManager.Instance?.playerHandler;

    private Transform? Mouth => Handler?.fishMouth?.Transform;

    private bool MouthEmpty => Mouth is { ChildCount: 0 };

    /// <summary>The fish swam up to the moss rock.</summary>
    public void ReachMoss()
    {
        if (MossFreed || Moss == null) return;
        if (!MouthEmpty)
        {
            Say(MouthFullText);
            return;
        }
        FaceMoss();
        Moss.ShowMossBtn(true);
        Say(PullText);
    }

    /// <summary>The bar is full: the moss comes away in the fish's mouth and the controls come back.</summary>
    public void TearLoose()
    {
        if (MossFreed || Moss == null) return;
        MossFreed = true;
        Moss.ShowMossBtn(false);
        if (Moss.mossBall != null) Moss.MakeChildOFMouth(Moss.mossBall.Transform);
        Say("The moss is free and the water is clearing! Carry it to the net.");
    }

    /// <summary>The fish touched a scattered item.</summary>
    public void Touch(SceneObject item)
    {
        if (Items == null || !MouthEmpty || !item.IsAlive || Waiting(item) == false) return;
        Items.MakeChildOFMouth(item.Transform);
        if (item.Transform.Parent == Mouth) Say("Got it! Take it to the net.");
    }

    /// <summary>The fish reached the net: whatever it carries goes into the bag.</summary>
    public void ReachNet()
    {
        var mouth = Mouth;
        if (mouth == null || mouth.ChildCount == 0 || Moss == null || Items == null) return;
        var carried = mouth.GetChild(0);
        if (Moss.mossBall != null && carried == Moss.mossBall.Transform)
        {
            MossDelivered = true;
            Moss.UnparentChildOfMouth();
        }
        else
        {
            // The item's marker goes off first, so the drop's walk takes it out of play at once.
            if (carried.ChildCount > 0) carried.GetChild(0).SceneObject.SetActive(false);
            Delivered++;
            Items.UnparentChildOfMouth();
        }
        PutInBag(carried);
        Say(Progress());
    }

    public string Progress()
    {
        int left = Math.Max(0, _total - Delivered);
        if (MossDelivered && left == 0) return "";
        string things = left == 0 ? "all the things are out" : left == 1 ? "1 more thing to find" : $"{left} more things to find";
        return MossDelivered ? $"The moss is out; {things}." : $"Nice! {char.ToUpperInvariant(things[0])}{things[1..]}; the moss is still stuck on its rock.";
    }

    private static bool? Waiting(SceneObject item)
        => item.Transform.ChildCount == 0 ? null : item.Transform.GetChild(0).SceneObject.ActiveInHierarchy;

    private void PutInBag(Transform thing)
    {
        if (NetBag == null) return;
        thing.SetParent(NetBag, keepWorldPose: false);
        int n = NetBag.ChildCount - 1;
        float a = n * 2.4f;
        float r = 0.025f + 0.012f * (n % 3);
        thing.LocalPosition = new Vector3(MathF.Cos(a) * r, -0.02f * (n % 2), MathF.Sin(a) * r);
        thing.LocalRotation = Mathf.Euler(0f, n * 67f, 0f);
    }

    private void FaceMoss()
    {
        var fish = GameManager.Instance?.Player?.Transform;
        var moss = Moss?.mossBall?.Transform;
        if (fish == null || moss == null) return;
        var to = moss.Position - fish.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        fish.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    private static void Say(string text) => UIManager.Instance?.SetInstruction(text);
}
