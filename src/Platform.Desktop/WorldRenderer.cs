using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// Draws the 3D world seen by the first active camera into an off-screen picture: the sky, then every
/// active mesh with one directional light, ambient light and distance fog; then puts the picture on
/// the screen, through the night-vision effect while the camera has it switched on. Quality sets the
/// picture's resolution and the shading detail, and takes effect on the next frame.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // a perspective view wider than this only stretches the edges; a wider request (the sniper mode asks
    // for 200) gets the widest view that still reads well
    const float MaxFieldOfView = 100f;

    static readonly MaterialRef DefaultSky = new() { Key = "(default sky)" };

    readonly GameLog _log;
    readonly Meshes _meshes;
    readonly TextureCache _textures;
    readonly Shader _lit, _sky, _nv;
    RMaterial _litMat, _skyMat;
    readonly Texture2D _white;
    RenderTexture2D _target;
    readonly List<Camera> _cameras = new();
    readonly List<MeshRenderer> _renderers = new();
    readonly List<DirectionalLight> _lights = new();
    readonly ShadowMap _shadow = new();
    readonly List<Item> _draws = new();

    /// <summary>One mesh of this frame, worked out once for both passes.</summary>
    struct Item
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 Model; // raylib's layout
        public Vector3 Scale;
    }

    // uniform locations
    readonly int _uScale, _uTiling, _uTextured, _uUnlit, _uEmissive, _uCamPos, _uLightDir, _uLightColor, _uAmbient, _uFogColor, _uFogDensity, _uDetail;
    readonly int _sTop, _sHorizon, _sBottom, _sSunDir, _sSunColor, _sTextured, _sDetail;
    readonly int _nTime, _nNoise, _nVignette, _nTint, _nSize;
    readonly int _uLightVP, _uShadowMap, _uShadowTaps, _uShadowTexel;

    public int DrawCalls { get; private set; }
    public bool ShadersOk { get; }
    /// <summary>Size of the off-screen picture of the last frame.</summary>
    public (int w, int h) RenderSize => (_target.Texture.Width, _target.Texture.Height);

    public WorldRenderer(GameLog log, TextureCache textures)
    {
        _log = log;
        _textures = textures;
        _meshes = new Meshes();
        _lit = LoadShader(Shaders.LitVertex, Shaders.LitFragment, "world");
        _sky = LoadShader(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        _nv = LoadShader(null, Shaders.NightVisionFragment, "night vision");
        ShadersOk = _lit.Id != Rlgl.GetShaderIdDefault() && _sky.Id != Rlgl.GetShaderIdDefault() && _nv.Id != Rlgl.GetShaderIdDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        _litMat = RL.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _skyMat = RL.LoadMaterialDefault();
        _skyMat.Shader = _sky;

        int L(Shader s, string n) => RL.GetShaderLocation(s, n);
        _uScale = L(_lit, "uScale"); _uTiling = L(_lit, "uTiling"); _uTextured = L(_lit, "uTextured"); _uUnlit = L(_lit, "uUnlit");
        _uEmissive = L(_lit, "uEmissive"); _uCamPos = L(_lit, "uCamPos"); _uLightDir = L(_lit, "uLightDir"); _uLightColor = L(_lit, "uLightColor");
        _uAmbient = L(_lit, "uAmbient"); _uFogColor = L(_lit, "uFogColor"); _uFogDensity = L(_lit, "uFogDensity"); _uDetail = L(_lit, "uDetail");
        _sTop = L(_sky, "uTop"); _sHorizon = L(_sky, "uHorizon"); _sBottom = L(_sky, "uBottom"); _sSunDir = L(_sky, "uSunDir");
        _sSunColor = L(_sky, "uSunColor"); _sTextured = L(_sky, "uTextured"); _sDetail = L(_sky, "uDetail");
        _uLightVP = L(_lit, "uLightVP"); _uShadowMap = L(_lit, "uShadowMap"); _uShadowTaps = L(_lit, "uShadowTaps"); _uShadowTexel = L(_lit, "uShadowTexel");
        _nTime = L(_nv, "uTime"); _nNoise = L(_nv, "uNoise"); _nVignette = L(_nv, "uVignette"); _nTint = L(_nv, "uTint"); _nSize = L(_nv, "uSize");
    }

    Shader LoadShader(string? vs, string fs, string what)
    {
        var s = RL.LoadShaderFromMemory(vs!, fs);
        if (s.Id == Rlgl.GetShaderIdDefault() || s.Id == 0)
            _log.Error($"The {what} shader did not compile or link; that part of the picture falls back to raylib's plain shader");
        return s;
    }

    public static float RenderScale(QualityLevel q) => q switch
    {
        QualityLevel.Low => 0.6f,
        QualityLevel.High => 1.5f, // supersampled, smoothed on the way down
        _ => 1f,
    };

    static int Detail(QualityLevel q) => q switch { QualityLevel.Low => 0, QualityLevel.High => 2, _ => 1 };

    /// <summary>Shadow filter reach (0: no shadows) and map size per quality.</summary>
    public static (int taps, int size) ShadowDetail(QualityLevel q) => q switch
    {
        QualityLevel.Low => (0, 0),
        QualityLevel.High => (2, 2048),
        _ => (1, 1024),
    };

    /// <summary>The first active, enabled camera, or null.</summary>
    public Camera? ActiveCamera()
    {
        _cameras.Clear();
        Engine.World.FindObjectsOfType(_cameras);
        foreach (var c in _cameras) if (c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Draws the world to the screen; false when no camera is active (the caller clears).</summary>
    public bool Draw(int screenW, int screenH)
    {
        DrawCalls = 0;
        var cam = ActiveCamera();
        if (cam == null) return false;
        var q = Engine.Render.quality;
        float scale = RenderScale(q);
        int w = Math.Clamp((int)(screenW * scale), 16, 4096), h = Math.Clamp((int)(screenH * scale), 16, 4096);
        EnsureTarget(w, h);

        var sky = Engine.Render.skybox ?? DefaultSky;
        Vector3 lightDir = sky.SunDirection;
        var lightColor = new Vector3(sky.SunColor.r, sky.SunColor.g, sky.SunColor.b);
        _lights.Clear();
        Engine.World.FindObjectsOfType(_lights);
        foreach (var l in _lights)
        {
            if (!l.isActiveAndEnabled) continue;
            lightDir = l.gameObject.forward;
            lightColor = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            break;
        }
        if (lightDir.LengthSquared() < 1e-6f) lightDir = -Vector3.UnitY;
        lightDir = Vector3.Normalize(lightDir);
        var amb = Engine.Render.ambientLight;
        var fogColor = V3(sky.FogColor);
        float fogDensity = Engine.Render.fog ? sky.FogDensity : 0;
        int detail = Detail(q);

        var go = cam.gameObject;
        var pos = go.position;
        float near = MathF.Max(0.01f, cam.nearClipPlane), far = MathF.Max(near + 0.1f, cam.farClipPlane);

        CollectDraws(pos, far);
        var (taps, mapSize) = ShadowDetail(q);
        bool shadows = taps > 0 && _shadow.Ensure(mapSize);
        if (shadows)
        {
            _shadow.Begin(lightDir, ShadowMap.FocusFor(pos, go.forward));
            foreach (var d in _draws) if (d.Renderer.castShadows) { _shadow.Draw(d.Mesh, d.Model); DrawCalls++; }
            _shadow.End();
        }

        RL.BeginTextureMode(_target);
        RL.ClearBackground(sky.FogColor.ToColor());
        Rlgl.SetClipPlanes(near, far);
        var c3 = new Camera3D(pos, pos + go.forward, go.up, Math.Clamp(cam.fieldOfView, 1, MaxFieldOfView), CameraProjection.Perspective);
        RL.BeginMode3D(c3);

        // sky: a box around the eye, inside the far plane, behind everything
        SetVec3(_sky, _sTop, V3(sky.SkyTop));
        SetVec3(_sky, _sHorizon, V3(sky.SkyHorizon));
        SetVec3(_sky, _sBottom, V3(sky.SkyBottom));
        SetVec3(_sky, _sSunDir, -lightDir);
        SetVec3(_sky, _sSunColor, lightColor);
        SetInt(_sky, _sDetail, detail);
        var skyTex = sky.Texture != null ? _textures.WorldByKey(sky.Texture) : null;
        SetFloat(_sky, _sTextured, skyTex != null ? 1 : 0);
        _skyMat.Maps[0].Texture = skyTex ?? _white;
        float half = far * 0.5f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RL.DrawMesh(_meshes.Box, _skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(half * 2) * Matrix4x4.CreateTranslation(pos)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;

        SetVec3(_lit, _uCamPos, pos);
        SetVec3(_lit, _uLightDir, lightDir);
        SetVec3(_lit, _uLightColor, lightColor);
        SetVec3(_lit, _uAmbient, V3(amb));
        SetVec3(_lit, _uFogColor, fogColor);
        SetFloat(_lit, _uFogDensity, fogDensity);
        SetInt(_lit, _uDetail, detail);
        SetInt(_lit, _uShadowTaps, shadows ? taps : 0);
        if (shadows)
        {
            SetFloat(_lit, _uShadowTexel, 1f / mapSize);
            _shadow.Bind(_lit, _uShadowMap, _uLightVP);
        }
        foreach (var d in _draws) DrawLit(d);
        if (shadows) ShadowMap.Unbind();
        RL.EndMode3D();
        RL.EndTextureMode();

        // on to the screen (render textures come out upside down)
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dst = new Rectangle(0, 0, screenW, screenH);
        var nv = go.GetComponent<NightVisionEffect>();
        if (nv != null && nv.isActiveAndEnabled)
        {
            RL.BeginShaderMode(_nv);
            SetFloat(_nv, _nTime, (float)RL.GetTime());
            SetFloat(_nv, _nNoise, nv.noise);
            SetFloat(_nv, _nVignette, nv.vignette);
            SetVec3(_nv, _nTint, V3(nv.tint));
            SetVec2(_nv, _nSize, new Vector2(screenW, screenH));
            RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
            RL.EndShaderMode();
        }
        else RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
        return true;
    }

    void CollectDraws(Vector3 eye, float far)
    {
        _draws.Clear();
        _renderers.Clear();
        Engine.World.FindObjectsOfType(_renderers);
        float farSq = (far + 50) * (far + 50);
        foreach (var r in _renderers)
        {
            if (!r.enabled) continue;
            var world = r.gameObject.WorldMatrix;
            if (Vector3.DistanceSquared(world.Translation, eye) > farSq) continue;
            _draws.Add(Prepare(r, world));
        }
    }

    Item Prepare(MeshRenderer r, Matrix4x4 world)
    {
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        Mesh mesh;
        Matrix4x4 model = world;
        switch (r.shape)
        {
            case PrimitiveShape.Plane: mesh = _meshes.Plane; break;
            case PrimitiveShape.Sphere: mesh = _meshes.Sphere; break;
            case PrimitiveShape.Cylinder: mesh = _meshes.Cylinder; model = Meshes.BaseToCentre * world; break;
            case PrimitiveShape.Cone: mesh = _meshes.Cone; model = Meshes.BaseToCentre * world; break;
            case PrimitiveShape.Capsule:
            {
                float d = MathF.Max(1e-4f, MathF.Max(scale.X, scale.Z));
                float sy = MathF.Max(1e-4f, scale.Y);
                mesh = _meshes.Capsule(sy / d);
                model = Matrix4x4.CreateScale(1, d / sy, 1) * world;
                scale.Y = d;
                break;
            }
            default: mesh = _meshes.Box; break;
        }
        return new Item { Renderer = r, Mesh = mesh, Model = Matrix4x4.Transpose(model), Scale = scale };
    }

    void DrawLit(in Item d)
    {
        var m = d.Renderer.material ?? s_plain;
        var tex = m.texture != null ? _textures.WorldByKey(m.texture) : null;
        _litMat.Maps[0].Texture = tex ?? _white;
        _litMat.Maps[0].Color = m.color.ToColor();
        SetVec3(_lit, _uScale, d.Scale);
        SetVec2(_lit, _uTiling, m.tiling);
        SetFloat(_lit, _uTextured, tex != null ? 1 : 0);
        SetFloat(_lit, _uUnlit, m.unlit ? 1 : 0);
        SetVec3(_lit, _uEmissive, new Vector3(m.emissive.r, m.emissive.g, m.emissive.b) * m.emissive.a);
        RL.DrawMesh(d.Mesh, _litMat, d.Model);
        DrawCalls++;
    }

    static readonly Material s_plain = new();

    void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    static Vector3 V3(Color4f c) => new(c.r, c.g, c.b);
    static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    static void SetInt(Shader s, int loc, int v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Int); }
    static void SetVec2(Shader s, int loc, Vector2 v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
    static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _shadow.Dispose();
        _meshes.Dispose();
        RL.UnloadShader(_lit); RL.UnloadShader(_sky); RL.UnloadShader(_nv);
    }
}
