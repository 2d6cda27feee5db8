using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>How the scripted swimmers turn a direction into what a player's stick and swim buttons would say.</summary>
public static class BotSteering
{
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
