using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Lays out every canvas and routes the pointer. At the start of a frame (right after the input
/// is sampled) it hits what the player saw last frame and tells the handlers; after LateUpdate it
/// lays out again so the picture shows this frame's changes. Canvases draw in ascending sort
/// order, each in hierarchy order, so later siblings are on top and win the pointer. What is faded
/// out takes no pointer, and neither does anything beneath the layer that holds the player's
/// attention (see <see cref="Attention"/>), covered or not.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new(256);
    // Room for every control a busy screen lays out (the HUD, a panel, the settings), made with the
    // world: the HUD coming up as play starts grows nothing.
    private readonly List<Selectable> _selectables = new(128);
    private readonly KeyNavigation _keys = new();
    private readonly PointerEvent _event = new();
    private IPointerHandler? _hovered;
    private IPointerHandler? _pressed;
    private IPointerHandler? _dragTarget;
    private bool _dragging;
    private Vector2 _pressPosition;
    private float _textScale = 1f;
    private bool _pressOnUI;
    private Attention? _attention;

    /// <summary>A graphic faded below this (with its groups) is as good as gone: the pointer passes it by.</summary>
    public const float MinimumClickAlpha = 0.5f;

    public UISystem(World world) => _world = world;

    /// <summary>Which control the keyboard and the pad have highlighted, and how they move it.</summary>
    public KeyNavigation Keys => _keys;

    /// <summary>After the input layer's sampling, before its late sources (the touch rig) are read.</summary>
    public int Order => -900;

    public static UISystem? Of(World world) => world.GetSystem<UISystem>();

    /// <summary>Every visible graphic in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The player's text size: every canvas is drawn this much larger (a canvas then spans fewer
    /// units, so layouts anchored to its edges stay on screen).
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>The pointer is over a UI element that blocks it (the camera should not take this drag).</summary>
    public bool PointerOverUI { get; private set; }

    public IPointerHandler? Hovered => _hovered;
    public IPointerHandler? Pressed => _pressed;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        if (_hovered is Component h && h.SceneObject.GetComponentInParent<Canvas>() == c) _hovered = null;
    }

    void IWorldSystem.BeginFrame()
    {
        Layout();
        var input = _world.GetSystem<InputSystem>();
        if (input == null) return;
        RoutePointer(input);
        input.Resolve();
        _keys.Step(input, _selectables, TopRank, _world.Clock.FrameCount);
    }

    void IWorldSystem.AfterLateUpdate(float deltaTime) => Layout();

    void IWorldSystem.Shutdown()
    {
        _canvases.Clear();
        _drawList.Clear();
        _hovered = _pressed = _dragTarget = null;
        _pressOnUI = false;
        _keys.Clear();
        _selectables.Clear();
    }

    // ---- layout ----

    public void Layout()
    {
        // Insertion sort: stable, allocation-free, and the list is a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        _drawList.Clear();
        _selectables.Clear();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        int frame = _world.Clock.FrameCount;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            canvas.UpdateScale(Screen.Width, Screen.Height, _textScale);
            var root = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            Walk(canvas.Transform, root, new Vector2(canvas.Scale), Vector2.Zero, 1f, true, true, AttentionRank.Play, screen, canvas, true, frame);
        }
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    private void Walk(Transform t, Rect parentLocal, Vector2 s, Vector2 o, float alpha, bool interactable, bool blocks,
        AttentionRank rank, Rect clip, Canvas canvas, bool isRoot, int frame)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is AttentionLayer { Enabled: true } layer) rank = layer.Rank;
            if (comps[i] is not CanvasGroup g || !g.Enabled) continue;
            if (g.IgnoreParentGroups)
            {
                alpha = g.Alpha;
                interactable = g.Interactable;
                blocks = g.BlocksRaycasts;
            }
            else
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }

        var local = parentLocal;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r) { rt = r; break; }

        if (rt != null)
        {
            if (!isRoot) local = rt.Compute(parentLocal);
            var ls = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            if (!isRoot && ls != Vector2.One)
            {
                var pivot = local.Min + local.Size * rt.Pivot;
                o = (pivot - pivot * ls) * s + o;
                s = ls * s;
            }
            var screenRect = new Rect(local.X * s.X + o.X, local.Y * s.Y + o.Y, local.Width * s.X, local.Height * s.Y);
            rt.LocalRect = local;
            rt.ScreenRect = screenRect;
            rt.ClipRect = clip;
            rt.EffectiveAlpha = alpha;
            rt.EffectiveInteractable = interactable;
            rt.EffectiveBlocksRaycasts = blocks;
            rt.EffectiveRank = rank;
            rt.ScreenScale = s;
            rt.Canvas = canvas;
            rt.LaidOutFrame = frame;
            if (rt.ClipChildren) clip = clip.Intersect(screenRect);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr && gr.IsActiveAndEnabled && rt != null) _drawList.Add(gr);
        }
        // A selectable may sit on the same object as its graphic, before or after it.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable sel)
            {
                if (sel.TargetGraphic != null) sel.TargetGraphic.Tint = sel.IsActiveAndEnabled ? sel.CurrentTint : Color.White;
                if (sel.IsActiveAndEnabled && rt != null) _selectables.Add(sel);
            }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], local, s, o, alpha, interactable, blocks, rank, clip, canvas, false, frame);
    }

    // ---- pointer ----

    /// <summary>The topmost graphic under a screen point that takes the pointer.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget) continue;
            var rt = g.RectTransform;
            if (rt.EffectiveBlocksRaycasts && rt.EffectiveAlpha >= MinimumClickAlpha && rt.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }

    private enum Want { Any, Drag, Scroll }

    /// <summary>
    /// Climbs from the hit object to the nearest enabled handler that wants this kind of input, and
    /// stops after the first object holding a canvas. It does not test interactability; callers do,
    /// so a greyed-out control can still block what is behind it.
    /// </summary>
    private static IPointerHandler? FindHandler(SceneObject start, Want want)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Canvas) isCanvas = true;
                if (c is not IPointerHandler h || c is not Behaviour { Enabled: true }) continue;
                if (want == Want.Any || (want == Want.Drag && h.WantsDrag) || (want == Want.Scroll && h.WantsScroll)) return h;
            }
            if (isCanvas) break;
        }
        return null;
    }

    /// <summary>
    /// Tells whether the handler's object is the start object or one of its ancestors, so releasing
    /// over a child of a button still counts as over the button.
    /// </summary>
    private static bool ChainContains(SceneObject start, IPointerHandler handler)
    {
        if (handler is not Component hc) return false;
        for (var t = start.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, hc.SceneObject)) return true;
        return false;
    }

    private bool Usable(IPointerHandler? h) =>
        h != null && (h is not Behaviour b || b.IsActiveAndEnabled) && h.IsPointerInteractable && Reachable(h);

    /// <summary>At or above the layer that holds the player's attention, and not faded out since it was pressed.</summary>
    private bool Reachable(IPointerHandler h)
    {
        var rt = h switch
        {
            Selectable sel => sel.RectTransform,
            TouchControl tc => tc.RectTransform,
            Graphic g => g.RectTransform,
            Component c => c.GetComponent<RectTransform>(),
            _ => null,
        };
        if (rt == null) return true;
        return rt.EffectiveAlpha >= MinimumClickAlpha && rt.EffectiveRank >= TopRank;
    }

    private AttentionRank TopRank => (_attention ??= _world.GetSystem<Attention>())?.Top ?? AttentionRank.Play;

    private void RoutePointer(InputSystem input)
    {
        var pos = input.PointerPosition;
        var e = _event;
        e.Position = pos;
        e.Delta = input.PointerDelta;
        e.ScrollDelta = 0f;
        e.Dragging = _dragging;

        var hit = Raycast(pos);
        PointerOverUI = hit != null;
        // A press that begins on the UI is the UI's until it is let go, wherever it moves meanwhile.
        if (input.PointerWentDown) _pressOnUI = hit != null;
        else if (!input.PointerHeld && !input.PointerWentUp) _pressOnUI = false;
        input.PointerCaptured = _pressOnUI;
        // Beneath the top layer the pointer finds nothing to press, only something in the way.
        if (hit != null && hit.RectTransform.EffectiveRank < TopRank) hit = null;
        var first = hit != null ? FindHandler(hit.SceneObject, Want.Any) : null;

        var hover = Usable(first) ? first : null;
        if (!Usable(_hovered)) _hovered = null;
        if (!ReferenceEquals(hover, _hovered))
        {
            _hovered?.OnPointerExit(e);
            _hovered = hover;
            _hovered?.OnPointerEnter(e);
        }

        if (input.PointerWentDown)
        {
            _pressPosition = pos;
            e.PressPosition = pos;
            _dragging = false;
            e.Dragging = false;
            // The first handler decides: one that is not interactable swallows the press for everything under it.
            _pressed = Usable(first) ? first : null;
            var drag = hit != null && first != null && first.IsPointerInteractable ? FindHandler(hit.SceneObject, Want.Drag) : null;
            _dragTarget = Usable(drag) ? drag : null;
            _pressed?.OnPointerDown(e);
        }
        else if (input.PointerHeld)
        {
            if (_pressed != null && !Usable(_pressed))
            {
                _pressed.OnPointerUp(e);
                _pressed = null;
            }
            if (_dragTarget != null && !Usable(_dragTarget))
            {
                if (_dragging) _dragTarget.OnEndDrag(e);
                _dragTarget = null;
                _dragging = false;
            }
            if (_dragTarget != null)
            {
                if (!_dragging && Vector2.Distance(pos, _pressPosition) >= _dragTarget.DragThreshold)
                {
                    _dragging = true;
                    e.Dragging = true;
                    _dragTarget.OnBeginDrag(e);
                }
                if (_dragging) _dragTarget.OnDrag(e);
            }
        }

        if (input.PointerWentUp)
        {
            if (_pressed != null)
            {
                var p = _pressed;
                p.OnPointerUp(e);
                bool draggedAway = _dragging && !ReferenceEquals(_dragTarget, p);
                if (!draggedAway && hit != null && ChainContains(hit.SceneObject, p) && Usable(p)) p.OnPointerClick(e);
            }
            if (_dragging) _dragTarget?.OnEndDrag(e);
            _pressed = null;
            _dragTarget = null;
            _dragging = false;
        }

        if (input.ScrollDelta != 0f && hit != null && first != null && first.IsPointerInteractable)
        {
            var sc = FindHandler(hit.SceneObject, Want.Scroll);
            if (Usable(sc))
            {
                e.ScrollDelta = input.ScrollDelta;
                sc!.OnScroll(e);
            }
        }
    }
}
