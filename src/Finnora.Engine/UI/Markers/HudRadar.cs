using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A small round map of what is around a centre object (the player), turned with its heading:
/// straight ahead is up. The blip sits on the rim when the target is farther than the range.
/// </summary>
public sealed class HudRadar : Behaviour
{
    public Transform? Centre;
    public Transform? Target;
    public Image? Blip;

    /// <summary>World distance shown from the middle to the rim.</summary>
    public float Range = 3f;

    /// <summary>The blip's place in the radar, -1..1 on each axis (up is negative, as on screen).</summary>
    public Vector2 BlipPosition { get; private set; }

    protected internal override void LateUpdate()
    {
        if (Blip == null) return;
        if (Centre == null || Target == null || !Live(Target))
        {
            if (Blip.SceneObject.ActiveSelf) Blip.SceneObject.SetActive(false);
            return;
        }
        if (!Blip.SceneObject.ActiveSelf) Blip.SceneObject.SetActive(true);
        var d = Target.Position - Centre.Position;
        var fwd = Centre.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // Into the centre's heading: x to its right, y ahead.
        var local = new Vector2(d.X * c - d.Z * s, d.X * s + d.Z * c) / MathF.Max(1e-3f, Range);
        if (local.LengthSquared() > 1f) local = Vector2.Normalize(local);
        BlipPosition = new Vector2(local.X, -local.Y);
        var rt = Blip.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f) + BlipPosition * 0.42f;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }
}
