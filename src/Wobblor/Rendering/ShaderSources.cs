namespace Wobblor.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform; // tiling xy, offset zw
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // mesh UVs run bottom-up, images are stored top row first
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLightSpace = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What follows the eye (rim light, highlight, haze) is worked out per pixel the same way by every lit program.
    private const string EyeTerms = """
        // powers by multiplication: pow costs a software rasteriser a log and an exp per pixel
        vec3 rimAndHighlight(vec3 n, vec3 v, float shadow)
        {
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 h = normalize(v - lightDir);
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
            return (s16 * s16 * 0.18 * shadow + rim) * lightColor;
        }

        // distant things melt into the horizon haze
        vec3 haze(vec3 c, float eyeDist)
        {
            float fog = clamp((eyeDist - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
            return mix(c, fogColor, fog * fog * 0.85);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform int unlit;
        uniform int receiveShadows;
        uniform int shadowOn;
        uniform int shadowTaps;     // 1 or 3 (3x3 filter)
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        """ + "\n" + EyeTerms + "\n" + """
        float shadowFactor(vec3 n)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -lightDir)), 0.0008);
            float lit = 0.0;
            if (shadowTaps <= 1)
            {
                lit = (p.z - bias > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
            }
            else
            {
                for (int x = -1; x <= 1; x++)
                    for (int y = -1; y <= 1; y++)
                        lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
                lit /= 9.0;
            }
            return lit;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 albedo = texel * colDiffuse * fragColor;
            if (albedo.a < 0.01) discard;
            if (unlit == 1) { finalColor = vec4(albedo.rgb + emission.rgb, albedo.a); return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -lightDir), 0.0);
            float shadow = 1.0;
            if (shadowOn == 1 && receiveShadows == 1 && ndl > 0.0) shadow = shadowFactor(n);
            // soft wrap keeps the unlit side from going flat, for the toy-like look
            float wrap = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
            float direct = mix(wrap * 0.35, ndl, 0.65) * mix(0.12, 1.0, shadow);
            vec3 hemi = mix(ambient * 0.8, ambient * 0.6 + skyColor * 0.4, n.y * 0.5 + 0.5) * mix(0.82, 1.0, shadow);
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 1e-5);
            vec3 c = albedo.rgb * (hemi * 0.82 + lightColor * direct * 0.92) + rimAndHighlight(n, v, shadow) + emission.rgb;
            finalColor = vec4(haze(c, eyeDist), albedo.a);
        }
        """;

    /// <summary>
    /// The batches of plain opaque parts: their vertices are already in world space with unit normals, and a
    /// software rasteriser shades every covered pixel on the CPU, so the terms that do not depend on the eye
    /// (sun, wrap and sky light) are worked out per vertex, once in full light and once in shadow; the pixel
    /// mixes the two by its shadow look-up. Faces turning away from the light get no look-up, as in the lit
    /// shader. TEXTURED passes on the texture coordinates (already in the atlas, top row first).
    /// </summary>
    public const string PlainLitVertex = "#version 330\n#define TEXTURED 0\n" + PlainLitVertexBody;

    /// <summary>The batches of patterned parts: <see cref="PlainLitVertex"/> with texture coordinates.</summary>
    public const string PlainLitTexturedVertex = "#version 330\n#define TEXTURED 1\n" + PlainLitVertexBody;

    private const string PlainLitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform int shadowOn;
        out vec4 fragLightSpace;
        out vec4 fragLit;
        out vec4 fragShade;
        out vec3 fragNormal;
        out vec3 fragToEye;
        void main()
        {
            vec4 albedo = colDiffuse * vertexColor;
            vec3 n = vertexNormal;
            float nl = dot(n, -lightDir);
            float ndl = max(nl, 0.0);
            // soft wrap keeps the unlit side from going flat, for the toy-like look
            float wrap = clamp((nl + 0.35) / 1.35, 0.0, 1.0);
            float direct = mix(wrap * 0.35, ndl, 0.65);
            vec3 hemi = mix(ambient * 0.8, ambient * 0.6 + skyColor * 0.4, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (hemi * 0.82 + lightColor * direct * 0.92) + emission.rgb;
            vec3 shade = albedo.rgb * (hemi * (0.82 * 0.82) + lightColor * direct * (0.12 * 0.92)) + emission.rgb;
            bool sampled = shadowOn == 1 && ndl > 0.0;
            fragLit = vec4(lit, albedo.a);
            fragShade = vec4(sampled ? shade : lit, sampled ? 0.0 : 1.0);
            fragNormal = n;
            vec4 ls = lightVP * vec4(vertexPosition, 1.0);
            // the depth bias, moved into the light's clip space
            ls.z -= 2.0 * max(0.0025 * (1.0 - nl), 0.0008) * ls.w;
            fragLightSpace = ls;
            fragToEye = viewPos - vertexPosition;
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Textured opaque parts that draw alone (the ground, patterned skins), lit as the plain batches are: the
    /// eye-free terms per vertex, without the texture, which the pixel multiplies in. Exact on flat faces, and
    /// a fraction of the lit program's cost per pixel on a software rasteriser.
    /// </summary>
    public const string PlainTexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform; // tiling xy, offset zw
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform int shadowOn;
        out vec4 fragLightSpace;
        out vec4 fragLit;
        out vec4 fragShade;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 albedo = colDiffuse * vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float nl = dot(n, -lightDir);
            float ndl = max(nl, 0.0);
            float wrap = clamp((nl + 0.35) / 1.35, 0.0, 1.0);
            float direct = mix(wrap * 0.35, ndl, 0.65);
            vec3 hemi = mix(ambient * 0.8, ambient * 0.6 + skyColor * 0.4, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (hemi * 0.82 + lightColor * direct * 0.92);
            vec3 shade = albedo.rgb * (hemi * (0.82 * 0.82) + lightColor * direct * (0.12 * 0.92));
            bool sampled = shadowOn == 1 && ndl > 0.0;
            fragLit = vec4(lit, albedo.a);
            fragShade = vec4(sampled ? shade : lit, sampled ? 0.0 : 1.0);
            fragNormal = n;
            vec4 ls = lightVP * world;
            ls.z -= 2.0 * max(0.0025 * (1.0 - nl), 0.0008) * ls.w;
            fragLightSpace = ls;
            fragToEye = viewPos - world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // mesh UVs run bottom-up, images are stored top row first
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel stage of the plain batches; SHADOW_TAPS (0, 1 or 3) is fixed when the program is built, and whether a texture tints it.</summary>
    public static string PlainLitFragment(int shadowTaps, bool textured = false) => """
        #version 330
        """ + "\n#define SHADOW_TAPS " + shadowTaps + "\n#define TEXTURED " + (textured ? 1 : 0) + "\n" + """
        in vec4 fragLightSpace;
        in vec4 fragLit;
        in vec4 fragShade;
        in vec3 fragNormal;
        in vec3 fragToEye;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        #if TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        """ + "\n" + EyeTerms + "\n" + """
        void main()
        {
            float shadow = 1.0;
        #if SHADOW_TAPS > 0
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
            {
        #if SHADOW_TAPS == 1
                shadow = (p.z > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
        #else
                shadow = 0.0;
                for (int x = -1; x <= 1; x++)
                    for (int y = -1; y <= 1; y++)
                        shadow += (p.z > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
                shadow /= 9.0;
        #endif
            }
        #endif
            // faces turned from the light had no look-up: the vertices say so in the shade's alpha
            shadow = max(shadow, fragShade.a);
            vec3 n = normalize(fragNormal);
            float eyeDist = length(fragToEye);
            vec3 v = fragToEye / max(eyeDist, 1e-5);
            // rim and highlight follow the eye across big faces, so they stay per pixel
            vec3 c = mix(fragShade.rgb, fragLit.rgb, shadow);
        #if TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            c *= texel.rgb;
        #else
            vec4 texel = vec4(1.0);
        #endif
            c += rimAndHighlight(n, v, shadow);
            finalColor = vec4(haze(c, eyeDist), fragLit.a * texel.a);
        }
        """;

    /// <summary>Depth only: the shadow map and the player's silhouette need no colour.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// The outline: a pixel outside the silhouette that has the silhouette within <c>radius</c> pixels
    /// takes the outline colour. Drawn over the finished frame, so it shows through walls.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 outlineColor;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            float inside = texture(texture0, fragTexCoord).r;
            if (inside > 0.5) discard;
            float near = 0.0;
        #ifdef FEW_DIRECTIONS
            // a quarter view's outline is little more than a pixel wide: eight directions are a pixel apart on its ring
            for (int i = 0; i < 8; i++)
            {
                float a = float(i) * 0.7853982;
        #else
            for (int i = 0; i < 16; i++)
            {
                float a = float(i) * 0.3926991;
        #endif
                vec2 d = vec2(cos(a), sin(a));
                near = max(near, texture(texture0, fragTexCoord + d * radius * texel).r);
                near = max(near, texture(texture0, fragTexCoord + d * radius * 0.5 * texel).r);
            }
            if (near < 0.02) discard;
            finalColor = vec4(outlineColor.rgb, outlineColor.a * clamp(near * 1.5, 0.0, 1.0));
        }
        """;

    /// <summary>Fast approximate anti-aliasing while the scene image is stretched onto the window.</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgbNW = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 rgbNE = texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb;
            vec3 rgbSW = texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb;
            vec3 rgbSE = texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb;
            vec3 rgbM = texture(texture0, uv).rgb;
            float lNW = luma(rgbNW), lNE = luma(rgbNE), lSW = luma(rgbSW), lSE = luma(rgbSE), lM = luma(rgbM);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv + dir * -0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    /// <summary>
    /// The sky on the far plane: a gradient from the zenith to the horizon's haze, the sun where the light comes
    /// from, and soft clouds drifting on a plane high above. Rays are worked out per pixel from the camera's basis,
    /// in the world's own coordinates.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 fragNdc;
        void main()
        {
            fragNdc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragNdc;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float cloudCover;
        uniform float time;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        void main()
        {
            vec3 ray = normalize(camForward + fragNdc.x * tanHalf.x * camRight + fragNdc.y * tanHalf.y * camUp);
            float e = ray.y;
            vec3 c;
            if (e >= 0.0)
            {
                float t = 1.0 - e;
                c = mix(zenith, horizon, t * t * t);
            }
            else c = mix(horizon, below, clamp(-e * 2.5, 0.0, 1.0));
            // the sun: a bright disc in a warm halo (powers by multiplication, as in the lit programs)
            float d = max(dot(ray, sunDir), 0.0);
            float d2 = d * d; float d4 = d2 * d2; float d8 = d4 * d4; float d16 = d8 * d8;
            float d64 = d16 * d16; d64 *= d64; float d256 = d64 * d64; d256 *= d256;
            vec3 sun = sunColor * (d8 * 0.12 + d256 * 0.55);
            sun += sunColor * smoothstep(0.99935, 0.9997, d) * 1.2;
            if (e > 0.0 && cloudCover > 0.0)
            {
                // clouds on a plane above: far ones crowd towards the horizon and fade into its haze
                vec2 p = ray.xz / (e + 0.12) * 0.9 + vec2(time * 0.012, time * 0.004);
        #ifdef BROAD_CLOUDS
                // a quarter view's sky is small on screen: one layer of the noise, brought to the same spread
                float n = noise(p) * 0.7 + 0.15;
        #else
                float n = noise(p) * 0.55 + noise(p * 2.1 + 7.3) * 0.3 + noise(p * 4.7 + 1.7) * 0.15;
        #endif
                float cover = smoothstep(1.0 - cloudCover, 1.15 - cloudCover, n) * smoothstep(0.0, 0.22, e);
                vec3 cloud = mix(vec3(1.0), horizon, 0.15) + sunColor * d4 * 0.12;
                c = mix(c, cloud, cover * 0.9);
                sun *= 1.0 - cover * 0.8;
            }
            finalColor = vec4(min(c + sun, vec3(1.0)), 1.0);
        }
        """;
}
