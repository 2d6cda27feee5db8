using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The level's opening look at its goal. By default it starts by itself once the level is in, no
/// cutscene is playing and nothing else holds the player's attention (an opening cutscene or a
/// conversation goes first); with <see cref="PlayOnLoad"/> off it waits for <see cref="Play"/>.
/// </summary>
public class LevelGoalFocus : Behaviour
{
    private static LevelGoalFocus? _current;

    public CameraFocus? Focus;
    public bool PlayOnLoad = true;

    /// <summary>What the shot shows, the point it aims at (the goal's middle) and the room it may stand in.</summary>
    public Transform? Goal;
    public Transform? Aim;
    public Vector3 RoomSize = new(7f, 3f, 7f);

    /// <summary>Where the shot looked from; null until it has been chosen (or when no place in the room sees the goal).</summary>
    public Vector3? Viewpoint { get; private set; }

    /// <summary>Seconds after the level is in before the shot may start, so the view has settled.</summary>
    public float SettleSeconds = 0.4f;

    private bool _loaded, _played, _over;
    private float _loadedAt;

    /// <summary>The focus shot of the level being played, if its goal is known.</summary>
    public static LevelGoalFocus? Current => Live(_current) ? _current : null;

    public bool HasPlayed => _played;

    /// <summary>The shot has played and handed back to the fish.</summary>
    public bool IsOver => _over;

    /// <summary>Raised when the shot has returned to the fish.</summary>
    public EventList Finished => Focus!.On_VirtualCameraFocus_End;

    protected override void Awake() => _current = this;

    /// <summary>The gameplay scene is in: the shot may start from now on.</summary>
    public void LevelLoaded()
    {
        _loaded = true;
        _loadedAt = Time.Now;
    }

    /// <summary>Starts the shot now (once per level).</summary>
    public void Play()
    {
        if (_played || Focus == null) return;
        _played = true;
        Frame();
        Focus.On_VirtualCameraFocus_End.Add(this, s => s._over = true);
        Focus.Focus();
    }

    protected override void Update()
    {
        if (_played || !PlayOnLoad || !_loaded || Time.Now - _loadedAt < SettleSeconds) return;
        if (TimelineManager.Instance?.IsTimelinePlaying ?? false) return;
        if (UIManager.Instance?.IsFocused ?? false) return;
        Play();
    }

    /// <summary>Aims at the goal's middle and stands the camera where the goal is in plain sight.</summary>
    private void Frame()
    {
        if (Goal == null || Focus?.VirtualCameraFocus is not { } cam) return;
        var bounds = GoalFocus.GoalBounds(Goal);
        if (Aim != null) Aim.Position = bounds.Center;
        Viewpoint = GoalFocus.ChooseViewpoint(World.Current, Goal, bounds, RoomSize);
        if (Viewpoint is { } at)
        {
            cam.Transform.Position = at;
            cam.Transform.LookAt(bounds.Center);
        }
        else World.Current.Log.WarningOnce($"{SceneObject.Name}: no place in the room sees the goal; the shot keeps its first place");
    }
}
