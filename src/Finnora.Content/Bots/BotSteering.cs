using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>How the scripted swimmers turn a direction into what a player's stick and swim buttons would say.</summary>
public static class BotSteering
{
    /// <summary>Degrees of heading the camera may be off the way to the target before the look is turned.</summary>
    public const float LookSlack = 10f;

    /// <summary>
    /// The look input a player gives to face the way they swim: the view turns toward
    /// <paramref name="target"/> as seen from the fish, faster the further off it is; none: let go.
    /// </summary>
    public static void Look(ScriptedInput keys, Transform cam, Transform fish, Vector3? target)
    {
        float x = 0f, y = 0f;
        if (target is { } t)
        {
            var to = t - fish.Position;
            var f = cam.Forward;
            if (to.X * to.X + to.Z * to.Z > 0.01f && f.X * f.X + f.Z * f.Z > 1e-6f)
            {
                float off = Mathf.DeltaAngle(MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
                if (MathF.Abs(off) > LookSlack) x = Math.Clamp(off / 90f, -1f, 1f);
            }
            // Up and down by where the target sits in the picture: looking up at food coming down.
            if (Camera.Main is { } view)
            {
                var s = view.WorldToScreenPoint(t);
                float v = s.Z > 0f ? s.Y / MathF.Max(1f, Screen.Height) : 0.5f;
                if (v < 0f) y = Math.Clamp(-v * 3f, 0f, 1f);
                else if (v > 1f) y = -Math.Clamp((v - 1f) * 3f, 0f, 1f);
                // With the target well in the picture, drift back to the level view a player keeps.
                else if (v > 0.2f && v < 0.8f && CameraManager.Instance?.MainCamera is { Count: > 0 } rigs)
                    y = Math.Clamp((rigs[0].YAxis.Value - 0.5f) * 2f, -0.3f, 0.3f);
            }
        }
        keys.SetAxis(InputSystem.MouseX, x);
        keys.SetAxis(InputSystem.MouseY, y);
    }

    /// <summary>Camera-relative stick and swim buttons toward <paramref name="target"/>; none: let go.</summary>
    public static void Swim(ScriptedInput keys, Transform cam, Transform fish, Vector3? target)
    {
        float h = 0f, v = 0f;
        var to = target is { } t ? t - fish.Position : Vector3.Zero;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.Length() > 0.02f)
        {
            var dir = Vector3.Normalize(flat);
            var f = cam.Forward;
            f.Y = 0f;
            f = f.Length() > 1e-5f ? Vector3.Normalize(f) : Vector3.Zero;
            var r = cam.Right;
            // Solve v·f + h·r = dir for the two camera-relative axes.
            float det = f.X * r.Z - f.Z * r.X;
            if (MathF.Abs(det) > 1e-4f)
            {
                v = (dir.X * r.Z - dir.Z * r.X) / det;
                h = (f.X * dir.Z - f.Z * dir.X) / det;
            }
            float scale = MathF.Max(MathF.Abs(h), MathF.Abs(v));
            if (scale > 1f) { h /= scale; v /= scale; }
        }
        keys.SetAxis(InputSystem.Horizontal, h);
        keys.SetAxis(InputSystem.Vertical, v);
        if (to.Y > 0.03f) { keys.HoldButton(InputSystem.SwimUp); keys.ReleaseButton(InputSystem.SwimDown); }
        else if (to.Y < -0.03f) { keys.HoldButton(InputSystem.SwimDown); keys.ReleaseButton(InputSystem.SwimUp); }
        else { keys.ReleaseButton(InputSystem.SwimUp); keys.ReleaseButton(InputSystem.SwimDown); }
    }
}
