namespace Finnora.Desktop;

/// <summary>The full-screen passes' fragment programs (raylib's default vertex program feeds them).</summary>
internal static class PassShaderSources
{
    /// <summary>
    /// Averages the picture along the line to its centre. The reach is a fraction of the amount,
    /// so a burst of 0.5 smears the edges by about a seventh of the way in; a negative amount
    /// smears outward. Each texture read is most of the pass's cost on a software renderer, so it
    /// takes half the requested samples and lets the bilinear filter blend between them.
    /// </summary>
    public const string RadialBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        uniform float samples;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            int n = int(clamp(ceil(samples * 0.5), 1.0, 8.0));
            float span = amount * 0.3 / max(float(n - 1), 1.0);
            vec3 sum = texture(texture0, fragTexCoord).rgb;
            if (n == 3)
            {
                // The usual burst, unrolled: a software renderer runs a loop with a break for every pixel.
                sum += texture(texture0, vec2(0.5) + d * (1.0 - span)).rgb;
                sum += texture(texture0, vec2(0.5) + d * (1.0 - 2.0 * span)).rgb;
            }
            else
            {
                for (int i = 1; i < 8; i++)
                {
                    if (i >= n) break;
                    sum += texture(texture0, vec2(0.5) + d * (1.0 - span * float(i))).rgb;
                }
            }
            finalColor = vec4(sum / float(n), 1.0);
        }
        """;

    /// <summary>
    /// Looks each pixel up in a strip of blue slices (red across, green down), blending the two
    /// nearest slices, and mixes the graded colour in by the contribution.
    /// </summary>
    public const string ColorLookupFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D lut;
        uniform float lutSize;
        uniform float contribution;
        out vec4 finalColor;
        void main()
        {
            vec3 c = clamp(texture(texture0, fragTexCoord).rgb, 0.0, 1.0);
            float m = lutSize - 1.0;
            float b = c.b * m;
            float b0 = floor(b);
            float b1 = min(b0 + 1.0, m);
            vec2 rg = vec2(c.r * m + 0.5, c.g * m + 0.5);
            float width = lutSize * lutSize;
            vec3 g0 = texture(lut, vec2((b0 * lutSize + rg.x) / width, rg.y / lutSize)).rgb;
            vec3 g1 = texture(lut, vec2((b1 * lutSize + rg.x) / width, rg.y / lutSize)).rgb;
            vec3 graded = mix(g0, g1, b - b0);
            finalColor = vec4(mix(c, graded, clamp(contribution, 0.0, 1.0)), 1.0);
        }
        """;
}
