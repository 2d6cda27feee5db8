/*
 * Carries the scene picture back and forth between two window-sized textures, applying one
 * material per copy. A frame asks AnyActive first, which also resets the pass count, then calls
 * BeginScene, draws the scene and calls EndScene. EndScene offers the pipeline's materials to Blit
 * and lets the image effects call Blit themselves. Blit holds back the newest material until
 * another arrives or the frame ends, which is how the last pass is known and can go to the window.
 * The texture cache is borrowed and is not disposed here.
 */
using System.Numerics;
using Finnora.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Finnora.Desktop;

/// <summary>
/// Full-screen passes after the scene: the pipeline's own passes, then the camera's image effects.
/// A full-screen pass is expensive on a software renderer, so the scene is only drawn into a
/// texture on frames where some pass has work to do, and the last pass of a frame writes
/// straight to the window: n active passes cost n copies, not n + 1.
/// </summary>
internal sealed class ScreenPasses : ICameraImage, IDisposable
{
    private readonly GpuTextureCache _textures;
    private readonly Shader _blur, _lut;
    private readonly int _uBlurAmount, _uBlurSamples, _uLut, _uLutSize, _uContribution;
    private RenderTexture2D _a, _b;
    /// <summary>
    /// True while _a holds the newest picture and _b is free to be written; each off-screen copy
    /// flips it.
    /// </summary>
    private bool _aIsPicture;
    private int _width, _height;
    /// <summary>
    /// The held-back pass. Its parameters are read when it runs, not when it is queued, so changing
    /// the material in between changes the pass.
    /// </summary>
    private Engine.Material? _pending;

    public ScreenPasses(GpuTextureCache textures)
    {
        _textures = textures;
        _blur = Valid(Raylib.LoadShaderFromMemory(null, PassShaderSources.RadialBlurFragment));
        _uBlurAmount = Raylib.GetShaderLocation(_blur, "amount");
        _uBlurSamples = Raylib.GetShaderLocation(_blur, "samples");
        _lut = Valid(Raylib.LoadShaderFromMemory(null, PassShaderSources.ColorLookupFragment));
        _uLut = Raylib.GetShaderLocation(_lut, "lut");
        _uLutSize = Raylib.GetShaderLocation(_lut, "lutSize");
        _uContribution = Raylib.GetShaderLocation(_lut, "contribution");
    }

    /// <summary>Full-screen passes drawn by the last frame.</summary>
    public int PassesRun { get; private set; }

    private static Shader Valid(Shader s)
        => Raylib.IsShaderValid(s) ? s : throw new InvalidOperationException("the screen-pass shaders did not compile (see the GL log above)");

    /// <summary>True when some pass has work this frame (only then is the scene drawn off screen).</summary>
    public bool AnyActive(RenderWorld rw)
    {
        PassesRun = 0;
        for (int i = 0; i < rw.FullScreenPasses.Count; i++)
            if (HasWork(rw.FullScreenPasses[i].Material)) return true;
        // Image effects decide for themselves through WantsImage; HasWork judges only the
        // pipeline's passes.
        var effects = rw.ImageEffects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].WantsImage) return true;
        return false;
    }

    /// <summary>
    /// A blur counts at any non-zero amount, negative included; a colour lookup needs both a
    /// texture and a contribution above zero. Other shaders have no program here and count as idle.
    /// </summary>
    private static bool HasWork(Engine.Material? m)
    {
        if (m == null) return false;
        if (m.Shader == ShaderNames.RadialBlur)
            return m.GetFloat("_EffectAmount") != 0f;
        if (m.Shader == ShaderNames.ColorLookup)
            return m.GetTexture("_LUT") != null && m.GetFloat("_Contribution") > 0f;
        return false;
    }

    public void BeginScene(int width, int height)
    {
        if (width != _width || height != _height || !Raylib.IsRenderTextureValid(_a))
        {
            Unload();
            _width = Math.Max(1, width);
            // A window of zero size still gets a 1 x 1 texture.
            _height = Math.Max(1, height);
            _a = Raylib.LoadRenderTexture(_width, _height);
            _b = Raylib.LoadRenderTexture(_width, _height);
            Raylib.SetTextureFilter(_a.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_b.Texture, TextureFilter.Bilinear);
        }
        _aIsPicture = true;
        _pending = null;
        Raylib.BeginTextureMode(_a);
    }

    public void EndScene(RenderWorld rw)
    {
        Raylib.EndTextureMode();
        for (int i = 0; i < rw.FullScreenPasses.Count; i++)
        {
            var m = rw.FullScreenPasses[i].Material;
            if (HasWork(m)) Blit(m!);
        }
        var effects = rw.ImageEffects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].WantsImage) effects[i].OnRenderImage(this);
        // With one blur and one lookup, queuing the lookup ran the blur from _a into _b, and this
        // call draws the lookup from _b to the window: two copies. If no effect queued a usable
        // material, the scene still has to reach the window, hence the plain copy.
        if (_pending != null) Run(_pending, toScreen: true);
        else Copy(null, toScreen: true);
        _pending = null;
    }

    /// <summary>Queues a pass; the one before it runs now, into the other texture.</summary>
    public void Blit(Engine.Material material)
    {
        // An unsupported shader is dropped before it can displace the pending pass, so the picture
        // goes on unchanged.
        if (material.Shader != ShaderNames.RadialBlur && material.Shader != ShaderNames.ColorLookup) return;
        if (_pending != null) Run(_pending, toScreen: false);
        _pending = material;
    }

    private void Run(Engine.Material m, bool toScreen) => Copy(m, toScreen);

    private void Copy(Engine.Material? m, bool toScreen)
    {
        var source = _aIsPicture ? _a : _b;
        // Source and target must differ, because sampling a texture while rendering into it is
        // undefined in OpenGL.
        var target = _aIsPicture ? _b : _a;
        if (!toScreen) Raylib.BeginTextureMode(target);
        if (m != null)
        {
            if (m.Shader == ShaderNames.RadialBlur)
            {
                Raylib.BeginShaderMode(_blur);
                Raylib.SetShaderValue(_blur, _uBlurAmount, m.GetFloat("_EffectAmount"), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_blur, _uBlurSamples, m.GetFloat("_Samples", 6f), ShaderUniformDataType.Float);
            }
            else
            {
                var lut = m.GetTexture("_LUT");
                Raylib.BeginShaderMode(_lut);
                if (lut != null)
                {
                    // Set after BeginShaderMode, since switching shaders flushes raylib's batch
                    // and a flush forgets extra sampler bindings.
                    Raylib.SetShaderValueTexture(_lut, _uLut, _textures.Get(lut));
                    Raylib.SetShaderValue(_lut, _uLutSize, (float)lut.Height, ShaderUniformDataType.Float);
                }
                // An image effect can queue a lookup without a texture, as Blit does not ask
                // HasWork; zero contribution covers that case.
                Raylib.SetShaderValue(_lut, _uContribution, lut != null ? m.GetFloat("_Contribution") : 0f, ShaderUniformDataType.Float);
            }
            PassesRun++;
        }
        // Render textures are stored bottom row first, so the negative height turns the picture
        // upright.
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, RColor.White);
        if (m != null) Raylib.EndShaderMode();
        if (!toScreen)
        {
            Raylib.EndTextureMode();
            _aIsPicture = !_aIsPicture;
        }
    }

    private void Unload()
    {
        if (Raylib.IsRenderTextureValid(_a)) Raylib.UnloadRenderTexture(_a);
        if (Raylib.IsRenderTextureValid(_b)) Raylib.UnloadRenderTexture(_b);
        // Cleared handles read as invalid, so a second Unload does nothing and the next BeginScene
        // allocates again.
        _a = default;
        _b = default;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_lut);
    }
}
