namespace Finnora.Engine;

/// <summary>
/// Something a canvas draws: its colour, whether the pointer can hit it, and what the last layout
/// decided about its place, fade and clipping.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>The pointer stops here (and goes to the handlers above) only when set.</summary>
    public bool RaycastTarget = true;

    /// <summary>A multiplier owned by the selectable that uses this graphic (hover, pressed, disabled looks).</summary>
    [NonSerialized] internal Color Tint = Color.White;
    [NonSerialized] private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour, selectable tint and canvas-group fade.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * RectTransform.EffectiveAlpha };
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
