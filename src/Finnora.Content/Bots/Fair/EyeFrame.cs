using System.Numerics;

namespace Finnora.Content;

/// <summary>One picture as the eye took it in: the things in it, the HUD over it, and the view it was seen from.</summary>
internal sealed class EyeFrame
{
    public float Time;
    public bool HasView;
    public float FieldOfView;
    public float Aspect;
    public float Pitch;
    public readonly List<Sighting> Things = new(64);
    public readonly List<HudSighting> Hud = new(96);
    public readonly List<Vector2> LinePoints = new(512);
    public readonly List<(int Start, int Count)> Lines = new(32);

    public void Clear(float time)
    {
        Time = time;
        HasView = false;
        Things.Clear();
        Hud.Clear();
        LinePoints.Clear();
        Lines.Clear();
    }
}
