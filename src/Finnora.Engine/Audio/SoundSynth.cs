namespace Finnora.Engine;

/// <summary>
/// The game's sounds, made in code: short cues for the interface and the tasks, and a calm music
/// loop. Each is built once and shared; the noise comes from a fixed seed so every run sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> _click = new(() => Make("click", 0.05f, (t, n) => Tone(t, 1800f) * Env(t, 0.001f, 0.04f) * 0.5f));
    private static readonly Lazy<AudioClip> _plop = new(() => Make("plop", 0.22f, (t, n) =>
        MathF.Sin(2f * MathF.PI * (180f * t + 900f * t * t)) * Env(t, 0.004f, 0.2f) * 0.7f));
    private static readonly Lazy<AudioClip> _crunch = new(() => Make("crunch", 0.18f, (t, n) =>
        n.Next() * Env(t, 0.002f, 0.16f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 60f * t)) * 0.6f));
    private static readonly Lazy<AudioClip> _pop = new(() => Make("pop", 0.09f, (t, n) =>
        MathF.Sin(2f * MathF.PI * (600f * t - 2500f * t * t)) * Env(t, 0.001f, 0.08f) * 0.7f));
    private static readonly Lazy<AudioClip> _splash = new(() => Make("splash", 0.6f, (t, n) =>
        n.Lowpassed(0.35f) * Env(t, 0.01f, 0.55f) * 0.8f));
    private static readonly Lazy<AudioClip> _success = new(() => Arpeggio("success", [523.25f, 659.25f, 783.99f, 1046.5f], 0.11f));
    private static readonly Lazy<AudioClip> _failure = new(() => Arpeggio("failure", [392f, 349.23f, 311.13f, 261.63f], 0.16f));
    private static readonly Lazy<AudioClip> _ready = new(() => Arpeggio("ready", [987.77f, 1318.51f], 0.07f));
    private static readonly Lazy<AudioClip> _music = new(MakeMusic);
    // A small aquarium pump: a mains hum with its first overtone and a soft bubbling on top. The
    // hum's tones are whole cycles over the four seconds, and the bubbling fades at both ends, so it loops without a click.
    private static readonly Lazy<AudioClip> _pump = new(() => Make("filter pump", 4f, (t, n) =>
        (Tone(t, 50f) * 0.16f + Tone(t, 100f) * 0.08f + Tone(t, 150f) * 0.03f) * (0.85f + 0.15f * Tone(t, 0.5f))
        + n.Lowpassed(0.08f) * 0.1f * MathF.Sin(MathF.PI * t / 4f)));

    public static AudioClip Click => _click.Value;
    public static AudioClip Plop => _plop.Value;
    public static AudioClip Crunch => _crunch.Value;
    public static AudioClip Pop => _pop.Value;
    public static AudioClip Splash => _splash.Value;
    public static AudioClip Success => _success.Value;
    public static AudioClip Failure => _failure.Value;

    /// <summary>Two quick rising notes: "now!" without looking.</summary>
    public static AudioClip Ready => _ready.Value;

    /// <summary>Eight seconds that loop seamlessly: soft pads over a slow arpeggio.</summary>
    public static AudioClip MusicLoop => _music.Value;

    /// <summary>The aquarium's filter pump, four seconds that loop.</summary>
    public static AudioClip FilterPump => _pump.Value;

    private static float Tone(float t, float f) => MathF.Sin(2f * MathF.PI * f * t);

    /// <summary>A quick rise, then an exponential fall that is nearly silent by <paramref name="decay"/>.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < attack) return t / attack;
        return MathF.Exp(-5f * (t - attack) / MathF.Max(1e-4f, decay - attack));
    }

    /// <summary>White noise from a seed (the same seed, the same sound every run), and a low-passed copy of it.</summary>
    public sealed class Noise
    {
        private uint _state;
        private float _low;

        public Noise(uint seed = 0x9E3779B9u) => _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }

        public float Lowpassed(float k)
        {
            _low += (Next() - _low) * k;
            return _low * 2f;
        }
    }

    private static AudioClip Make(string name, float seconds, Func<float, Noise, float> f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var noise = new Noise();
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(f((float)i / Rate, noise), -1f, 1f);
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step)
    {
        float total = step * notes.Length + 0.35f;
        return Make(name, total, (t, _) =>
        {
            float v = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                float local = t - k * step;
                if (local < 0f) break;
                v += (Tone(local, notes[k]) + 0.3f * Tone(local, notes[k] * 2f)) * Env(local, 0.005f, 0.35f) * 0.3f;
            }
            return v;
        });
    }

    private static AudioClip MakeMusic()
    {
        // Two bars per chord at 60 bpm, four chords: 8 s. Every component is a whole number of
        // cycles over the loop or fades to nothing before it ends, so the seam is silent.
        const float Seconds = 8f;
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f], [164.81f, 207.65f, 246.94f]];
        int n = (int)(Seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            int c = Math.Min(3, (int)(t / 2f));
            float inChord = t - c * 2f;
            float pad = 0f;
            foreach (var f in chords[c]) pad += Tone(t, f) * 0.06f;
            pad *= MathF.Sin(MathF.PI * inChord / 2f); // each chord swells and fades within its two seconds
            int beat = (int)(inChord / 0.5f);
            float inBeat = inChord - beat * 0.5f;
            float arp = Tone(t, chords[c][beat % 3] * 2f) * Env(inBeat, 0.01f, 0.45f) * 0.08f;
            s[i] = pad + arp;
        }
        return new AudioClip("music", s, Rate);
    }
}
