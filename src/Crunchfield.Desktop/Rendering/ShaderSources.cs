namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute names and locations are rlgl's defaults. Matrices arrive as the engine
/// keeps them (row vectors, <c>v * M</c>), so every shader multiplies with the vector on the left.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        #ifndef SHADOW_MODE
        #define SHADOW_MODE 0
        #endif
        #ifndef DOUBLE_SIDED
        #define DOUBLE_SIDED 0
        #endif
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProj;

        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;

        #if SHADOW_MODE != 0
        uniform mat4 uLightViewProj;
        uniform float uShadowNormalOffset;
        uniform vec3 uLightDir;
        // Where the surface is in the shadow map. The sun's projection is orthographic, so this interpolates
        // exactly and the fragment shader need not transform every pixel.
        out vec3 vShadowCoord;
        #endif

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * uModel;
            vWorldPos = world.xyz;
            vNormal = (vec4(vertexNormal, 0.0) * uNormalMatrix).xyz;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = world * uViewProj;
        #if SHADOW_MODE != 0
            vec3 n = normalize(vNormal);
            float nl = dot(n, -uLightDir);
        #if DOUBLE_SIDED
            // Only the face towards the light is lit, so the offset goes that way whichever face is seen.
            if (nl < 0.0) { n = -n; nl = -nl; }
        #endif
            // Normal offset: sampled from slightly off the surface to keep acne away without peter-panning.
            vec3 p = world.xyz + n * uShadowNormalOffset * (1.0 - max(nl, 0.0) * 0.5);
            vShadowCoord = (vec4(p, 1.0) * uLightViewProj).xyz * 0.5 + 0.5;
        #endif
        }
        """;

    /// <summary>
    /// The lit surface shader. Its features are switched at compile time, so a software GL never runs code whose
    /// result would be multiplied away: <c>HARDWARE_SHADOWS</c>, <c>SHADOW_MODE</c> (0 none, 1 hard, 2 soft),
    /// <c>FOG</c>, <c>SPECULAR</c> (the level's highlights), and per material <c>UNLIT</c>, <c>DETAIL</c>,
    /// <c>DOUBLE_SIDED</c>, <c>SMOOTH</c> (a smoothness above 0: highlights and rim light) and <c>MAIN_TEXTURE</c>, and per
    /// mesh <c>VERTEX_COLORS</c> (otherwise the white they would multiply by is left out). Each defaults to 0 here;
    /// <see cref="LitFragmentWith"/> sets them.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #ifndef HARDWARE_SHADOWS
        #define HARDWARE_SHADOWS 0
        #endif
        #ifndef SHADOW_MODE
        #define SHADOW_MODE 0
        #endif
        #ifndef FOG
        #define FOG 0
        #endif
        #ifndef SPECULAR
        #define SPECULAR 0
        #endif
        #ifndef UNLIT
        #define UNLIT 0
        #endif
        #ifndef DETAIL
        #define DETAIL 0
        #endif
        #ifndef DOUBLE_SIDED
        #define DOUBLE_SIDED 0
        #endif
        #ifndef SMOOTH
        #define SMOOTH 0
        #endif
        #ifndef MAIN_TEXTURE
        #define MAIN_TEXTURE 0
        #endif
        #ifndef VERTEX_COLORS
        #define VERTEX_COLORS 0
        #endif
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        #if VERTEX_COLORS
        in vec4 vColor;
        #endif

        uniform vec4 uColor;
        uniform sampler2D uMainTex;
        uniform sampler2D uDetailTex;
        uniform vec3 uEmission;
        uniform float uSmoothness;

        uniform vec3 uLightDir;      // the way the light travels, normalised
        uniform vec3 uLightColor;    // colour x intensity; black when no light is on
        uniform vec3 uAmbient;
        uniform vec3 uSkyTint;
        uniform vec3 uGroundTint;
        uniform vec3 uCameraPos;

        uniform vec3 uFogColor;
        uniform vec2 uFogRange;

        uniform mat4 uLightViewProj;
        uniform float uShadowStrength;
        uniform float uShadowTexel;
        uniform float uShadowNormalOffset;
        uniform int uReceiveShadows;

        out vec4 finalColor;

        #if SHADOW_MODE != 0
        in vec3 vShadowCoord;
        #endif

        #if HARDWARE_SHADOWS
        uniform sampler2DShadow uShadowMap;
        float shadowTap(vec2 uv, float depth)
        {
            return texture(uShadowMap, vec3(uv, depth - 0.0015));
        }
        #else
        uniform sampler2D uShadowMap;
        float shadowTap(vec2 uv, float depth)
        {
            return depth - 0.0015 > texture(uShadowMap, uv).r ? 0.0 : 1.0;
        }
        #endif

        float lightVisibility(float ndl)
        {
        #if SHADOW_MODE == 0
            return 1.0;
        #else
            if (uReceiveShadows == 0 || ndl <= 0.0) return 1.0;
            vec3 c = vShadowCoord;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float lit;
        #if SHADOW_MODE == 1
            lit = shadowTap(c.xy, c.z);
        #else
            // Nine taps, each already a bilinear 2x2 comparison where the hardware does it.
            lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += shadowTap(c.xy + vec2(x, y) * uShadowTexel * 1.5, c.z);
            lit /= 9.0;
        #endif
            // Shadows fade out towards the map's edge, so where they end never shows as a line.
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, uShadowStrength * fade);
        #endif
        }

        void main()
        {
            vec4 albedo = uColor;
        #if MAIN_TEXTURE
            albedo *= texture(uMainTex, vUv);
        #endif
        #if VERTEX_COLORS
            albedo *= vColor;
        #endif
        #if DETAIL
            albedo.rgb *= 2.0 * texture(uDetailTex, vUv).rgb;
        #endif

            vec3 color;
        #if UNLIT
            color = albedo.rgb + uEmission;
        #else
            vec3 n = normalize(vNormal);
        #if DOUBLE_SIDED
            // GL's front faces are the engine's back faces (the world is mirrored for GL).
            if (gl_FrontFacing) n = -n;
        #endif
            vec3 l = -uLightDir;
            float ndl = max(dot(n, l), 0.0);
            float vis = lightVisibility(ndl);
            vec3 ambient = uAmbient * mix(uGroundTint, uSkyTint, n.y * 0.5 + 0.5);
            float spec = 0.0;
            float rim = 0.0;
        #if SMOOTH
            vec3 v = normalize(uCameraPos - vWorldPos);
        #if SPECULAR
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 512.0, uSmoothness * uSmoothness);
            spec = pow(max(dot(n, h), 0.0), shininess) * uSmoothness * (shininess + 8.0) / 64.0;
            spec *= step(0.0001, ndl);
        #endif
            // A little rim light from the sky keeps dark paint readable against dark ground.
            float facing = 1.0 - max(dot(n, v), 0.0);
            facing *= facing;
            rim = facing * facing * uSmoothness * 0.35;
        #endif
            color = albedo.rgb * (ambient + uLightColor * ndl * vis) + uLightColor * spec * vis + uAmbient * uSkyTint * rim + uEmission;
        #endif

        #if FOG
            float d = length(uCameraPos - vWorldPos);
            float f = clamp((d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.0001), 0.0, 1.0);
            color = mix(color, uFogColor, f);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>The lit fragment shader with the given switches set to 1 (and <c>SHADOW_MODE</c> to <paramref name="shadowMode"/>).</summary>
    public static string LitFragmentWith(int shadowMode, IEnumerable<string> switches) => WithSwitches(LitFragment, shadowMode, switches);

    /// <summary>The lit vertex shader with the same switches as its fragment shader.</summary>
    public static string LitVertexWith(int shadowMode, IEnumerable<string> switches) => WithSwitches(LitVertex, shadowMode, switches);

    private static string WithSwitches(string source, int shadowMode, IEnumerable<string> switches)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        defines.Append("#define SHADOW_MODE ").Append(shadowMode).Append('\n');
        foreach (var name in switches) defines.Append("#define ").Append(name).Append(" 1\n");
        return source.Replace("#version 330\n", defines.ToString(), StringComparison.Ordinal);
    }

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uModel;
        uniform mat4 uViewProj;
        void main()
        {
            gl_Position = vec4(vertexPosition, 1.0) * uModel * uViewProj;
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        out vec3 vDir;
        void main()
        {
            // The far plane's points are affine in the screen position, so the view ray interpolates exactly.
            vec4 far = vec4(vertexPosition.xy, 1.0, 1.0) * uInvViewProj;
            vDir = far.xyz / far.w - uCameraPos;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky's pixels: the gradient (top, horizon, ground, the fog's band) read from a strip the renderer paints on the
    /// CPU by the ray's height, and with <c>SUN_DISC</c> the sun's disc and glow.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        #ifndef SUN_DISC
        #define SUN_DISC 0
        #endif
        in vec3 vDir;
        uniform sampler2D uGradient;  // the sky by the ray's height, -1 (straight down) to 1 (straight up)
        uniform vec3 uSunDir;         // towards the sun
        uniform vec3 uSunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(vDir);
            vec3 sky = texture(uGradient, vec2(dir.y * 0.5 + 0.5, 0.5)).rgb;
        #if SUN_DISC
            float c = max(dot(dir, normalize(uSunDir)), 0.0);
            float disc = smoothstep(0.9993, 0.9996, c);
            float glow = pow(c, 180.0) * 0.55 + pow(c, 12.0) * 0.12;
            sky += uSunColor * (disc * 1.4 + glow) * step(-0.02, dir.y);
        #endif
            finalColor = vec4(sky, 1.0);
        }
        """;

    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorldPos;
        void main()
        {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            vWorldPos = vertexPosition;
            gl_Position = vec4(vertexPosition, 1.0) * uViewProj;
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vWorldPos;
        uniform sampler2D uTex;
        uniform vec3 uCameraPos;
        uniform int uFog;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform int uAdditive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(uTex, vUv) * vColor;
            if (c.a <= 0.003) discard;
            if (uFog == 1)
            {
                float d = length(uCameraPos - vWorldPos);
                float f = clamp((d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.0001), 0.0, 1.0);
                // Additive light fades out in fog; alpha particles take the fog's colour.
                if (uAdditive == 1) c.rgb *= 1.0 - f; else c.rgb = mix(c.rgb, uFogColor, f);
            }
            finalColor = c;
        }
        """;
}
