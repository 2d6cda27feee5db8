namespace Finnora.Desktop;

/// <summary>GLSL 330 sources of the renderer's three programs.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    // Lighting runs per vertex: this machine's software GL is bound by pixel work, so the
    // fragment program stays nearly as cheap as a plain one while meshes carry enough vertices
    // for the lamps' falloff to read.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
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
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 vLight;
        out vec3 vSpec;
        out float vFog;
        out float vRim;
        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = viewPos - p;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 1e-4);
            fragColor = vertexColor * baseColor;
            fragTexCoord = vertexTexCoord;
            if (unlit > 0.5) {
                vLight = vec3(1.0);
                vSpec = vec3(0.0);
            } else {
                vec3 l = -sunDir;
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, l), 0.0);
                vec3 spec = sunColor * pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * specular;
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPos[i] - p;
                    float dist = length(d);
                    vec3 dn = d / max(dist, 1e-4);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    att *= att;
                    light += pointColor[i] * max(dot(n, dn), 0.0) * att;
                    spec += pointColor[i] * pow(max(dot(n, normalize(dn + v)), 0.0), 40.0) * specular * att;
                }
                vLight = light;
                vSpec = spec;
            }
            vRim = fresnel > 0.0 ? pow(1.0 - abs(dot(n, v)), 3.0) * fresnel : 0.0;
            vFog = clamp((eyeDist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One program for every surface: flags pick unlit, glass (view-angle opacity) and water looks,
    // so a frame switches programs as little as possible.
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 vLight;
        in vec3 vSpec;
        in float vFog;
        in float vRim;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform float alpha;
        uniform vec3 ambientSky;
        uniform vec3 fogColor;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 col = fragColor.rgb * texel.rgb * vLight + vSpec + emission;
            float a = clamp(fragColor.a * texel.a * alpha + vRim, 0.0, 1.0);
            col += vRim * ambientSky * 0.6;
            col = mix(col * tint, fogColor, vFog);
            finalColor = vec4(col, a);
        }
        """;

    // Used with raylib's default vertex program (fragTexCoord, fragColor): particles fade to a
    // soft disc edge, ribbons fade across their width.
    public const string SoftFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float softMode;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            float a;
            if (softMode < 0.5) {
                vec2 d = fragTexCoord * 2.0 - 1.0;
                float r2 = dot(d, d);
                if (r2 > 1.0) discard;
                a = 1.0 - smoothstep(0.35, 1.0, r2);
                float rim = smoothstep(0.45, 0.9, r2);
                finalColor = vec4(fragColor.rgb * tint * (0.85 + 0.5 * rim), fragColor.a * a);
            } else {
                float across = abs(fragTexCoord.y * 2.0 - 1.0);
                a = 1.0 - smoothstep(0.55, 1.0, across);
                finalColor = vec4(fragColor.rgb * tint, fragColor.a * a);
            }
        }
        """;

    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float saturation;
        uniform float contrast;
        uniform float brightness;
        uniform vec3 gradeTint;
        uniform float vignette;
        uniform float haze;
        uniform vec3 hazeColor;
        out vec4 finalColor;
        void main()
        {
            vec3 col = texture(texture0, fragTexCoord).rgb;
            float luma = dot(col, vec3(0.299, 0.587, 0.114));
            col = mix(vec3(luma), col, saturation);
            col = (col - 0.5) * contrast + 0.5;
            col *= brightness * gradeTint;
            vec2 d = fragTexCoord - 0.5;
            float r = dot(d, d) * 2.0;
            col = mix(col, hazeColor, haze * clamp(0.35 + r * 1.3, 0.0, 1.0));
            col *= 1.0 - vignette * r;
            finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
        }
        """;
}
