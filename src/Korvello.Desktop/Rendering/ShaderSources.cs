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
    /// TEXTURED, SHINY and METAL. A software rasteriser runs both sides of a branch under a mask, so
    /// a surface pays only for the features it has by having its own program, not an if.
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
        uniform vec3 emission;
        uniform float metallic;
        uniform float smoothness;
        uniform vec3 viewPos;
        uniform vec3 reflSky;
        uniform vec3 reflHorizon;
        uniform vec3 reflGround;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform vec3 lightDir[8];
        uniform float lightRange[8];
        uniform float lightCone[8];
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        vec3 environment(vec3 r)
        {
            return r.y >= 0.0 ? mix(reflHorizon, reflSky, r.y) : mix(reflHorizon, reflGround, -r.y);
        }

        void main()
        {
            // The vertex colour is baked shade (corners, wall feet) and soft see-through edges.
            vec4 base = colDiffuse * fragShade;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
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

            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float len = length(d);
                if (len >= lightRange[i]) continue;
                vec3 dir = d / max(len, 1e-4);
                float fade = 1.0 - len / lightRange[i];
                fade *= fade;
                if (lightCone[i] > -1.0)
                    fade *= smoothstep(lightCone[i], mix(lightCone[i], 1.0, 0.25), dot(-dir, lightDir[i]));
                diffuse += lightColor[i] * fade * max(dot(n, dir), 0.0);
        #ifdef SHINY
                specular += lightColor[i] * fade * pow(max(dot(reflect(-dir, n), v), 0.0), shininess) * smoothness;
        #endif
            }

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

    /// <summary>The sky: a gradient by view height, a sun disc and stars.</summary>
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
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float up = dir.y;
            vec3 color = up >= 0.0 ? mix(skyHorizon, skyTop, pow(up, 0.6)) : mix(skyHorizon, skyGround, min(-up * 4.0, 1.0));

            if (sunCos < 1.0)
            {
                float c = dot(dir, sunToward);
                float disc = smoothstep(sunCos - 0.0004, sunCos + 0.0004, c);
                float glow = pow(max(c, 0.0), 64.0) * 0.35 + pow(max(c, 0.0), 8.0) * 0.12;
                color += sunColor * (disc + glow) * step(-0.02, up);
            }
            if (stars > 0.0 && up > 0.0)
            {
                vec3 cell = floor(dir * 220.0);
                float h = hash(cell);
                float threshold = 1.0 - 0.02 * stars;
                float twinkle = hash(cell + 7.0);
                if (h > threshold) color += vec3(0.75 + 0.25 * twinkle) * smoothstep(0.0, 0.25, up);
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
    /// Edge smoothing in one pass while the world's picture is scaled to the window: where the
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
