namespace Korvello.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    /// <summary>The lit world: vertices come already in world space, lighting is done in world space.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShade;
        void main()
        {
            fragPosition = vertexPosition;
            fragShade = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit world's pixels, without its version line: the lit shader compiles it once per mix of
    /// TEXTURED, SHINY, METAL, UNLIT and WORLDUV and per count of LAMPS (0, 1, 2, 4 or 8 lamp slots).
    /// A software rasteriser runs both sides of a branch under a mask, so a surface pays only for the
    /// features and lamps it has by having its own program, not an if or a loop.
    /// </summary>
    public const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 emissionColor;
        uniform float metallic;
        uniform float smoothness;
        uniform vec3 viewPos;
        uniform vec3 reflSky;
        uniform vec3 reflHorizon;
        uniform vec3 reflGround;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform vec3 lightDir[8];
        uniform float lightRange[8];
        uniform float lightCone[8];
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float worldTile;
        out vec4 finalColor;

        #if LAMPS > 0
        // One lamp's light on this pixel: nothing beyond its range or outside its cone (cone -2: none).
        void lamp(vec3 pos, vec3 color, vec3 axis, float range, float cone, vec3 n, vec3 v, float shininess,
            inout vec3 diffuse, inout vec3 specular)
        {
            vec3 d = pos - fragPosition;
            float len = length(d);
            vec3 dir = d / max(len, 1e-4);
            float fade = max(1.0 - len / range, 0.0);
            fade *= fade;
            if (cone > -1.0)
                fade *= smoothstep(cone, mix(cone, 1.0, 0.25), dot(-dir, axis));
            diffuse += color * fade * max(dot(n, dir), 0.0);
        #ifdef SHINY
            specular += color * fade * pow(max(dot(reflect(-dir, n), v), 0.0), shininess) * smoothness;
        #endif
        }
        // Fixed indices: an index that varies, even by a loop's counter, makes a software rasteriser
        // fetch the uniform for each pixel of the group apart, which cost more than the light itself.
        #define LAMP(i) lamp(lightPos[i], lightColor[i], lightDir[i], lightRange[i], lightCone[i], n, v, shininess, diffuse, specular)
        #endif

        vec3 environment(vec3 r)
        {
            return r.y >= 0.0 ? mix(reflHorizon, reflSky, r.y) : mix(reflHorizon, reflGround, -r.y);
        }

        void main()
        {
            // The vertex colour is baked shade (corners, wall feet) and soft see-through edges.
            vec4 base = colDiffuse * fragShade;
            vec3 emission = emissionColor;
        #ifdef TEXTURED
        #ifdef WORLDUV
            // Across the face in world metres, so a row of windows keeps its spacing on a band of any length.
            // Ground faces repeat both ways; the wrap is done here (textures clamp), the gradients of
            // the unwrapped coordinates keep the mip level steady across the seams.
            vec3 facing = abs(fragNormal);
            vec2 uv = facing.y > max(facing.x, facing.z) ? fragPosition.xz / worldTile
                : vec2((facing.x > facing.z ? fragPosition.z : fragPosition.x) / worldTile, fragTexCoord.y);
            vec4 tex = textureGrad(texture0, vec2(fract(uv.x), facing.y > max(facing.x, facing.z) ? fract(uv.y) : uv.y), dFdx(uv), dFdy(uv));
        #else
            vec4 tex = texture(texture0, fragTexCoord);
        #endif
            base *= tex;
            // Lit windows glow where the texture is bright: the dark panes stay dark at night.
            emission *= tex.rgb;
        #endif
        #ifdef UNLIT
            // Shadows and glows: no light to work out, which spares the per-lamp loop on every pixel.
            vec3 plain = base.rgb + emission;
            if (fogDensity > 0.0) plain = mix(fogColor, plain, exp(-fogDensity * length(viewPos - fragPosition)));
            finalColor = vec4(plain, base.a);
        #else
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDir;
            float sun = max(dot(n, l), 0.0);
            vec3 diffuse = ambient + sunColor * sun;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
        #if defined(SHINY) || defined(METAL)
            vec3 v = toEye / max(dist, 1e-4);
        #endif
        #ifdef SHINY
            float shininess = mix(8.0, 128.0, smoothness);
            vec3 specular = sunColor * pow(max(dot(reflect(-l, n), v), 0.0), shininess) * smoothness;
        #endif

        #if LAMPS > 0
        #ifndef SHINY
            float shininess = 0.0;
            vec3 specular = vec3(0.0);
        #endif
        #if !defined(SHINY) && !defined(METAL)
            vec3 v = vec3(0.0);
        #endif
            LAMP(0);
        #endif
        #if LAMPS > 1
            LAMP(1);
        #endif
        #if LAMPS > 2
            LAMP(2);
            LAMP(3);
        #endif
        #if LAMPS > 4
            LAMP(4);
            LAMP(5);
            LAMP(6);
            LAMP(7);
        #endif

            vec3 color = base.rgb * diffuse;
        #ifdef METAL
            // Metal shows its surroundings, tinted by its own colour.
            vec3 env = environment(reflect(-v, n)) * base.rgb;
            color = mix(color, env * (0.35 + 0.65 * sun + ambient), metallic * (0.5 + 0.5 * smoothness));
        #endif
        #ifdef SHINY
        #ifdef METAL
            color += specular * mix(0.3, 1.0, metallic);
        #else
            color += specular * 0.3;
        #endif
        #endif
            color += emission;
            if (fogDensity > 0.0) color = mix(fogColor, color, exp(-fogDensity * dist));
            finalColor = vec4(color, base.a);
        #endif
        }
        """;

    /// <summary>
    /// The sky's rectangle, put at the far plane: drawn after the solid world with the depth test, it
    /// shades only the pixels nothing covers.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        void main()
        {
            vec2 ndc = vec2(vertexPosition.x / resolution.x * 2.0 - 1.0, 1.0 - vertexPosition.y / resolution.y * 2.0);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky: a gradient by view height, a sun (or moon) disc, stars, clouds and a far city's outline
    /// along the horizon. Only pixels the world left empty run it.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform float stars;
        uniform float clouds;
        uniform float skyline;
        uniform float time;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float hash2(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash2(i), hash2(i + vec2(1.0, 0.0)), f.x), mix(hash2(i + vec2(0.0, 1.0)), hash2(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float up = dir.y;
            vec3 color = up >= 0.0 ? mix(skyHorizon, skyTop, pow(up, 0.6)) : mix(skyHorizon, skyGround, min(-up * 4.0, 1.0));
            bool night = stars > 0.0;

            if (sunCos < 1.0)
            {
                float c = dot(dir, sunToward);
                float disc = smoothstep(sunCos - 0.0004, sunCos + 0.0004, c);
                float glow = pow(max(c, 0.0), 64.0) * 0.35 + pow(max(c, 0.0), 8.0) * (night ? 0.05 : 0.12);
                color += sunColor * (disc + glow) * step(-0.02, up);
            }
            if (night && up > 0.0)
            {
                // Small sharp points: most cells empty, a few bright, some faint.
                vec3 cell = floor(dir * 520.0);
                float h = hash(cell);
                if (h > 1.0 - 0.012 * stars)
                {
                    float twinkle = 0.6 + 0.4 * sin(time * (2.0 + 3.0 * hash(cell + 3.0)) + h * 40.0);
                    color += vec3(0.55 + 0.45 * hash(cell + 7.0)) * twinkle * smoothstep(0.0, 0.2, up);
                }
            }
            if (clouds > 0.0 && up > 0.0)
            {
                // Clouds on a flat layer overhead, drifting with time, thinning towards the horizon.
                vec2 uv = dir.xz / (up + 0.08) * 1.6 + vec2(time * 0.012, time * 0.004);
                float n = noise(uv) * 0.55 + noise(uv * 2.3 + 5.1) * 0.3 + noise(uv * 5.7 + 1.7) * 0.15;
                float cover = smoothstep(1.0 - clouds, 1.15 - clouds * 0.6, n) * smoothstep(0.02, 0.25, up);
                vec3 lit = night ? skyHorizon * 1.4 : mix(vec3(1.0), sunColor, 0.3) * (0.85 + 0.15 * n);
                color = mix(color, lit, cover * (night ? 0.5 : 0.85));
            }
            if (skyline > 0.0 && up > -0.05)
            {
                // A far city: blocks of varied width and height round the horizon, hazy with distance.
                float around = atan(dir.z, dir.x) * 57.29578;
                float column = floor(around / 1.7);
                float wide = hash2(vec2(column, 3.0));
                float height = (0.012 + 0.06 * wide * wide + 0.02 * hash2(vec2(column, 9.0))) * skyline;
                if (up < height)
                {
                    vec3 far = night ? skyHorizon * 0.55 : mix(skyHorizon, skyTop, 0.35) * 0.82;
                    if (night)
                    {
                        vec2 win = floor(vec2(around * 9.0, up * 520.0));
                        if (mod(win.y, 2.0) < 1.0 && hash2(win) > 0.82) far = vec3(0.95, 0.8, 0.5) * 0.55;
                    }
                    color = far;
                }
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>"Hidden/GSF": the picture in gray, multiplied by the mask (dark edges). Render textures are upside down.</summary>
    public const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D mask;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec4 m = texture(mask, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec3 gray = mix(c.rgb, vec3(g), amount);
            finalColor = vec4(gray * mix(vec3(1.0), m.rgb, m.a), 1.0);
        }
        """;
    /// <summary>
    /// The world's picture scaled to the window: the texel alone. The default program's multiply
    /// by white tint and vertex colour changes nothing, yet a software rasteriser pays for it on
    /// every pixel of the window.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>
    /// Edge smoothing in one pass over the world's picture at its own size: where the
    /// brightness of the four diagonal neighbours says an edge runs, blend along it (a cheap
    /// FXAA-style filter: nine taps instead of multisampling every pixel the world shades).
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float lNE = dot(texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb, toLuma);
            float lSW = dot(texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb, toLuma);
            float lSE = dot(texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb, toLuma);
            float lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float inv = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * inv, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, toLuma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
