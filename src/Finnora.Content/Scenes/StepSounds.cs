using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Footsteps made in code: a few soft heel-and-toe thuds on the wooden floor, each a little
/// different so a walk does not tick like a clock, and wet slaps for water.
/// </summary>
public static class StepSounds
{
    private const int Rate = SoundSynth.Rate;
    private static readonly Lazy<AudioClip[]> _floor = new(() => new[]
    {
        Step("step0", 95f, 0.11f, 0x1234u),
        Step("step1", 110f, 0.1f, 0x9876u),
        Step("step2", 85f, 0.12f, 0x4242u),
        Step("step3", 102f, 0.095f, 0x7171u),
    });
    private static readonly Lazy<AudioClip[]> _water = new(() => new[] { Splash("wetstep0", 0x5151u), Splash("wetstep1", 0x2323u) });

    public static AudioClip[] Floor => _floor.Value;
    public static AudioClip[] Water => _water.Value;

    /// <summary>A heel thud (a falling low tone over filtered noise) and a lighter toe tap just after.</summary>
    private static AudioClip Step(string name, float pitch, float length, uint seed)
    {
        int n = (int)((length + 0.08f) * Rate);
        var s = new float[n];
        var noise = new SoundSynth.Noise(seed);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float low = noise.Lowpassed(0.18f) * 0.5f;
            float heel = (MathF.Sin(2f * MathF.PI * pitch * t * (1f - 2f * t)) * 0.7f + low * 1.4f) * Env(t, 0.002f, length);
            float toeT = t - length * 0.55f;
            float toe = toeT > 0f ? low * 1.2f * Env(toeT, 0.002f, length * 0.6f) * 0.5f : 0f;
            s[i] = Math.Clamp((heel + toe) * 0.55f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Splash(string name, uint seed)
    {
        int n = (int)(0.3f * Rate);
        var s = new float[n];
        var noise = new SoundSynth.Noise(seed);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float low = noise.Lowpassed(0.45f) * 0.5f;
            float bubble = MathF.Sin(2f * MathF.PI * (420f + 900f * t) * t) * Env(t, 0.004f, 0.12f) * 0.3f;
            s[i] = Math.Clamp((low * Env(t, 0.006f, 0.26f) + bubble) * 0.6f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Env(float t, float attack, float decay) => SoundSynth.Env(t, attack, decay);
}
