using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The keyboard and the pad reach the buttons of whatever holds the player's attention from the
/// panels up (pause, the mission panels, a dialog, a promotion, an ad) and of a menu canvas: the
/// arrows, the d-pad or the left stick move a highlight between them, Enter or the pad's A uses
/// the one highlighted (a press, a flip, or left and right on a slider). In play those keys steer
/// the fish, so the HUD's own buttons are never reached this way. The first key only shows the
/// highlight, so a stray Enter never presses anything; the pointer moving takes it away again.
/// </summary>
public sealed class KeyNavigation
{
    private static readonly (KeyCode Key, Vector2 Way)[] Ways =
    {
        (KeyCode.UpArrow, new Vector2(0f, -1f)), (KeyCode.DownArrow, new Vector2(0f, 1f)),
        (KeyCode.LeftArrow, new Vector2(-1f, 0f)), (KeyCode.RightArrow, new Vector2(1f, 0f)),
        (KeyCode.GamepadDpadUp, new Vector2(0f, -1f)), (KeyCode.GamepadDpadDown, new Vector2(0f, 1f)),
        (KeyCode.GamepadDpadLeft, new Vector2(-1f, 0f)), (KeyCode.GamepadDpadRight, new Vector2(1f, 0f)),
    };

    private const float StickOn = 0.6f, StickOff = 0.3f;

    /// <summary>Share of a slider's range one step of the keys moves it.</summary>
    public const float SliderStep = 0.05f;

    private readonly List<Selectable> _candidates = new(32);
    private Selectable? _selected;
    private Vector2 _stickWay;

    /// <summary>The control the keys would use now, or none.</summary>
    public Selectable? Selected => _selected;

    /// <summary>Set while something else wants every key (a key being rebound): the keys are left to it.</summary>
    public bool Held { get; set; }

    internal void Clear()
    {
        Select(null);
        _candidates.Clear();
    }

    internal void Step(InputSystem input, IReadOnlyList<Selectable> laidOut, AttentionRank top, int frame)
    {
        if (input.PointerDelta != Vector2.Zero || input.PointerWentDown) Select(null);
        if (Held)
        {
            _stickWay = Vector2.Zero;
            return;
        }
        var way = ReadWay(input, out var wayKey);
        bool use = !input.GetKey(KeyCode.LeftAlt) && !input.GetKey(KeyCode.RightAlt)
            && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.GamepadA));
        bool asked = way != Vector2.Zero || use;
        // Most frames of play: nothing framed and no key for it, so the screen's controls need no look.
        if (!asked && _selected == null) return;

        Gather(laidOut, top, frame);
        if (_selected != null && !_candidates.Contains(_selected)) Select(null);
        if (!asked || _candidates.Count == 0) return;

        if (wayKey != KeyCode.None) input.Consume(wayKey);
        if (use)
        {
            input.Consume(KeyCode.Return);
            input.Consume(KeyCode.GamepadA);
        }
        if (_selected == null)
        {
            Select(First());
            return;
        }
        if (use)
        {
            Use(_selected);
            return;
        }
        if (_selected is Slider slider && way.Y == 0f)
        {
            Nudge(slider, way.X);
            return;
        }
        if (Nearest(_selected, way) is { } next) Select(next);
    }

    private void Gather(IReadOnlyList<Selectable> laidOut, AttentionRank top, int frame)
    {
        _candidates.Clear();
        for (int i = 0; i < laidOut.Count; i++)
        {
            var s = laidOut[i];
            if (s is not (Button or Toggle or Slider) || !s.IsInteractableInHierarchy) continue;
            var rt = s.RectTransform;
            if (rt.LaidOutFrame != frame || !rt.EffectiveBlocksRaycasts || rt.EffectiveAlpha < UISystem.MinimumClickAlpha) continue;
            if (rt.EffectiveRank < top || !rt.ClipRect.Contains(rt.ScreenRect.Center)) continue;
            // In play only a menu's buttons: the HUD's are the pointer's, and its keys are the fish's.
            if (top < AttentionRank.Panel && (rt.EffectiveRank >= AttentionRank.Panel || rt.Canvas is not { KeyNavigation: true })) continue;
            _candidates.Add(s);
        }
    }

    private Vector2 ReadWay(InputSystem input, out KeyCode key)
    {
        key = KeyCode.None;
        for (int i = 0; i < Ways.Length; i++)
        {
            if (!input.GetKeyDown(Ways[i].Key)) continue;
            key = Ways[i].Key;
            return Ways[i].Way;
        }
        // The stick counts once each time it is pushed past most of its travel, or swung round to another side.
        var stick = new Vector2(input.GetDeviceAxis(InputSystem.GamepadLeftX), -input.GetDeviceAxis(InputSystem.GamepadLeftY));
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (reach < StickOff) _stickWay = Vector2.Zero;
        if (reach < StickOn) return Vector2.Zero;
        var side = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        if (side == _stickWay) return Vector2.Zero;
        _stickWay = side;
        return side;
    }

    /// <summary>The control marked as the keys' first choice, else the one highest up and then furthest left.</summary>
    private Selectable First()
    {
        Selectable best = _candidates[0];
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.KeyDefault != best.KeyDefault)
            {
                if (c.KeyDefault) best = c;
                continue;
            }
            var a = c.RectTransform.ScreenRect;
            var b = best.RectTransform.ScreenRect;
            if (a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = c;
        }
        return best;
    }

    /// <summary>The control whose middle lies most nearly that way from this one's; sideways distance counts double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 way)
    {
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var d = c.RectTransform.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static void Use(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    private static void Nudge(Slider s, float sign)
    {
        // A slider drawn right to left grows leftward.
        if (s.Direction == SliderDirection.RightToLeft) sign = -sign;
        float step = (s.MaxValue - s.MinValue) * SliderStep;
        if (s.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        s.Value += sign * step;
    }

    private void Select(Selectable? s)
    {
        if (ReferenceEquals(s, _selected)) return;
        if (_selected != null) _selected.IsSelected = false;
        _selected = s;
        if (s != null) s.IsSelected = true;
    }
}
