namespace Finnora.Desktop;

/// <summary>
/// GLSL 330 sources of the renderer's programs. The lit and soft programs come in variants chosen
/// by defines (with or without a texture, with or without the colour grade) so no pixel pays for a
/// texture fetch or a grade it does not use.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    private const string Version = "#version 330\n";
    private const string TexturedDefine = "#define TEXTURED\n";
    private const string GradedDefine = "#define GRADED\n";

    public static string LitVertex(bool textured, bool graded)
        => Version + (textured ? TexturedDefine : "") + (graded ? GradedDefine + GradeColor : "") + LitVertexBody;

    public static string LitFragment(bool textured, bool graded)
        => Version + (textured ? TexturedDefine : "") + (graded ? GradedDefine + GradeColor + GradeScreen : "") + LitFragmentBody;

    public static string SoftFragment(bool graded) => Version + (graded ? GradedDefine + GradeColor + GradeScreen : "") + SoftFragmentBody;

    public static string BackgroundFragment => Version + GradeColor + GradeScreen + BackgroundFragmentBody;

    // Lighting, fog and tint all run per vertex and arrive as one colour to multiply and one to
    // add: this machine's software GL pays for every interpolated value on every pixel, so the
    // fragment programs stay cheaper than raylib's plain one.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float alpha;
        uniform float specular;
        uniform float fresnel;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        uniform vec3 tint;
        #ifdef TEXTURED
        out vec4 vMul;
        out vec4 vAdd;
        #else
        out vec4 vColor;
        #endif

        // x^40 by squaring: pow is a log and an exp per call on the software GL.
        float shine(float x)
        {
            float x2 = x * x;
            float x4 = x2 * x2;
            float x8 = x4 * x4;
            float x32 = x8 * x8;
            x32 *= x32;
            return x32 * x8;
        }

        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = viewPos - p;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 1e-4);
            vec4 surface = vertexColor * baseColor;
            vec3 light = vec3(1.0);
            vec3 highlight = vec3(0.0);
            if (unlit < 0.5) {
                vec3 l = -sunDir;
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, l), 0.0);
                highlight = sunColor * shine(max(dot(n, normalize(l + v)), 0.0));
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPos[i] - p;
                    float dist = length(d);
                    vec3 dn = d / max(dist, 1e-4);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    att *= att;
                    light += pointColor[i] * max(dot(n, dn), 0.0) * att;
                    highlight += pointColor[i] * shine(max(dot(n, normalize(dn + v)), 0.0)) * att;
                }
                highlight *= specular;
            }
            float rim = 0.0;
            if (fresnel > 0.0) {
                float edge = 1.0 - abs(dot(n, v));
                rim = edge * edge * edge * fresnel;
            }
            float fog = clamp((eyeDist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            vec3 keep = tint * (1.0 - fog);
            vec4 mul = vec4(surface.rgb * light * keep, surface.a * alpha);
            vec4 add = vec4((highlight + emission + rim * ambientSky * 0.6) * keep + fogColor * fog, rim);
            #ifdef TEXTURED
            vMul = mul;
            vAdd = add;
            fragTexCoord = vertexTexCoord;
            #else
            // Without a texture the two halves meet already here, and the grade's colour matrix
            // is affine, so it can ride along: interpolating it changes nothing.
            vColor = vec4(mul.rgb + add.rgb, clamp(mul.a + add.a, 0.0, 1.0));
            #ifdef GRADED
            vColor.rgb = gradeColor(vColor.rgb);
            #endif
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        #ifdef TEXTURED
        in vec4 vMul;
        in vec4 vAdd;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #else
        in vec4 vColor;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 col = vMul.rgb * texel.rgb + vAdd.rgb;
            float a = clamp(vMul.a * texel.a + vAdd.a, 0.0, 1.0);
            #ifdef GRADED
            col = gradeColor(col);
            #endif
            #else
            vec3 col = vColor.rgb;
            float a = vColor.a;
            #endif
            #ifdef GRADED
            col = gradeScreen(col);
            #endif
            finalColor = vec4(col, a);
        }
        """;

    // The post-processing look, applied as each pixel is written instead of in a second
    // full-screen pass. Every step is affine in the colour, so grading the two sides of an alpha
    // blend and then blending gives the same picture as grading the blend.
    // The clamp stands in for the 8-bit picture the look used to be read back from.
    private const string GradeColor = """
        uniform vec3 gradeR;
        uniform vec3 gradeG;
        uniform vec3 gradeB;
        uniform vec3 gradeOffset;
        vec3 gradeColor(vec3 col)
        {
            col = clamp(col, 0.0, 1.0);
            return vec3(dot(gradeR, col), dot(gradeG, col), dot(gradeB, col)) + gradeOffset;
        }

        """;

    // Vignette and haze depend on where the pixel is on screen. No final clamp: the 8-bit
    // target clamps what is written (and what is blended) anyway.
    private const string GradeScreen = """
        uniform vec2 invScreen;
        uniform float vignette;
        uniform float haze;
        uniform vec3 hazeColor;
        vec3 gradeScreen(vec3 col)
        {
            vec2 d = gl_FragCoord.xy * invScreen - 0.5;
            float r = dot(d, d) * 2.0;
            return mix(col, hazeColor, haze * clamp(0.35 + r * 1.3, 0.0, 1.0)) * (1.0 - vignette * r);
        }

        """;

    // Used with raylib's default vertex program (fragTexCoord, fragColor): particles fade to a
    // soft disc edge, ribbons fade across their width.
    private const string SoftFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float softMode;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec3 col;
            float a;
            if (softMode < 0.5) {
                vec2 d = fragTexCoord * 2.0 - 1.0;
                float r2 = dot(d, d);
                if (r2 > 1.0) discard;
                a = fragColor.a * (1.0 - smoothstep(0.35, 1.0, r2));
                col = fragColor.rgb * tint * (0.85 + 0.5 * smoothstep(0.45, 0.9, r2));
            } else {
                float across = abs(fragTexCoord.y * 2.0 - 1.0);
                a = fragColor.a * (1.0 - smoothstep(0.55, 1.0, across));
                col = fragColor.rgb * tint;
            }
            #ifdef GRADED
            col = gradeScreen(gradeColor(col));
            #endif
            finalColor = vec4(col, a);
        }
        """;

    // A quad on the far plane after the opaque pass: under a grade the empty background needs
    // the vignette and haze too, and the depth test keeps it to the pixels nothing covered.
    public const string BackgroundVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string BackgroundFragmentBody = """
        uniform vec3 background;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(gradeScreen(gradeColor(background)), 1.0);
        }
        """;
}
