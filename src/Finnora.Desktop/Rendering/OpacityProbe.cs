using System.Runtime.InteropServices;
using Finnora.Engine;
using Raylib_cs;
using EColor = Finnora.Engine.Color;
using EMaterial = Finnora.Engine.Material;

namespace Finnora.Desktop;

/// <summary>
/// Whether something drawn opaque hides what is behind it: the frame is drawn three times, once
/// without the subject, once as it is, and once with every other solid surface recoloured; of
/// the pixels the subject changes, the share that stay the same under the recolouring. Glass,
/// water and the like keep their colour, and so does the fog, so the subject's own shading is
/// untouched. Needs an open window; restores everything it changes.
/// </summary>
public static class OpacityProbe
{
    private static readonly EColor Swap = new(1f, 0f, 1f);

    public static (int SubjectPixels, int Steady) Measure(World world, SceneRenderer renderer, Func<MeshRenderer, bool> isSubject)
    {
        var renderers = new List<MeshRenderer>();
        var all = RenderWorld.Of(world).Renderers;
        for (int i = 0; i < all.Count; i++) renderers.Add(all[i]);
        var without = Shoot(world, renderer, () => Each(renderers, isSubject, r => r.Enabled = false));
        var plain = Shoot(world, renderer, null);
        var saved = new Dictionary<EMaterial, EColor>();
        foreach (var r in renderers)
            if (!isSubject(r) && r.Material is { SeeThrough: false } m && saved.TryAdd(m, m.Color)) m.Color = Swap with { A = m.Color.A };
        var swapped = Shoot(world, renderer, null);
        foreach (var (m, c) in saved) m.Color = c;

        int subject = 0, steady = 0;
        for (int i = 0; i < plain.Length; i += 3)
        {
            if (plain[i] == without[i] && plain[i + 1] == without[i + 1] && plain[i + 2] == without[i + 2]) continue;
            subject++;
            if (Math.Abs(plain[i] - swapped[i]) <= 2 && Math.Abs(plain[i + 1] - swapped[i + 1]) <= 2 && Math.Abs(plain[i + 2] - swapped[i + 2]) <= 2) steady++;
        }
        return (subject, steady);
    }

    private static void Each(List<MeshRenderer> list, Func<MeshRenderer, bool> pick, Action<MeshRenderer> act)
    {
        foreach (var r in list)
            if (pick(r)) act(r);
    }

    private static byte[] Shoot(World world, SceneRenderer renderer, Action? before)
    {
        var enabled = new List<(MeshRenderer, bool)>();
        var all = RenderWorld.Of(world).Renderers;
        for (int i = 0; i < all.Count; i++) enabled.Add((all[i], all[i].Enabled));
        before?.Invoke();
        Raylib.BeginDrawing();
        renderer.Render(world, Screen.Width, Screen.Height);
        Raylib.EndDrawing();
        foreach (var (r, on) in enabled) r.Enabled = on;
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var bytes = new byte[img.Width * img.Height * 3];
        unsafe { Marshal.Copy((nint)img.Data, bytes, 0, bytes.Length); }
        Raylib.UnloadImage(img);
        return bytes;
    }
}
