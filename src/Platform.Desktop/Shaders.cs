/*
 * Holds the GLSL sources as compile-time strings, a vertex and a fragment stage to be linked as a
 * pair. Each `out` of a vertex stage must keep the name and type of the `in` that its fragment
 * stage reads, so change both together. The three instanced world pairs splice `InstanceInputs` in
 * between their uniforms and outputs; the pieces join without a line break, so that block must
 * neither start with a `#` directive nor end in a line comment. `InstancedDepthVertex` repeats
 * locations 8 to 10 itself, so a new instance layout must be changed there too. The picture
 * effects have only fragment stages, which read `fragTexCoord`.
 */
namespace Platform.Desktop;

/// <summary>
/// GLSL for the world, the sky and the picture effects. Version 330 with raylib's attribute and uniform
/// names, so raylib binds them itself; the Mesa software renderer runs these too.
/// </summary>
public static class Shaders
{
    /// <summary>
    /// Here `mvp` must include the model's own transform, as it is applied to the raw vertex; the
    /// instanced shaders apply theirs to a position already in the world. `uScale` has to match the
    /// scale inside `matModel`, or texels stretch with the shape: on a box one unit wide drawn 4 m
    /// wide, the corner at 0.5 gives `vObj` 2.0, so the texture runs over 4 m. The normal goes on
    /// untransformed because `LitFragment` uses it only to pick the axis the texture is projected
    /// along; the normal for lighting comes from the slope of `vWorld`.
    /// </summary>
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

    /// <summary>
    /// `uShadowTaps` is half the side of the shadow sample grid: 1 gives offsets of -0.5 and 0.5,
    /// so 4 reads; 2 gives -1.5 to 1.5, so 16. The 0.01 in the loop bounds absorbs float error.
    /// Moving the point 0.05 along the normal and taking 0.0008 off its depth keep a surface from
    /// shadowing itself; a point outside the map counts as sunlit. `uLightDir` points away from the
    /// sun, hence the minus signs. With tiling 1 the texture repeats every 2 m. Unlit shapes skip
    /// the light but still get emissive and fog, which reaches about 63 % where distance times
    /// density is 1.
    /// </summary>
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

    /// <summary>
    /// A shape instance's record as vertex attributes that step once an instance (see
    /// <see cref="InstanceBuffer"/>): rows of its model matrix, colour, emissive and unlit flag, metric
    /// scale and tiling, the second tiling figure. At fixed places past raylib's own attributes, so a
    /// shader that reads fewer of the mesh's inputs never gets an instance input where a mesh input is.
    /// </summary>
    public const string InstanceInputs = """
        layout(location = 8) in vec4 iRow0;
        layout(location = 9) in vec4 iRow1;
        layout(location = 10) in vec4 iRow2;
        layout(location = 11) in vec4 iColor;
        layout(location = 12) in vec4 iEmissive;
        layout(location = 13) in vec4 iScale;
        layout(location = 14) in vec4 iExtra;
        """;

    /// <summary>The world's shapes, many instances a draw: light, shadow position and fog distance worked out per corner.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 uLightVP;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uShadowTaps;
        uniform vec4 uFlash;
        uniform vec3 uFlashColor;
        """ + InstanceInputs + """
        out vec2 vUV;
        out vec4 vColor;
        out vec3 vAmbient;
        out vec3 vSun;
        out vec3 vEmissive;
        out vec3 vShadow;
        out vec3 vEye;
        flat out vec3 vNormal;
        void main()
        {
            vec4 r0 = iRow0, r1 = iRow1, r2 = iRow2;
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(r0, p), dot(r1, p), dot(r2, p));
            // rotation times scale: the normal goes through the same matrix over the scale squared
            vec3 c0 = vec3(r0.x, r1.x, r2.x), c1 = vec3(r0.y, r1.y, r2.y), c2 = vec3(r0.z, r1.z, r2.z);
            vec3 s2 = max(vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2)), vec3(1e-8));
            vec3 ln = vertexNormal / s2;
            vec3 n = normalize(c0 * ln.x + c1 * ln.y + c2 * ln.z);
            vec4 color = iColor, em = iEmissive, sc = iScale;
            // texture in metres of the object, projected along its main axis
            vec3 obj = vertexPosition * sc.xyz;
            vec3 an = abs(vertexNormal);
            vec2 uv = (an.x > an.y && an.x > an.z) ? obj.zy : ((an.y > an.z) ? obj.xz : obj.xy);
            vUV = uv * vec2(sc.w, iExtra.x) * 0.5;
            vColor = color;
            bool unlit = em.w > 0.5;
            float hemi = 0.5 + 0.5 * n.y;
            vAmbient = unlit ? vec3(1.0) : uAmbient * mix(0.55, 1.15, hemi);
            if (!unlit && uFlash.w > 0.0)
            {
                // a flash lights what faces it, falling off to nothing at its range
                vec3 d = uFlash.xyz - world;
                float dist = length(d);
                float k = max(0.0, 1.0 - dist / uFlash.w);
                vAmbient += uFlashColor * (k * k) * max(dot(n, d / max(dist, 1e-3)), 0.0);
            }
            vSun = unlit ? vec3(0.0) : uLightColor * max(dot(n, -uLightDir), 0.0);
            vEmissive = em.xyz;
            vNormal = unlit ? vec3(0.0) : n;
            vEye = world - uCamPos;
            if (uShadowTaps > 0)
            {
                vec4 ls = uLightVP * vec4(world + n * 0.05, 1.0);
                vShadow = ls.xyz / ls.w * 0.5 + 0.5;
            }
            else vShadow = vec3(0.5, 0.5, -1.0);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// One texture read, a gathered shadow test (2 × 2 texels filtered in one fetch at Medium, four
    /// fetches at High), fog from the squared distance.
    /// </summary>
    public const string InstancedFragment = """
        #version 330
        #extension GL_ARB_texture_gather : require
        in vec2 vUV;
        in vec4 vColor;
        in vec3 vAmbient;
        in vec3 vSun;
        in vec3 vEmissive;
        in vec3 vShadow;
        in vec3 vEye;
        flat in vec3 vNormal;
        uniform sampler2D texture0;
        uniform float uTextured;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform int uDetail;
        uniform sampler2D uShadowMap;
        uniform int uShadowTaps;
        uniform float uShadowSize;
        out vec4 finalColor;

        // the share of a 2 x 2 texel patch in the sun, weighted by where the point falls between them
        float Patch(vec2 t, float z)
        {
            vec2 f = fract(t);
            vec4 d = textureGather(uShadowMap, (floor(t) + 1.0) / uShadowSize);
            vec4 s = step(vec4(z), d);
            return mix(mix(s.w, s.z, f.x), mix(s.x, s.y, f.x), f.y);
        }

        float Sunlit()
        {
            vec3 p = vShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0 || p.z < 0.0) return 1.0;
            vec2 t = p.xy * uShadowSize - 0.5;
            float z = p.z - 0.0008;
            float lit = uShadowTaps >= 2
                ? 0.25 * (Patch(t + vec2(-1.0, -1.0), z) + Patch(t + vec2(1.0, -1.0), z) + Patch(t + vec2(-1.0, 1.0), z) + Patch(t + vec2(1.0, 1.0), z))
                : Patch(t, z);
            // fade out towards the map's rim instead of ending in a line
            float rim = smoothstep(0.0, 0.08, min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)));
            return mix(1.0, lit, rim);
        }

        void main()
        {
            vec4 base = vColor;
            if (uTextured > 0.5) base *= texture(texture0, vUV);
            vec3 sun = vSun;
            if (uShadowTaps > 0 && (sun.r + sun.g + sun.b) > 0.0) sun *= Sunlit();
            vec3 light = vAmbient + sun;
            if (uDetail >= 2 && (vNormal.x != 0.0 || vNormal.y != 0.0 || vNormal.z != 0.0))
            {
                vec3 h = normalize(-normalize(vEye) - uLightDir);
                light += uLightColor * pow(max(dot(vNormal, h), 0.0), 48.0) * 0.18;
            }
            vec3 c = base.rgb * light + vEmissive;
            if (uFogDensity > 0.0)
            {
                float d2 = dot(vEye, vEye) * uFogDensity * uFogDensity;
                c = mix(c, uFogColor, 1.0 - exp2(-1.442695 * d2));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>
    /// Medium's world shader: <see cref="InstancedVertex"/>'s light and shadow position without the
    /// highlight, so without the normal, and the colour folded into the ambient and sun terms: 18 values
    /// handed from each corner to its pixels against 24.
    /// </summary>
    public const string ShadedInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 uLightVP;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uShadowTaps;
        uniform vec4 uFlash;
        uniform vec3 uFlashColor;
        """ + InstanceInputs + """
        out vec2 vUV;
        out vec4 vAmbient;
        out vec3 vSun;
        out vec3 vEmissive;
        out vec3 vShadow;
        out vec3 vEye;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p));
            vec3 c0 = vec3(iRow0.x, iRow1.x, iRow2.x), c1 = vec3(iRow0.y, iRow1.y, iRow2.y), c2 = vec3(iRow0.z, iRow1.z, iRow2.z);
            vec3 s2 = max(vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2)), vec3(1e-8));
            vec3 ln = vertexNormal / s2;
            vec3 n = normalize(c0 * ln.x + c1 * ln.y + c2 * ln.z);
            vec3 obj = vertexPosition * iScale.xyz;
            vec3 an = abs(vertexNormal);
            vec2 uv = (an.x > an.y && an.x > an.z) ? obj.zy : ((an.y > an.z) ? obj.xz : obj.xy);
            vUV = uv * vec2(iScale.w, iExtra.x) * 0.5;
            bool unlit = iEmissive.w > 0.5;
            vec3 amb = unlit ? vec3(1.0) : uAmbient * mix(0.55, 1.15, 0.5 + 0.5 * n.y);
            if (!unlit && uFlash.w > 0.0)
            {
                vec3 d = uFlash.xyz - world;
                float dist = length(d);
                float k = max(0.0, 1.0 - dist / uFlash.w);
                amb += uFlashColor * (k * k) * max(dot(n, d / max(dist, 1e-3)), 0.0);
            }
            vAmbient = vec4(iColor.rgb * amb, iColor.a);
            vSun = unlit ? vec3(0.0) : iColor.rgb * uLightColor * max(dot(n, -uLightDir), 0.0);
            vEmissive = iEmissive.xyz;
            vEye = world - uCamPos;
            if (uShadowTaps > 0)
            {
                vec4 ls = uLightVP * vec4(world + n * 0.05, 1.0);
                vShadow = ls.xyz / ls.w * 0.5 + 0.5;
            }
            else vShadow = vec3(0.5, 0.5, -1.0);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>One texture read, the gathered 2 × 2 shadow patch of <see cref="InstancedFragment"/>, fog from the squared distance.</summary>
    public const string ShadedInstancedFragment = """
        #version 330
        #extension GL_ARB_texture_gather : require
        in vec2 vUV;
        in vec4 vAmbient;
        in vec3 vSun;
        in vec3 vEmissive;
        in vec3 vShadow;
        in vec3 vEye;
        uniform sampler2D texture0;
        uniform float uTextured;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform sampler2D uShadowMap;
        uniform int uShadowTaps;
        uniform float uShadowSize;
        out vec4 finalColor;

        float Sunlit()
        {
            vec3 p = vShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0 || p.z < 0.0) return 1.0;
            vec2 t = p.xy * uShadowSize - 0.5;
            vec2 f = fract(t);
            vec4 d = textureGather(uShadowMap, (floor(t) + 1.0) / uShadowSize);
            vec4 s = step(vec4(p.z - 0.0008), d);
            float lit = mix(mix(s.w, s.z, f.x), mix(s.x, s.y, f.x), f.y);
            // fade out towards the map's rim instead of ending in a line
            float rim = smoothstep(0.0, 0.08, min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)));
            return mix(1.0, lit, rim);
        }

        void main()
        {
            vec3 sun = vSun;
            if (uShadowTaps > 0 && (sun.r + sun.g + sun.b) > 0.0) sun *= Sunlit();
            vec4 c = vec4(vAmbient.rgb + sun, vAmbient.a);
            if (uTextured > 0.5) c *= texture(texture0, vUV);
            c.rgb += vEmissive;
            if (uFogDensity > 0.0)
            {
                float d2 = dot(vEye, vEye) * uFogDensity * uFogDensity;
                c.rgb = mix(c.rgb, uFogColor, 1.0 - exp2(-1.442695 * d2));
            }
            finalColor = c;
        }
        """;

    /// <summary>
    /// Low's world shader: the same light as <see cref="InstancedVertex"/> without the shadow position,
    /// the flash still lighting what faces it. The corner hands on the colour already lit and the emissive
    /// glow, 12 values against 24.
    /// </summary>
    public const string PlainInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec4 uFlash;
        uniform vec3 uFlashColor;
        """ + InstanceInputs + """
        out vec2 vUV;
        out vec4 vLit;
        out vec3 vEmissive;
        out vec3 vEye;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p));
            vec3 c0 = vec3(iRow0.x, iRow1.x, iRow2.x), c1 = vec3(iRow0.y, iRow1.y, iRow2.y), c2 = vec3(iRow0.z, iRow1.z, iRow2.z);
            vec3 s2 = max(vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2)), vec3(1e-8));
            vec3 ln = vertexNormal / s2;
            vec3 n = normalize(c0 * ln.x + c1 * ln.y + c2 * ln.z);
            vec3 obj = vertexPosition * iScale.xyz;
            vec3 an = abs(vertexNormal);
            vec2 uv = (an.x > an.y && an.x > an.z) ? obj.zy : ((an.y > an.z) ? obj.xz : obj.xy);
            vUV = uv * vec2(iScale.w, iExtra.x) * 0.5;
            vec3 light = vec3(1.0);
            if (iEmissive.w < 0.5)
            {
                light = uAmbient * mix(0.55, 1.15, 0.5 + 0.5 * n.y) + uLightColor * max(dot(n, -uLightDir), 0.0);
                if (uFlash.w > 0.0)
                {
                    vec3 d = uFlash.xyz - world;
                    float dist = length(d);
                    float k = max(0.0, 1.0 - dist / uFlash.w);
                    light += uFlashColor * (k * k) * max(dot(n, d / max(dist, 1e-3)), 0.0);
                }
            }
            vLit = vec4(iColor.rgb * light, iColor.a);
            vEmissive = iEmissive.xyz;
            vEye = world - uCamPos;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>One texture read and fog from the squared distance.</summary>
    public const string PlainInstancedFragment = """
        #version 330
        in vec2 vUV;
        in vec4 vLit;
        in vec3 vEmissive;
        in vec3 vEye;
        uniform sampler2D texture0;
        uniform float uTextured;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = vLit;
            if (uTextured > 0.5) c *= texture(texture0, vUV);
            c.rgb += vEmissive;
            if (uFogDensity > 0.0)
            {
                float d2 = dot(vEye, vEye) * uFogDensity * uFogDensity;
                c.rgb = mix(c.rgb, uFogColor, 1.0 - exp2(-1.442695 * d2));
            }
            finalColor = c;
        }
        """;

    /// <summary>Instances into the sun's depth picture.</summary>
    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        layout(location = 8) in vec4 iRow0;
        layout(location = 9) in vec4 iRow1;
        layout(location = 10) in vec4 iRow2;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p), 1.0);
        }
        """;

    /// <summary>
    /// Depth comes from the rasteriser, out of the `gl_Position` the vertex stage wrote; the
    /// constant colour says nothing about the shape. Having no inputs, this stage links with a
    /// vertex stage that hands on nothing but a position, as `InstancedDepthVertex` does. It reads
    /// no texture and discards no pixel, so a shape with see-through texels still fills its whole
    /// outline in the depth picture. A `discard` or a write to `gl_FragDepth` added here would
    /// change what the shadow tests compare against.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The vertex position itself serves as the view direction, so the sky's shape has to be drawn
    /// centred on the camera; off centre, the horizon and the sun would shift. It is handed on at
    /// its full length, since `SkyFragment` normalises it per pixel after interpolation. After the
    /// divide by w, depth is 0.99999 at every corner: just short of the far plane, so it is not
    /// clipped there and still passes a less-than test against a depth buffer cleared to 1. Keeping
    /// the real w leaves the interpolation of `vDir` perspective-correct.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 vDir;
        void main()
        {
            vDir = vertexPosition;
            // on the far plane, so drawn last it fills only what the world left uncovered
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>
    /// `uSunDir` must have unit length and point towards the sun, the opposite sense to `uLightDir`
    /// in the world shaders. The disc is cut by cosine: full within about 2 degrees of the sun,
    /// gone beyond about 3.4. The glow builds the 4th and 24th powers by multiplying, adding at
    /// most 0.28 of the sun's colour, and both also go over a sky texture. In that texture straight
    /// up is v 0, the horizon 0.5 and straight down 1; the clamp keeps `acos` in its domain when
    /// rounding pushes `d.y` past 1. In the gradient a `d.y` of 0.25 is already halfway to `uTop`,
    /// and branching on its sign keeps `sqrt` from a negative.
    /// </summary>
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
            // square roots and products instead of powers: the sky covers half the picture, every pixel counts
            else if (d.y >= 0.0) c = mix(uHorizon, uTop, sqrt(d.y));
            else c = mix(uHorizon, uBottom, sqrt(-d.y));
            float s = max(dot(d, uSunDir), 0.0);
            c += uSunColor * smoothstep(0.9982, 0.9994, s) * 1.2;
            if (uDetail >= 1)
            {
                float s4 = s * s; s4 *= s4;
                float s8 = s4 * s4, s24 = s8 * s8 * s8;
                c += uSunColor * (s24 * 0.22 + s4 * 0.06);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing on the way to the screen (after FXAA's idea): where the four diagonal neighbours
    /// differ enough in brightness, blend along the edge they describe; elsewhere one texture read.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        #extension GL_ARB_texture_gather : require
        #extension GL_ARB_gpu_shader5 : require
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        uniform float uGamma; // the player's brightness: 1 leaves the picture as it is
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // green stands in for brightness: two gathers give the four side neighbours
            vec4 a = textureGather(texture0, uv - 0.5 * uTexel, 1); // x west, z north
            vec4 b = textureGather(texture0, uv + 0.5 * uTexel, 1); // x south, z east
            float lM = m.g, lW = a.x, lN = a.z, lS = b.x, lE = b.z;
            float lo = min(lM, min(min(lW, lN), min(lS, lE)));
            float hi = max(lM, max(max(lW, lN), max(lS, lE)));
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(pow(max(m, vec3(0.0)), vec3(uGamma)), 1.0); return; }
            // along the edge: across the brightness gradient
            vec2 dir = vec2(lN - lS, lE - lW);
            float reduce = max((lW + lN + lS + lE) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -6.0, 6.0) * uTexel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            finalColor = vec4(pow(max((wide.g < lo || wide.g > hi) ? near : wide, vec3(0.0)), vec3(uGamma)), 1.0);
        }
        """;

    /// <summary>
    /// The picture to the screen as it is: one texture read and nothing else, which the software renderer
    /// recognises and runs on its fast path.
    /// </summary>
    public const string PlainBlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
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
