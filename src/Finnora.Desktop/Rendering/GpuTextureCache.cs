/*
 * Maps each engine texture object to its raylib copy: first sight creates it, a changed version
 * overwrites its pixels in place, and otherwise the stored handle is returned.
 */
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>GPU copies of engine textures, uploaded again when their version moves.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (Texture2D Gpu, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Engine.Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            // Writes over the whole existing texture, so Pixels must still have the width and
            // height of the first upload.
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            _entries[texture] = (e.Gpu, texture.Version);
            return e.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it is never passed to
            // UnloadImage.
            var img = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
