using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the feeding level: it steers the fish toward the nearest live pellet
/// through the same named inputs a person uses, and waits under the dispenser when none is out.
/// </summary>
public class PelletSeekerBot : Behaviour, ILevelBot
{
    public ScriptedInput? Keys { get; set; }

    public Behaviour Component => this;
    private bool _running;
    private readonly List<SceneObject> _food = new(FeedingLevel.FoodRoom);

    protected override void Update()
    {
        var keys = Keys;
        var gm = GameManager.Instance;
        var cam = CameraManager.Instance?.CameraBrain?.Transform;
        if (keys == null || gm?.Player == null || cam == null) return;
        var fish = gm.Player.Transform;
        // A press while the controls are taken away (the opening) is lost: press once they are back.
        if (!_running && gm.Controller is { Enabled: true, CanControl: true } && Input.HasAttention)
        {
            keys.PressButton("Run");
            _running = true;
        }
        var target = NearestPellet(fish.Position, inWater: true) ?? WaitingSpot();

        // A player turns the view toward the food (or where it will come from) and swims on: the
        // camera does not turn by itself under the keys.
        BotSteering.Look(keys, cam, fish, NearestPellet(fish.Position, inWater: false) ?? UnderDropPoint());
        BotSteering.Swim(keys, cam, fish, target);
    }

    private Vector3? NearestPellet(Vector3 from, bool inWater)
    {
        World.Current.Scenes.FindAllWithTag(FeedingLevel.FoodTag, _food);
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var p in _food)
        {
            if (!p.ActiveInHierarchy || p.GetComponent<Rigidbody>() is not { IsKinematic: false }) continue;
            // Pellets still above the water line are out of reach for now.
            if (inWater && p.Transform.Position.Y > LevelLayout.TankBase.Y + LevelLayout.WaterTop - 0.04f) continue;
            float d = Vector3.Distance(from, p.Transform.Position);
            if (d < bestD) { bestD = d; best = p.Transform.Position; }
        }
        return best;
    }

    private FeedFish? _feed;

    private Vector3 DropPoint()
    {
        if (!Live(_feed)) _feed = SceneObject.FindObjectOfType<FeedFish>();
        return _feed?.foodCylinder?.Transform.Position ?? LevelLayout.TankCentre;
    }

    /// <summary>Where the next batch comes into the water.</summary>
    private Vector3 UnderDropPoint()
    {
        var at = DropPoint();
        return new Vector3(at.X, LevelLayout.TankBase.Y + LevelLayout.WaterTop - 0.05f, at.Z);
    }

    private Vector3 WaitingSpot()
    {
        var at = DropPoint();
        return new Vector3(at.X, LevelLayout.TankBase.Y + 0.5f, at.Z);
    }
}
