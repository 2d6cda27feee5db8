namespace Finnora.Engine;

/// <summary>
/// How a surface is shaded: a shader name, a base colour and named colour, float and texture
/// properties with keywords (effects switch "_EMISSION" and write "_EmissionColor"; the guidance
/// ribbon writes "_Alpha").
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string shader = ShaderNames.Lit, Color? color = null)
    {
        Shader = shader;
        Color = color ?? Color.White;
    }

    public string Name { get; set; } = "Material";

    /// <summary>One of <see cref="ShaderNames"/> (Lit by default); the desktop maps each to a shader.</summary>
    public string Shader { get; set; }

    // The renderer's settings for this material's shader, found once and kept with the shader name
    // they were found for, so drawing never compares shader names.
    [NonSerialized] internal object? _surface;
    [NonSerialized] internal string? _surfaceShader;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>Drawn after the opaque objects, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>What is behind it shows through: glass, water, or anything faded or flagged transparent.</summary>
    public bool SeeThrough
        => Transparent || Shader is ShaderNames.Glass or ShaderNames.Water || GetFloat("_Alpha", 1f) < 0.999f || Color.A < 0.999f;

    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var f) ? f : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>A copy with its own properties (a renderer's private material).</summary>
    public Material Clone()
    {
        var m = new Material(Shader) { Name = Name + " (Instance)", Transparent = Transparent };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        foreach (var k in _keywords) m._keywords.Add(k);
        return m;
    }
}
