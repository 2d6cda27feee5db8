namespace Finnora.Engine;

/// <summary>
/// The HUD's way-finding: screen-edge indicators or a radar, always exactly one of the two shown,
/// all pointed at one target.
/// </summary>
public sealed class HudNavigation : Behaviour
{
    public List<HudIndicator> Indicators = new();
    public HudRadar? Radar;

    public bool IndicatorsShown { get; private set; } = true;

    protected internal override void Start() => ShowIndicators(IndicatorsShown);

    /// <summary>Indicators on and the radar off when true; the other way round when false.</summary>
    public void ShowIndicators(bool status)
    {
        IndicatorsShown = status;
        foreach (var i in Indicators)
            if (i != null) i.SceneObject.SetActive(status);
        Radar?.SceneObject.SetActive(!status);
    }

    public void SetTarget(Transform? target)
    {
        foreach (var i in Indicators)
            if (i != null) i.Target = target;
        if (Radar != null) Radar.Target = target;
    }

    public void SetCentre(Transform? centre)
    {
        if (Radar != null) Radar.Centre = centre;
    }
}
