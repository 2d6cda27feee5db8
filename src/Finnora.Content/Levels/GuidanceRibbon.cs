using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Asks the level's <see cref="PathManager"/> for the way to the goal when the level starts, on
/// the show-the-way key and on the hint button. In the water the ribbon is routed over the gravel and
/// drawn through the water from the fish to the goal; out of it, it lies on the room's floor.
/// </summary>
public sealed class GuidanceRibbon : Behaviour
{
    public PathManager? Manager;
    public WaterVolume? Water;
    public Transform? Goal;

    public NavAgentSettings Swimmer;
    public NavAgentSettings Crawler;
    public float WaterTop;
    public float GravelTop;

    /// <summary>The HUD's arrow and marker point at the goal too; the marker only when the goal has no arrow of its own.</summary>
    public bool MarkOnHud = true;
    public bool MarkInView = true;

    private HudNavigation? _markers;
    private bool _markersOff;

    protected override void Update()
    {
        if (ControlBindings.Down(ControlBindings.ShowWay)) Show();
        // Once the level is won or lost there is nowhere left to go: the arrow and marker go.
        if (!_markersOff && _markers != null && UIManager.Instance is { } ui
            && (ui.completePopUpPanel is { ActiveInHierarchy: true } || ui.MissionFailedPanel is { ActiveInHierarchy: true } || ui.MissionCompleteShown))
        {
            _markersOff = true;
            _markers.SetTarget(null);
        }
    }

    /// <summary>Draws the way now, unless the last ribbon is still fading.</summary>
    public void Show()
    {
        var pm = Manager;
        if (pm == null || !pm.CanFindPath) return;
        // A goal already reached (the medicine poured, the bottle gone) needs no way shown to it.
        if (Goal == null || !Goal.SceneObject.IsAlive || !Goal.SceneObject.ActiveInHierarchy) return;
        var player = GameManager.Instance?.Player?.Transform ?? SceneObject.FindWithTag("Player")?.Transform;
        bool swimming = player != null && Water != null && Water.Contains(player.Position);
        if (swimming)
        {
            pm.agentSettings = Swimmer;
            pm.followHeights = true;
            pm.minHeight = GravelTop + 0.04f;
            pm.maxHeight = WaterTop - 0.06f;
            pm.pathOffset = 0f;
            pm.pathWidth = 0.035f;
            pm.followSpeed = 0.8f;
            pm.cornerReach = 0.05f;
        }
        else
        {
            pm.agentSettings = Crawler;
            pm.followHeights = false;
            pm.pathOffset = 0.015f;
            pm.pathWidth = 0.1f;
            pm.followSpeed = 1.6f;
            pm.cornerReach = 0.12f;
        }
        pm.FindPath();
    }

    /// <summary>Once the HUD is in: the hint button shows the way too, and the HUD's markers point at the goal.</summary>
    public void WireHud()
    {
        // Both ways of getting about are baked now, behind the level's opening, rather than in the
        // first frame the player has the fish (a hitch of several milliseconds and half a megabyte).
        var nav = NavigationSystem.Of(World.Current);
        nav.Grid(Swimmer);
        nav.Grid(Crawler);
        HintManager.Instance?.hintBtn?.OnClick.Add(this, g => g.Show());
        var markers = _markers = SceneObject.FindObjectOfType<HudNavigation>(includeInactive: true);
        if (markers == null || !MarkOnHud) return;
        foreach (var indicator in markers.Indicators) indicator.MarkInView = MarkInView;
        markers.SetTarget(Goal);
        markers.SetCentre(GameManager.Instance?.Player?.Transform ?? SceneObject.FindWithTag("Player")?.Transform);
    }
}
