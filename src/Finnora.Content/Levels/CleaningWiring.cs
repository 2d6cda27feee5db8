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
/// The level's guidance points at what is to be done next: the moss while it is stuck, the net
/// while something is carried, otherwise the nearest thing still lying about.
/// </summary>
public class CleaningWiring : Behaviour
{
    public CleanMoss? Moss;
    public CountCollectedItems? Items;
    public Transform? NetBag;

    /// <summary>The algae under the ball: it comes away with the ball.</summary>
    public SceneObject? MossPatch;

    /// <summary>The net the things go into, and the point the ribbon, the arrow and the goal shot show: the next thing to do.</summary>
    public Transform? Net;
    public Transform? NextStep;

    /// <summary>
    /// How close the mouth must come to the moss ball's surface to take hold of it, in metres: the
    /// moss is in reach when the nose is on it as the player sees it.
    /// </summary>
    public float PullReach = 0.06f;

    /// <summary>The moss glows while the fish is this many times its reach from it, so the player sees the pull coming.</summary>
    public float CueReach = 3f;

    /// <summary>The fish's mouth is close enough to the moss to pull it (this frame).</summary>
    public bool MossInReach { get; private set; }
    public int Delivered;
    public bool MossFreed;
    public bool MossDelivered;

    public const string PullText = "Tap PULL fast (or press {Pull}) to tug the moss loose!";
    public const string MouthFullText = "Your mouth is full: drop that in the net first.";

    private int _total;
    private string[,] _progress = new string[2, 0];
    private bool _pulling;
    private Material? _mossLook;
    private bool _cueShown;
    private Vector3 _pullSpot;
    private Quaternion _pullFacing;

    protected override void Start()
    {
        _total = Items?.maxItemsList.Count ?? 0;
        MakeProgressLines();
        // The pull line names the player's key: filled now, not when the fish first reaches the moss.
        UIManager.Instance?.InstructionText?.SceneObject.GetComponent<BoundKeysText>()?.Prepare(PullText);
        var ball = Ball;
        _mossLook = ball?.GetComponent<MeshRenderer>()?.InstanceMaterial();
    }

    /// <summary>The moss as the player sees it: the ball's model, which hangs off its root.</summary>
    private Transform? Ball
    {
        get
        {
            var moss = Moss?.mossBall?.Transform;
            return moss == null ? null : moss.ChildCount > 0 ? moss.GetChild(0) : moss;
        }
    }

    private float MossRadius => Ball is { } b && b.Parent != null ? MathF.Max(MathF.Abs(b.LocalPosition.Z), 0.02f) : 0.05f;

    protected override void Update()
    {
        PointAtNextStep();
        CheckMossReach();
        Glide();
    }

    /// <summary>The ribbon, the HUD's arrow and the goal shot all follow this point.</summary>
    private void PointAtNextStep()
    {
        if (NextStep == null) return;
        Vector3? at;
        if (!MouthEmpty) at = Net?.Position;
        else if (!MossFreed && Ball is { } ball) at = ball.Position;
        else if (NearestWaiting() is { } item) at = item;
        else at = Net?.Position;
        if (at is { } p) NextStep.Position = p;
    }

    private Vector3? NearestWaiting()
    {
        var fish = GameManager.Instance?.Player?.Transform;
        if (Items == null || fish == null) return null;
        Vector3? best = null;
        float bestD = float.MaxValue;
        var list = Items.maxItemsList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null || !item.IsAlive || Waiting(item) != true) continue;
            float d = Vector3.DistanceSquared(fish.Position, item.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = item.Transform.Position;
            }
        }
        return best;
    }

    /// <summary>
    /// The nose on the moss takes hold of it, however the fish came there (the trigger only hears
    /// an arrival); near it, the moss glows so the player knows it is the thing to pull.
    /// </summary>
    private void CheckMossReach()
    {
        var mouth = Mouth;
        var ball = Ball;
        MossInReach = false;
        bool cue = false;
        if (!MossFreed && mouth != null && ball != null)
        {
            float gap = Vector3.Distance(mouth.Position, ball.Position) - MossRadius;
            MossInReach = gap <= PullReach;
            cue = !_pulling && gap <= PullReach * CueReach;
            bool free = GameManager.Instance?.Controller is { CanControl: true } && Attention.Of(World.Current).Grants(AttentionRank.Play);
            if (MossInReach && free && MouthEmpty && !_pulling) ReachMoss();
        }
        if (cue == _cueShown || _mossLook == null) return;
        _cueShown = cue;
        if (cue)
        {
            _mossLook.EnableKeyword("_EMISSION");
            _mossLook.SetColor("_EmissionColor", new Color(0.25f, 0.55f, 0.12f));
        }
        else _mossLook.DisableKeyword("_EMISSION");
    }

    /// <summary>While pulling, the fish glides up to the moss until its mouth is at the ball, the camera with it.</summary>
    private void Glide()
    {
        if (!_pulling) return;
        var fish = GameManager.Instance?.Player?.Transform;
        if (fish == null || UIManager.Instance?.pullMoss_Btn is not { } b || !b.SceneObject.ActiveInHierarchy) return;
        float k = 1f - MathF.Exp(-8f * Time.DeltaTime);
        fish.Position = Vector3.Lerp(fish.Position, _pullSpot, k);
        fish.Rotation = Quaternion.Slerp(fish.Rotation, _pullFacing, k);
        // With the controls away the camera's target stops following the fish; carry it along.
        var cameras = CameraManager.Instance;
        if (cameras?.FollowTarget != null) cameras.FollowTarget.Position = fish.Position + cameras.FollowTargetOffset;
    }

    private PlayerHandler? Handler => GameManager.Instance?.playerHandler;

    private Transform? Mouth => Handler?.fishMouth?.Transform;

    private bool MouthEmpty => Mouth is { ChildCount: 0 };

    /// <summary>The fish swam up to the moss rock.</summary>
    public void ReachMoss()
    {
        if (MossFreed || _pulling || Moss == null) return;
        if (!MouthEmpty)
        {
            Say(MouthFullText);
            return;
        }
        GlideToMoss();
        Moss.ShowMossBtn(true);
        Say(PullText);
    }

    /// <summary>The bar is full: the moss comes away in the fish's mouth and the controls come back.</summary>
    public void TearLoose()
    {
        if (MossFreed || Moss == null) return;
        MossFreed = true;
        _pulling = false;
        MossPatch?.SetActive(false);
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

    /// <summary>What the drop in the net says is left; every line the level can say is made when it starts.</summary>
    public string Progress()
    {
        int left = Math.Max(0, _total - Delivered);
        int row = MossDelivered ? 1 : 0;
        return left < _progress.GetLength(1) ? _progress[row, left] : ProgressLine(left, MossDelivered);
    }

    private static string ProgressLine(int left, bool mossDelivered)
    {
        if (mossDelivered && left == 0) return "";
        string things = left == 0 ? "all the things are out" : left == 1 ? "1 more thing to find" : $"{left} more things to find";
        return mossDelivered ? $"The moss is out; {things}." : $"Nice! {char.ToUpperInvariant(things[0])}{things[1..]}; the moss is still stuck on its rock.";
    }

    private void MakeProgressLines()
    {
        _progress = new string[2, _total + 1];
        for (int left = 0; left <= _total; left++)
        {
            _progress[0, left] = ProgressLine(left, false);
            _progress[1, left] = ProgressLine(left, true);
        }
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

    private void GlideToMoss()
    {
        var fish = GameManager.Instance?.Player?.Transform;
        var moss = Moss?.mossBall?.Transform;
        if (fish == null || moss == null) return;
        // The ball's model hangs off its root; aim at the model, where the player sees the moss.
        var ball = moss.ChildCount > 0 ? moss.GetChild(0) : moss;
        var centre = ball.Position;
        float radius = MathF.Abs(ball.LocalPosition.Z);
        // Pull from the tank's middle side: the camera behind the fish then has the most water and
        // the fewest ornaments between it and the moss.
        var to = centre - LevelLayout.TankBase;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) to = Vector3.UnitZ;
        var dir = Vector3.Normalize(to);
        _pullFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        _pullSpot = centre - dir * (LevelLayout.FishLength * 0.5f + radius) + new Vector3(0f, 0.01f, 0f);
        _pulling = true;
        // Swing the orbit behind the fish, so the player watches it tug at the ball, not a tower in the way.
        var cameras = CameraManager.Instance;
        if (cameras != null)
            foreach (var look in cameras.MainCamera) look.XAxis.Value = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
    }

    private static void Say(string text) => UIManager.Instance?.SetInstruction(text);
}
