using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The feeding camera's help with the food. While the player steers (any swim input in the last
/// moment) the camera never turns by itself, so a key keeps one direction on screen; the HUD's
/// pointer shows the way to the food instead. Left alone, the camera swings round behind the fish
/// so that the food it is after (or, with none out, the spot under the dispenser where the next
/// batch falls) is in the picture beside it, aims between the two, and picks an orbit that stays
/// in the water at full distance rather than one that runs into the glass and pulls in on the
/// fish. A player turning the view takes over at once and keeps it for a few seconds.
/// </summary>
public class FoodFraming : Behaviour
{
    public FreeLookCamera? Look;
    public Transform? Fish;
    public Transform? AimPoint;
    public FeedFish? Feed;

    /// <summary>The space the camera may be in: the water inside the glass, a little inset.</summary>
    public Vector3 BoxMin;
    public Vector3 BoxMax;

    /// <summary>Food further than this from the fish does not steer the camera (the pointer shows it still).</summary>
    public float FoodRange = 1.2f;

    /// <summary>Seconds the player's own turning keeps the camera after they stop.</summary>
    public float PlayerHoldSeconds = 3f;

    /// <summary>Seconds after the last swim input before the camera may turn by itself.</summary>
    public float SteerHoldSeconds = 1.5f;

    /// <summary>Where the HUD's pointer points: the food being framed (or the next drop).</summary>
    public Transform? Pointer;

    /// <summary>How far the aim moves from the fish toward the food, as a share of the way and at most in metres.</summary>
    public float AimShare = 0.4f;
    public float AimMax = 0.25f;

    private readonly List<SceneObject> _food = new(FeedingLevel.FoodRoom);
    private float _playerHold;
    private float _steerHold;
    private Vector3 _lead;

    /// <summary>The player swam in the last <see cref="SteerHoldSeconds"/>: the camera holds its heading.</summary>
    public bool Steering => _steerHold > 0f;

    /// <summary>The food being framed this frame, if any.</summary>
    public Vector3? Focus { get; private set; }

    // The HUD's arrow and ring point at the food rather than at the dispenser's rail.
    protected override void Start()
    {
        if (Pointer != null) SceneObject.FindObjectOfType<HudNavigation>(includeInactive: true)?.SetTarget(Pointer);
    }

    protected override void LateUpdate()
    {
        var look = Look;
        var fish = Fish;
        if (look == null || fish == null) return;
        float dt = Time.DeltaTime;
        if (MathF.Abs(Input.GetAxis("Mouse X")) > 0.01f || MathF.Abs(Input.GetAxis("Mouse Y")) > 0.01f) _playerHold = PlayerHoldSeconds;
        else if (_playerHold > 0f) _playerHold -= Time.UnscaledDeltaTime;
        if (Swimming()) _steerHold = SteerHoldSeconds;
        else if (_steerHold > 0f) _steerHold -= Time.UnscaledDeltaTime;

        var f = fish.Position;
        var nearest = NearestFood(f);
        var drop = DropSpot(f);
        if (Pointer != null) Pointer.Position = nearest ?? drop;
        Focus = nearest is { } n && Vector3.Distance(n, f) <= FoodRange ? n : drop;
        var to = Focus.Value - f;
        if (AimPoint != null)
        {
            // Steering, the aim keeps its place beside the fish: a lead drifting toward the food
            // would turn the view under the player's key.
            if (!Steering)
            {
                var aim = to * AimShare;
                if (aim.Length() > AimMax) aim = Vector3.Normalize(aim) * AimMax;
                aim = KeepFishInFrame(look.Transform.Position, f, aim);
                _lead = Vector3.Lerp(_lead, aim, Mathf.Clamp01(6f * dt));
            }
            AimPoint.Position = f + _lead;
        }
        if (_playerHold > 0f || Steering || dt <= 0f) return;

        // Lower the camera for food above the fish, raise it for food below, so both fit.
        float wantY = Math.Clamp(0.5f - 1.2f * to.Y, 0.15f, 0.85f);
        look.YAxis.Value += (wantY - look.YAxis.Value) * Mathf.Clamp01(2f * dt);

        var flat = new Vector2(to.X, to.Z);
        float wanted = flat.Length() > 0.05f ? MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg : look.XAxis.Value;
        float heading = RoomyHeading(look, f, wanted);
        float delta = Mathf.DeltaAngle(look.XAxis.Value, heading);
        float next = look.XAxis.Value + delta * Mathf.Clamp01(2.5f * dt);
        look.XAxis.Value = next > 180f ? next - 360f : next < -180f ? next + 360f : next;
    }

    /// <summary>The largest angle, in degrees, between the view's centre and the fish: well inside half the view's height.</summary>
    public float FishMaxOffAxis = 22f;

    /// <summary>The most, in degrees, the fish may sit below the view's centre when the food is above it.</summary>
    public float FishMaxBelowCentre = 10f;

    /// <summary>Shortens the aim's lead so the fish stays well inside the picture from where the camera is.</summary>
    private Vector3 KeepFishInFrame(Vector3 cam, Vector3 fish, Vector3 lead)
    {
        var toFish = fish - cam;
        float dist = toFish.Length();
        if (dist < 1e-4f || lead.LengthSquared() < 1e-8f) return lead;
        // Upward the lead is held shorter: below the picture's centre sit the controls.
        float maxUp = MathF.Tan(FishMaxBelowCentre * Mathf.Deg2Rad) * dist;
        if (lead.Y > maxUp) lead.Y = maxUp;
        for (int i = 0; i < 4; i++)
        {
            var toAim = fish + lead - cam;
            if (toAim.LengthSquared() < 1e-8f) return Vector3.Zero;
            float cos = Vector3.Dot(toFish / dist, Vector3.Normalize(toAim));
            float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
            if (angle <= FishMaxOffAxis) return lead;
            lead *= FishMaxOffAxis / angle * 0.95f;
        }
        return lead;
    }

    /// <summary>Of the headings near the wanted one, the nearest that keeps the whole orbit in the water (or else the one that keeps most of it).</summary>
    private float RoomyHeading(FreeLookCamera look, Vector3 centre, float wanted)
    {
        var orbit = look.OrbitAt(look.YAxis.Value);
        float best = wanted, bestRoom = -1f;
        for (int k = 0; k <= 24; k++)
        {
            // 0, +15, -15, +30, -30 ... degrees from the wanted heading
            float step = ((k + 1) / 2) * 15f * (k % 2 == 1 ? 1f : -1f);
            float h = wanted + step;
            var offset = Vector3.Transform(new Vector3(0f, orbit.Height, -orbit.Radius), Mathf.Euler(0f, h, 0f));
            float room = Room(centre, offset);
            if (room >= 0.999f) return h;
            if (room > bestRoom + 0.02f) { bestRoom = room; best = h; }
        }
        return best;
    }

    /// <summary>How much of the way from <paramref name="centre"/> along <paramref name="offset"/> stays inside the box, 0..1.</summary>
    public float Room(Vector3 centre, Vector3 offset)
    {
        float t = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float c = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
            float o = axis == 0 ? offset.X : axis == 1 ? offset.Y : offset.Z;
            float lo = axis == 0 ? BoxMin.X : axis == 1 ? BoxMin.Y : BoxMin.Z;
            float hi = axis == 0 ? BoxMax.X : axis == 1 ? BoxMax.Y : BoxMax.Z;
            if (o > 1e-6f) t = MathF.Min(t, (hi - c) / o);
            else if (o < -1e-6f) t = MathF.Min(t, (lo - c) / o);
        }
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Keeps a camera position inside the box; used as the orbit's confinement.</summary>
    public Vector3 Clamp(Vector3 centre, Vector3 desired) => Vector3.Clamp(desired, BoxMin, BoxMax);

    private static bool Swimming()
        => MathF.Abs(Input.GetAxis(InputSystem.Horizontal)) > 0.01f || MathF.Abs(Input.GetAxis(InputSystem.Vertical)) > 0.01f
            || Input.GetButton(InputSystem.SwimUp) || Input.GetButton(InputSystem.SwimDown);

    private Vector3? NearestFood(Vector3 from)
    {
        World.Current.Scenes.FindAllWithTag(FeedingLevel.FoodTag, _food);
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _food.Count; i++)
        {
            var p = _food[i];
            if (!p.ActiveInHierarchy || p.GetComponent<Rigidbody>() is not { IsKinematic: false }) continue;
            float d = Vector3.Distance(from, p.Transform.Position);
            if (d < bestD) { bestD = d; best = p.Transform.Position; }
        }
        return best;
    }

    /// <summary>Where the next batch will come down: under the dispenser, a little above the fish.</summary>
    private Vector3 DropSpot(Vector3 fish)
    {
        var at = Feed?.foodCylinder?.Transform.Position ?? fish;
        return new Vector3(at.X, MathF.Min(at.Y, fish.Y + 0.25f), at.Z);
    }
}
