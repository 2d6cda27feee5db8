using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the medicine level: it presses on the bottle, lifts it over the open
/// tank, lowers it into the water, holds it there a moment and lets go; if the fish is not cured
/// by then it tries again.
/// </summary>
public class MedicineCarrierBot : Behaviour, ILevelBot
{
    private const int CarryFrames = 50;
    private const int HoldFrames = 20;

    public ScriptedInput? Keys { get; set; }
    public Behaviour Component => this;

    private DragAndDropGameObject? _bottle;
    private SickFish? _fish;
    private int _frame = -60; // a moment to look before reaching for the bottle
    private Vector2 _from;

    public int Attempts { get; private set; }

    protected override void Update()
    {
        var keys = Keys;
        if (keys == null) return;
        if (!Live(_bottle)) _bottle = SceneObject.FindObjectOfType<DragAndDropGameObject>();
        if (!Live(_fish)) _fish = SceneObject.FindObjectOfType<SickFish>();
        var cam = Camera.Main;
        if (_bottle == null || cam == null || _fish == null) return;
        if (_fish.cured)
        {
            if (_frame > 0) keys.PointerRelease();
            _frame = 0;
            return;
        }
        // Like a person, it waits for the view of the tank: not while Mia speaks or the camera shows the bottle.
        if (_frame <= 0 && (UIManager.Instance is { IsFocused: true } || _bottle.vcam is { SceneObject.ActiveInHierarchy: false }))
        {
            _frame = Math.Min(_frame, -30);
            return;
        }
        _frame++;
        if (_frame <= 0) return;
        if (_frame == 1)
        {
            _from = Screen2(cam, _bottle.Transform.Position + new Vector3(0f, 0.05f, 0f));
            keys.MovePointer(_from);
            keys.PointerPress();
            Attempts++;
            return;
        }
        var over = Screen2(cam, MedicineLevel.OverSpot);
        var into = Screen2(cam, MedicineLevel.DropSpot);
        if (_frame <= CarryFrames)
        {
            float t = Mathf.SmoothStep(0f, 1f, (_frame - 1f) / (CarryFrames - 1f));
            keys.MovePointer(Vector2.Lerp(_from, over, t));
            return;
        }
        if (_frame <= 2 * CarryFrames)
        {
            float t = Mathf.SmoothStep(0f, 1f, (_frame - CarryFrames) / (float)CarryFrames);
            keys.MovePointer(Vector2.Lerp(over, into, t));
            return;
        }
        if (_frame <= 2 * CarryFrames + HoldFrames) return;
        keys.PointerRelease();
        _frame = -30;
    }

    private static Vector2 Screen2(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
