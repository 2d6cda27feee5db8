using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the cleaning levels. It swims to the moss and taps the pull key until
/// the moss comes free, carries whatever is in its mouth to the net, and fetches the items one at a
/// time; with <see cref="MossFirst"/> off it clears the items before it touches the moss.
/// Everything goes through the named inputs a person uses.
/// </summary>
public class CleanerBot : Behaviour, ILevelBot
{
    public ScriptedInput? Keys { get; set; }

    public Behaviour Component => this;

    public bool MossFirst = true;

    /// <summary>Frames between taps: every sixth frame is ten taps a second, a quick person's pace.</summary>
    public int TapEvery = 6;

    private CleaningWiring? _level;
    private bool _running;
    private int _frame;

    protected override void Update()
    {
        var keys = Keys;
        var gm = GameManager.Instance;
        var cam = CameraManager.Instance?.CameraBrain?.Transform;
        if (keys == null || gm?.Player == null || cam == null) return;
        if (!Live(_level)) _level = SceneObject.FindObjectOfType<CleaningWiring>();
        var level = _level;
        if (level?.Moss == null || level.Items == null) return;
        _frame++;

        var pull = UIManager.Instance?.pullMoss_Btn;
        if (pull != null && pull.SceneObject.ActiveInHierarchy)
        {
            BotSteering.Swim(keys, cam, gm.Player.Transform, null);
            if (_frame % TapEvery == 0) keys.PressButton(PullMossHud.PullButton);
            return;
        }
        if (!_running)
        {
            keys.PressButton(InputSystem.Run);
            _running = true;
        }
        var fish = gm.Player.Transform;
        BotSteering.Swim(keys, cam, fish, Cruise(fish.Position, Target(level, fish)));
    }

    /// <summary>High water for long swims: it passes over the moss rock instead of blundering into it.</summary>
    private static Vector3? Cruise(Vector3 from, Vector3? target)
    {
        if (target is not { } t) return null;
        var flat = new Vector2(t.X - from.X, t.Z - from.Z);
        if (flat.Length() < 0.3f) return t;
        return new Vector3(t.X, MathF.Max(t.Y, LevelLayout.TankBase.Y + CruiseHeight), t.Z);
    }

    /// <summary>Above the tank's base: well over the moss's trigger, under the water line.</summary>
    public const float CruiseHeight = 0.62f;

    private Vector3? Target(CleaningWiring level, Transform fish)
    {
        var mouth = GameManager.Instance?.playerHandler?.fishMouth?.Transform;
        if (mouth != null && mouth.ChildCount > 0) return level.NetBag?.Parent?.Position;
        var item = NearestItem(level.Items!, fish.Position);
        bool mossWaiting = !level.MossFreed && level.Moss!.mossBall != null;
        if (mossWaiting && (MossFirst || item == null)) return level.Moss!.mossBall!.Transform.Position + new Vector3(0f, 0.06f, 0f);
        if (item != null) return item.Value;
        return null;
    }

    private static Vector3? NearestItem(CountCollectedItems items, Vector3 from)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        var list = items.maxItemsList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null || !item.IsAlive || item.Transform.ChildCount == 0) continue;
            var marker = item.Transform.GetChild(0);
            if (!marker.SceneObject.ActiveInHierarchy) continue;
            var at = marker.Position;
            float d = Vector3.Distance(from, at);
            if (d < bestD) { bestD = d; best = at; }
        }
        return best;
    }
}
