namespace Platform.Desktop;

/// <summary>
/// GLSL for the world, the sky and the picture effects. Version 330 with raylib's attribute and uniform
/// names, so raylib binds them itself; the Mesa software renderer runs these too.
/// </summary>
public static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 uScale;
        out vec3 vWorld;
        out vec3 vObj;
        out vec3 vObjNormal;
        void main()
        {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // object space in metres: a stretched box keeps its texel size
            vObj = vertexPosition * uScale;
            vObjNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vObj;
        in vec3 vObjNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform vec2 uTiling;
        uniform float uTextured;
        uniform float uUnlit;
        uniform vec3 uEmissive;
        uniform int uDetail;
        uniform mat4 uLightVP;
        uniform sampler2D uShadowMap;
        uniform int uShadowTaps;
        uniform float uShadowTexel;
        out vec4 finalColor;

        // 1 in the sun, 0 in shadow, soft at the edges
        float Sunlit(vec3 n)
        {
            if (uShadowTaps == 0) return 1.0;
            vec4 ls = uLightVP * vec4(vWorld + n * 0.05, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float reach = float(uShadowTaps) - 0.5;
            float sum = 0.0, count = 0.0;
            for (float y = -reach; y <= reach + 0.01; y += 1.0)
                for (float x = -reach; x <= reach + 0.01; x += 1.0)
                {
                    float d = texture(uShadowMap, p.xy + vec2(x, y) * uShadowTexel).r;
                    sum += (p.z - 0.0008 > d) ? 0.0 : 1.0;
                    count += 1.0;
                }
            // fade out towards the map's rim instead of ending in a line
            float rim = smoothstep(0.0, 0.08, min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)));
            return mix(1.0, sum / count, rim);
        }

        void main()
        {
            // faceted normal from the surface itself: every shape reads as low-poly
            vec3 n = normalize(cross(dFdx(vWorld), dFdy(vWorld)));
            vec3 an = abs(vObjNormal);
            vec2 uv = (an.x > an.y && an.x > an.z) ? vObj.zy : ((an.y > an.z) ? vObj.xz : vObj.xy);
            uv *= uTiling * 0.5;
            vec4 base = colDiffuse;
            if (uTextured > 0.5) base *= texture(texture0, uv);
            vec3 c = base.rgb;
            if (uUnlit < 0.5)
            {
                float ndl = max(dot(n, -uLightDir), 0.0);
                if (ndl > 0.0) ndl *= Sunlit(n);
                float hemi = 0.5 + 0.5 * n.y;
                vec3 amb = uAmbient * mix(0.55, 1.15, hemi);
                vec3 light = amb + uLightColor * ndl;
                if (uDetail >= 2)
                {
                    vec3 v = normalize(uCamPos - vWorld);
                    vec3 h = normalize(v - uLightDir);
                    light += uLightColor * pow(max(dot(n, h), 0.0), 48.0) * 0.18;
                }
                c *= light;
            }
            c += uEmissive;
            if (uFogDensity > 0.0)
            {
                float d = length(vWorld - uCamPos) * uFogDensity;
                float fog = 1.0 - exp(-d * d);
                c = mix(c, uFogColor, clamp(fog, 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 vDir;
        void main()
        {
            vDir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vDir;
        uniform sampler2D texture0;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform float uTextured;
        uniform int uDetail;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(vDir);
            vec3 c;
            if (uTextured > 0.5)
            {
                vec2 uv = vec2(atan(d.z, d.x) / 6.2831853 + 0.5, acos(clamp(d.y, -1.0, 1.0)) / 3.1415927);
                c = texture(texture0, uv).rgb;
            }
            else if (d.y >= 0.0) c = mix(uHorizon, uTop, pow(d.y, 0.55));
            else c = mix(uHorizon, uBottom, pow(-d.y, 0.4));
            float s = max(dot(d, uSunDir), 0.0);
            c += uSunColor * pow(s, 900.0) * 1.2;
            if (uDetail >= 1) c += uSunColor * (pow(s, 24.0) * 0.22 + pow(s, 4.0) * 0.06);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Night vision: amplified luminance in green, grain, faint scan lines, a dark rim.</summary>
    public const string NightVisionFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float uTime;
        uniform float uNoise;
        uniform float uVignette;
        uniform vec3 uTint;
        uniform vec2 uSize;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec3 src = texture(texture0, fragTexCoord).rgb;
            float l = dot(src, vec3(0.3, 0.59, 0.11));
            // the tube lifts the shadows and compresses the highlights
            l = 1.0 - exp(-2.6 * l) + 0.02;
            l = clamp((l - 0.45) * 1.35 + 0.45, 0.0, 1.2);
            vec2 px = floor(gl_FragCoord.xy * 0.5);
            l += (hash(px + vec2(floor(uTime * 24.0) * 13.0, 7.0)) - 0.5) * uNoise * 1.2;
            l *= 0.93 + 0.07 * sin(gl_FragCoord.y * 1.7);
            vec2 v = (gl_FragCoord.xy / uSize - 0.5) * vec2(uSize.x / uSize.y, 1.0);
            float rim = smoothstep(0.35, 0.95, length(v));
            l *= 1.0 - uVignette * rim;
            finalColor = vec4(uTint * clamp(l, 0.0, 1.2), 1.0);
        }
        """;
}
