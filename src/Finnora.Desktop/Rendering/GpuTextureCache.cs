using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>GPU copies of engine textures, uploaded again when their version moves.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly TextureResidency<Texture2D> _residency = new(Upload, Update, Raylib.UnloadTexture);

    public int Count => _residency.Count;

    public Texture2D Get(Engine.Texture2D texture) => _residency.Get(texture);

    /// <summary>Ends a frame for a drawer whose pictures come and go: copies unused for <paramref name="keepFrames"/> frames are unloaded.</summary>
    public int ReleaseUnused(int keepFrames) => _residency.EndFrame(keepFrames);

    private static unsafe Texture2D Upload(Engine.Texture2D texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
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
        return gpu;
    }

    private static unsafe void Update(Texture2D gpu, Engine.Texture2D texture)
    {
        fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu, p);
    }

    public void Dispose() => _residency.Clear();
}
