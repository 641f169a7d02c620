using System.Diagnostics;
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
/// <remarks>
/// The shapes are drawn as instances: every visible object becomes one record of a float picture, and
/// each mesh-and-texture group is one draw, whatever the number of objects (an enemy's fifteen parts
/// share their groups with every other enemy's). On a software renderer the pixels are the cost, so
/// the groups go nearest first, lighting is worked out per corner, and the render scale follows the
/// frame time.
/// </remarks>
public sealed unsafe class WorldRenderer : IDisposable
{
    // a perspective view wider than this only stretches the edges; a wider request (the sniper mode asks
    // for 200) gets the widest view that still reads well
    // objects this big (grounds, long walls) go after everything else, where the depth test spares most of their pixels
    const float LargeRadius = 24f;

    static readonly MaterialRef DefaultSky = new() { Key = "(default sky)" };

    readonly GameLog _log;
    readonly Meshes _meshes;
    readonly TextureCache _textures;
    readonly Shader _lit, _litPlain, _litShaded, _sky, _nv, _depth, _smooth, _plain;
    readonly LitShader _fullLit, _plainLit, _shadedLit;
    // the world shader of this frame: the plain one at Low, the shaded one at Medium
    LitShader _l;

    /// <summary>A world shader and where its inputs are.</summary>
    sealed class LitShader
    {
        public readonly Shader S;
        public readonly int Mvp, Textured, CamPos, LightDir, LightColor, Ambient, FogColor, FogDensity, Detail;
        public readonly int LightVP, ShadowMap, ShadowTaps, ShadowSize, Texture0, Flash, FlashColor;
        public readonly int[] Inputs;

        public LitShader(Shader s)
        {
            S = s;
            int L(string n) => RL.GetShaderLocation(s, n);
            Mvp = L("mvp"); Textured = L("uTextured"); CamPos = L("uCamPos"); LightDir = L("uLightDir"); LightColor = L("uLightColor");
            Ambient = L("uAmbient"); FogColor = L("uFogColor"); FogDensity = L("uFogDensity"); Detail = L("uDetail");
            LightVP = L("uLightVP"); ShadowMap = L("uShadowMap"); ShadowTaps = L("uShadowTaps"); ShadowSize = L("uShadowSize");
            Texture0 = L("texture0"); Flash = L("uFlash"); FlashColor = L("uFlashColor");
            Inputs = InstanceBuffer.Locations(s);
        }
    }
    readonly BrightnessPass _brightness;
    RMaterial _skyMat;
    readonly Texture2D _white;
    RenderTexture2D _target, _smoothed;
    readonly SceneCensus _census;
    readonly ShadowMap _shadow = new();
    readonly InstanceBuffer _instances = new();
    readonly int[] _depthInputs;
    readonly InstanceList _litList = new(), _shadowList = new(), _staticShadowList = new();
    readonly StillTracker _still = new();
    DrawList.FrameView _view;
    readonly RenderScaler _scaler = new();

    /// <summary>A mesh-and-texture pairing of this renderer's life; its index is the group number.</summary>
    struct Group
    {
        public Mesh Mesh;
        public uint Texture; // 0: untextured
        public bool SeeThrough;
        public string? TextureKey;
    }
    // a pairing is met first in the frame that first shows it (a far figure's coarse mesh, a fading body):
    // room from the start, and no file name worked out until a frame is written out
    const int GroupRoom = 256;
    readonly List<Group> _groups = new(GroupRoom);
    readonly Dictionary<(uint vao, uint tex, bool seeThrough, bool large), int> _groupIndex = new(GroupRoom);
    readonly Dictionary<uint, int> _shadowGroupIndex = new(GroupRoom);
    readonly List<Mesh> _shadowGroups = new(GroupRoom);
    bool[] _backToFront = new bool[64];
    readonly bool[] _noneBackToFront = new bool[1024];

    // uniform locations
    readonly int _dMvp;
    readonly int _sTop, _sHorizon, _sBottom, _sSunDir, _sSunColor, _sTextured, _sDetail;
    readonly int _nTime, _nNoise, _nVignette, _nTint, _nSize, _eTexel, _eGamma;

    public int DrawCalls { get; private set; }
    /// <summary>Corners the last frame sent through the vertex shaders, every pass counted.</summary>
    public long Vertices { get; private set; }
    public bool ShadersOk { get; }
    /// <summary>Size of the off-screen picture of the last frame.</summary>
    public (int w, int h) RenderSize => (_target.Texture.Width, _target.Texture.Height);
    /// <summary>Follow the frame time with the render scale (off for measurements that compare fixed work).</summary>
    public bool DynamicScale { get; set; } = Environment.GetEnvironmentVariable("FRONTLINE_FIXED_SCALE") is not { Length: > 0 };

    public WorldRenderer(GameLog log, TextureCache textures, SceneCensus census)
    {
        _census = census;
        _log = log;
        _textures = textures;
        _meshes = new Meshes();
        _lit = LoadShader(Shaders.InstancedVertex, Shaders.InstancedFragment, "world");
        _litPlain = LoadShader(Shaders.PlainInstancedVertex, Shaders.PlainInstancedFragment, "plain world");
        _litShaded = LoadShader(Shaders.ShadedInstancedVertex, Shaders.ShadedInstancedFragment, "shaded world");
        _depth = LoadShader(Shaders.InstancedDepthVertex, Shaders.DepthFragment, "shadow");
        _sky = LoadShader(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        _nv = LoadShader(null, Shaders.NightVisionFragment, "night vision");
        _smooth = LoadShader(null, Shaders.EdgeSmoothFragment, "edge smoothing");
        _plain = LoadShader(null, Shaders.PlainBlitFragment, "picture copy");
        _brightness = new BrightnessPass(log);
        uint def = Rlgl.GetShaderIdDefault();
        ShadersOk = _lit.Id != def && _litPlain.Id != def && _litShaded.Id != def && _sky.Id != def && _nv.Id != def && _depth.Id != def && _smooth.Id != def && _plain.Id != def;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        _skyMat = RL.LoadMaterialDefault();
        _skyMat.Shader = _sky;

        int L(Shader s, string n) => RL.GetShaderLocation(s, n);
        _fullLit = new LitShader(_lit);
        _plainLit = new LitShader(_litPlain);
        _shadedLit = new LitShader(_litShaded);
        _l = _fullLit;
        _depthInputs = InstanceBuffer.Locations(_depth);
        _dMvp = L(_depth, "mvp");
        _sTop = L(_sky, "uTop"); _sHorizon = L(_sky, "uHorizon"); _sBottom = L(_sky, "uBottom"); _sSunDir = L(_sky, "uSunDir");
        _sSunColor = L(_sky, "uSunColor"); _sTextured = L(_sky, "uTextured"); _sDetail = L(_sky, "uDetail");
        _eTexel = L(_smooth, "uTexel"); _eGamma = L(_smooth, "uGamma");
        _nTime = L(_nv, "uTime"); _nNoise = L(_nv, "uNoise"); _nVignette = L(_nv, "uVignette"); _nTint = L(_nv, "uTint"); _nSize = L(_nv, "uSize");
    }

    Shader LoadShader(string? vs, string fs, string what)
    {
        var s = RL.LoadShaderFromMemory(vs!, fs);
        if (s.Id == Rlgl.GetShaderIdDefault() || s.Id == 0)
            _log.Error($"The {what} shader did not compile or link; that part of the picture falls back to raylib's plain shader");
        return s;
    }

    /// <summary>The picture's size against the window's at each quality: a software renderer pays per pixel, so no quality supersamples.</summary>
    public static float RenderScale(QualityLevel q) => q switch
    {
        // half the window each way: its pixels go up as exact 2 x 2 blocks
        QualityLevel.Low => 0.5f,
        _ => 1f,
    };

    /// <summary>
    /// Edge smoothing (an FXAA-like pass over the picture) at Medium and High. Measured on the software
    /// renderer at 640 × 360 in a 1280 × 720 window: smoothing the picture at its own size before it goes
    /// up costs about a third of smoothing on the way to the screen, which is what Medium can afford.
    /// </summary>
    public static bool EdgeSmoothing(QualityLevel q) => q != QualityLevel.Low;

    static int Detail(QualityLevel q) => q switch { QualityLevel.Low => 0, QualityLevel.High => 2, _ => 1 };

    /// <summary>Shadow filter (0: no shadows, 1: one gathered 2 × 2 patch, 2: four) and map size per quality.</summary>
    public static (int taps, int size) ShadowDetail(QualityLevel q) => q switch
    {
        QualityLevel.Low => (0, 0),
        QualityLevel.High => (2, 2048),
        _ => (1, 1024),
    };

    /// <summary>The first active, enabled camera as of the last census, or null.</summary>
    public Camera? ActiveCamera() => _census.ActiveCamera();

    /// <summary>Draws the world to the screen, from the census just taken; false when no camera is active (the caller clears).</summary>
    public bool Draw(int screenW, int screenH)
    {
        if (!DrawPicture(screenW, screenH)) return false;
        Show(screenW, screenH);
        return true;
    }

    // what the picture drawn last needs on its way to the screen
    SceneObject? _shownFrom;
    QualityLevel _shownAt;

    /// <summary>
    /// Draws the shadows and the world into the off-screen picture, from the census just taken; false when
    /// no camera is active. Nothing goes to the screen's own pixels until <see cref="Show"/>.
    /// </summary>
    public bool DrawPicture(int screenW, int screenH)
    {
        DrawCalls = 0;
        _shownFrom = null;
        Vertices = 0;
        var cam = ActiveCamera();
        if (cam == null)
        {
            if (!_warmed && Engine.Scenes.IsLoading) Warm();
            return false;
        }
        var q = Engine.Render.quality;
        // a render scale the player set holds as it is, apart from the quality and its frame-rate keeping
        float scale;
        if (Engine.Display.renderScale > 0) scale = Engine.Display.renderScale;
        else
        {
            scale = RenderScale(q);
            if (DynamicScale) scale *= _scaler.Next(q, scale);
        }
        int w = Math.Clamp((int)(screenW * scale), 16, 4096), h = Math.Clamp((int)(screenH * scale), 16, 4096);
        EnsureTarget(w, h);
        _textures.WorldFilter = q == QualityLevel.High ? TextureFilter.Trilinear : TextureFilter.Bilinear;

        var sky = Engine.Render.skybox ?? DefaultSky;
        Vector3 lightDir = sky.SunDirection;
        var lightColor = new Vector3(sky.SunColor.r, sky.SunColor.g, sky.SunColor.b);
        foreach (var l in _census.Lights)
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
        float fov = DisplaySettings.ProjectionFovY(cam.fieldOfView);
        var (taps, mapSize) = ShadowDetail(q);
        bool shadows = taps > 0 && !Skipped("shadow") && _shadow.Ensure(mapSize);
        var focus = ShadowMap.FocusFor(pos, go.forward);

        var view = new Frustum(pos, go.forward, go.up, fov, w / (float)h, far);
        _view = new DrawList.FrameView
        {
            Eye = pos, Forward = go.forward, Up = go.up, Fov = fov, Near = near, Far = far, Width = w, Height = h,
            LightDir = lightDir, LightColor = lightColor, Ambient = V3(amb), Focus = focus, FogColor = fogColor, FogDensity = fogDensity,
            SkyTop = V3(sky.SkyTop), SkyHorizon = V3(sky.SkyHorizon), SkyBottom = V3(sky.SkyBottom),
            ShadowTaps = shadows ? taps : 0, ShadowSize = mapSize, Detail = detail, EdgeSmoothing = EdgeSmoothing(q),
            PointUpscale = PointUpscale(q) && screenW % w == 0 && screenH % h == 0,
            Shading = PlainShading(q) && !shadows ? DrawList.PlainShading : detail < 2 && !Skipped("shaded") ? DrawList.ShadedShading : DrawList.FullShading,
        };
        bool rebuild = shadows && (!_shadow.StaticValid || _shadow.StaticFocus != focus || _shadow.StaticLight != lightDir || _still.CacheBroken);
        _pixelsPerMetre = h / (2 * MathF.Tan(fov * MathF.PI / 360));
        _shadowTexelsPerMetre = mapSize / ShadowMap.Extent;
        Collect(view, shadows, focus, lightDir, rebuild);
        // the static layer's records go up only when it is redrawn
        int total = _litList.Count + _shadowList.Count + (rebuild ? _staticShadowList.Count : 0);
        var data = _instances.Reserve(total);
        _litList.Base = 0;
        _shadowList.Base = _litList.Count;
        _staticShadowList.Base = _litList.Count + _shadowList.Count;
        _litList.CopyTo(data, _litList.Base);
        _shadowList.CopyTo(data, _shadowList.Base);
        if (rebuild) _staticShadowList.CopyTo(data, _staticShadowList.Base);
        _instances.Upload(total);
        PassTimer.Mark(PassTimer.Collect);

        if (shadows)
        {
            if (rebuild)
            {
                _shadow.BeginStatic(lightDir, focus);
                DrawCasters(_staticShadowList);
                _shadow.End();
            }
            _shadow.BeginFrame(lightDir, focus);
            DrawCasters(_shadowList);
            _shadow.End();
        }
        PassTimer.Mark(PassTimer.Shadow);

        RL.BeginTextureMode(_target);
        RL.ClearBackground(sky.FogColor.ToColor());
        Rlgl.SetClipPlanes(near, far);
        var c3 = new Camera3D(pos, pos + go.forward, go.up, fov, CameraProjection.Perspective);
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
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        // the world first, nearest first; the sky after it fills only what the world left uncovered
        _l = _view.Shading switch { DrawList.PlainShading => _plainLit, DrawList.ShadedShading => _shadedLit, _ => _fullLit };
        Rlgl.EnableShader(_l.S.Id);
        RL.SetShaderValueMatrix(_l.S, _l.Mvp, mvp);
        SetVec3(_l.S, _l.CamPos, pos);
        SetVec3(_l.S, _l.LightDir, lightDir);
        SetVec3(_l.S, _l.LightColor, lightColor);
        SetVec3(_l.S, _l.Ambient, V3(amb));
        SetVec3(_l.S, _l.FogColor, fogColor);
        SetFloat(_l.S, _l.FogDensity, Skipped("fog") ? 0 : fogDensity);
        SetInt(_l.S, _l.Detail, detail);
        SetInt(_l.S, _l.ShadowTaps, shadows && !Skipped("shadowtest") ? taps : 0);
        SetInt(_l.S, _l.Texture0, 0);
        SetFlash();
        if (shadows)
        {
            SetFloat(_l.S, _l.ShadowSize, mapSize);
            _shadow.Bind(_l.S, _l.ShadowMap, _l.LightVP);
            Rlgl.EnableShader(_l.S.Id);
        }
        if (!Skipped("world")) DrawRuns(_litList, _l.Inputs, shadow: false);
        if (shadows) ShadowMap.Unbind();
        UnbindTexture();
        PassTimer.Mark(PassTimer.World);
        Rlgl.DisableColorBlend();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (!Skipped("sky")) RL.DrawMesh(_meshes.Box, _skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(half * 2) * Matrix4x4.CreateTranslation(pos)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        DrawCalls++;

        RL.EndMode3D();
        RL.EndTextureMode();
        PassTimer.Mark(PassTimer.Sky);
        _shownFrom = go;
        _shownAt = q;
        return true;
    }

    /// <summary>Puts the picture drawn last on the screen, through night vision while the camera has it on.</summary>
    public void Show(int screenW, int screenH)
    {
        var go = _shownFrom;
        if (go == null) return;
        var q = _shownAt;
        // render textures come out upside down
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
        else if (!Skipped("blit"))
        {
            // opaque: blending would read every pixel of the screen back for nothing
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            bool smooth = EdgeSmoothing(q) && !Skipped("aa");
            int tw = _target.Texture.Width, th = _target.Texture.Height;
            if (smooth && (tw != screenW || th != screenH))
            {
                // smoothed at the picture's own size, then put up: at half scale the smoothing touches a
                // quarter of the pixels it would on the way to the screen (measured: a third of the cost)
                if (_smoothed.Id == 0 || _smoothed.Texture.Width != tw || _smoothed.Texture.Height != th)
                {
                    if (_smoothed.Id != 0) RL.UnloadRenderTexture(_smoothed);
                    _smoothed = PictureTarget.Load(tw, th);
                    RL.SetTextureFilter(_smoothed.Texture, TextureFilter.Bilinear);
                }
                RL.BeginTextureMode(_smoothed);
                RL.BeginShaderMode(_smooth);
                SetVec2(_smooth, _eTexel, new Vector2(1f / tw, 1f / th));
                SetFloat(_smooth, _eGamma, 1f);
                RL.DrawTexturePro(_target.Texture, src, new Rectangle(0, 0, tw, th), Vector2.Zero, 0, Color.White);
                RL.EndShaderMode();
                RL.EndTextureMode();
                Rlgl.DisableColorBlend();
                PutOnScreen(_smoothed.Texture, src, dst);
            }
            else if (smooth)
            {
                // the picture is the window's size: smoothed on the way, with the player's brightness
                RL.BeginShaderMode(_smooth);
                SetVec2(_smooth, _eTexel, new Vector2(1f / tw, 1f / th));
                SetFloat(_smooth, _eGamma, 1f / Engine.Display.brightness);
                RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
                RL.EndShaderMode();
            }
            else
            {
                // Low puts each picture pixel up as a block: the renderer's fast path, at a quarter of a filtered copy's cost
                bool point = _view.PointUpscale && !Skipped("point");
                if (point != _targetPoint) { RL.SetTextureFilter(_target.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear); _targetPoint = point; }
                PutOnScreen(_target.Texture, src, dst);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        PassTimer.Mark(PassTimer.Blit);
    }

    void PutOnScreen(Texture2D picture, Rectangle src, Rectangle dst)
    {
        if (_brightness.Draw(picture, src, dst, Engine.Display.brightness)) return;
        RL.BeginShaderMode(_plain);
        RL.DrawTexturePro(picture, src, dst, Vector2.Zero, 0, Color.White);
        RL.EndShaderMode();
    }

    /// <summary>
    /// Whether the world is drawn with the plain shader: no shadow test, no highlight, and a third of the
    /// values carried from each corner to its pixels, which the software renderer sets up per triangle on
    /// the main thread and works out again for every pixel.
    /// </summary>
    public static bool PlainShading(QualityLevel q) => q == QualityLevel.Low && !Skipped("plain");

    /// <summary>Whether the picture goes to the screen unfiltered, pixel by pixel as blocks.</summary>
    public static bool PointUpscale(QualityLevel q) => q == QualityLevel.Low;

    // for profiling on a software renderer: FRONTLINE_RENDER_SKIP=shadow,world,sky,blit,texture,fog,shadowtest
    // leaves those parts of the frame out, so each part's cost shows in the frame timer
    static readonly HashSet<string> s_skip = new((Environment.GetEnvironmentVariable("FRONTLINE_RENDER_SKIP") ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    internal static bool Skipped(string part) => s_skip.Count > 0 && s_skip.Contains(part);

    bool _warmed;

    /// <summary>
    /// Draws one box with every shader and state the world uses into a tiny picture, while a loading
    /// screen is up: the software renderer compiles each combination on first use, which would otherwise
    /// stall the mission's first frames.
    /// </summary>
    void Warm()
    {
        _warmed = true;
        var target = RL.LoadRenderTexture(16, 16);
        _litList.Clear();
        Fill(_litList.Add(GroupOf(_meshes.Box, 0, false, false, null), 0), Matrix4x4.Identity, Vector3.One, s_plain);
        Fill(_litList.Add(GroupOf(_meshes.Box, 0, true, false, null), 0), Matrix4x4.Identity, Vector3.One, s_plain);
        if (_backToFront.Length < _groups.Count) Array.Resize(ref _backToFront, _groups.Count * 2);
        for (int g = 0; g < _groups.Count; g++) _backToFront[g] = _groups[g].SeeThrough;
        _litList.Sort(_groups.Count, _backToFront);
        _litList.Base = 0;
        _shadowList.Clear();
        Fill(_shadowList.Add(ShadowGroupOf(_meshes.Box), 0), Matrix4x4.Identity, Vector3.One, s_plain);
        _shadowList.Sort(_shadowGroups.Count, _noneBackToFront);
        _shadowList.Base = _litList.Count;
        var data = _instances.Reserve(_litList.Count + 1);
        _litList.CopyTo(data, 0);
        _shadowList.CopyTo(data, _litList.Count);
        _instances.Upload(_litList.Count + 1);
        foreach (var (taps, size, shader) in new[] { (ShadowDetail(QualityLevel.Medium), _shadedLit), (ShadowDetail(QualityLevel.High), _fullLit) }.Select(x => (x.Item1.taps, x.Item1.size, x.Item2)))
        {
            if (!_shadow.Ensure(size)) continue;
            _l = shader;
            _shadow.BeginStatic(-Vector3.UnitY, Vector3.Zero);
            DrawCasters(_shadowList);
            _shadow.End();
            _shadow.BeginFrame(-Vector3.UnitY, Vector3.Zero);
            DrawCasters(_shadowList);
            _shadow.End();
            _shadow.Invalidate();
            RL.BeginTextureMode(target);
            RL.BeginMode3D(new Camera3D(new Vector3(0, 0, 3), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
            Rlgl.EnableShader(_l.S.Id);
            SetInt(_l.S, _l.ShadowTaps, taps);
            SetFloat(_l.S, _l.ShadowSize, size);
            SetInt(_l.S, _l.Texture0, 0);
            _shadow.Bind(_l.S, _l.ShadowMap, _l.LightVP);
            Rlgl.EnableShader(_l.S.Id);
            DrawRuns(_litList, _l.Inputs, shadow: false);
            ShadowMap.Unbind();
            UnbindTexture();
            RL.DrawMesh(_meshes.Box, _skyMat, Matrix4x4.Identity);
            RL.EndMode3D();
            RL.EndTextureMode();
        }
        // and Low's plain shader, with no shadow map
        _l = _plainLit;
        RL.BeginTextureMode(target);
        RL.BeginMode3D(new Camera3D(new Vector3(0, 0, 3), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.EnableShader(_l.S.Id);
        SetInt(_l.S, _l.Texture0, 0);
        DrawRuns(_litList, _l.Inputs, shadow: false);
        UnbindTexture();
        RL.EndMode3D();
        RL.EndTextureMode();
        _l = _fullLit;
        RL.BeginTextureMode(target);
        RL.BeginShaderMode(_smooth);
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, 16, -16), new Rectangle(0, 0, 16, 16), Vector2.Zero, 0, Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.UnloadRenderTexture(target);
        _litList.Clear();
        _shadowList.Clear();
        DrawCalls = 0;
    }

    /// <summary>Adds the last frame's draw work to <paramref name="d"/> (see <see cref="DrawList"/>).</summary>
    public void FillDrawList(DrawList d)
    {
        d.View = _view;
        foreach (var g in _groups)
            d.Groups.Add((_meshes.NameOf(g.Mesh), g.Texture != 0 && g.TextureKey != null ? TextureCache.PathOfKey(g.TextureKey) ?? "" : "", g.SeeThrough));
        foreach (var m in _shadowGroups) d.ShadowShapes.Add(_meshes.NameOf(m));
        foreach (var (list, into) in new[] { (_litList, d.Lit), (_shadowList, d.Moving), (_staticShadowList, d.Still) })
            for (int i = 0; i < list.Count; i++) into.Add((list.GroupAt(i), list.RecordAt(i)));
    }

    void DrawCasters(InstanceList list)
    {
        Rlgl.EnableShader(_depth.Id);
        RL.SetShaderValueMatrix(_depth, _dMvp, _shadow.LightViewProjection);
        DrawRuns(list, _depthInputs, shadow: true);
        UnbindTexture();
    }

    static void UnbindTexture()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    /// <summary>One instanced draw per run of records of the same group.</summary>
    void DrawRuns(InstanceList list, int[] inputs, bool shadow)
    {
        int n = list.Count;
        int i = 0;
        while (i < n)
        {
            int g = list.GroupAt(i);
            int j = i + 1;
            while (j < n && list.GroupAt(j) == g) j++;
            Mesh mesh;
            if (shadow) mesh = _shadowGroups[g];
            else
            {
                var grp = _groups[g];
                mesh = grp.Mesh;
                // blending reads the picture back under every pixel: only see-through groups pay for it
                if (grp.SeeThrough) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(grp.Texture != 0 ? grp.Texture : _white.Id);
                SetFloat(_l.S, _l.Textured, grp.Texture != 0 && !Skipped("texture") ? 1 : 0);
            }
            if (Rlgl.EnableVertexArray(mesh.VaoId))
            {
                _instances.Bind(inputs, list.Base + i);
                Meshes.DrawInstanced(mesh, j - i);
                InstanceBuffer.Unbind(inputs);
                Rlgl.DisableVertexArray();
            }
            Vertices += (long)mesh.VertexCount * (j - i);
            DrawCalls++;
            i = j;
        }
    }

    /// <summary>Every active renderer seen by the camera into the lit list, every caster near the shadow's focus into the shadow list.</summary>
    void Collect(in Frustum view, bool shadows, Vector3 focus, Vector3 lightDir, bool rebuild)
    {
        _litList.Clear();
        _shadowList.Clear();
        if (rebuild) _staticShadowList.Clear();
        _still.BeginFrame(rebuild);
        float shadowReach = ShadowMap.Extent * 0.71f;
        _boundsFrame++;
        foreach (var r in _census.Renderers)
        {
            if (!r.enabled) continue;
            bool farShed = false;
            if (r.bounds is { } b && b.enabled && !s_noBounds)
            {
                if (b.testedFrame != _boundsFrame) Test(b, view, shadows, focus, lightDir, shadowReach);
                if (b.leftOut) continue;
                if (r.farStandIn != b.far)
                {
                    // a far figure's own parts go as its small parts do, and its stand-ins show only then
                    if (r.farStandIn || !shadows) continue;
                    farShed = true;
                }
                // a small part of a figure surely too far off to make out (no nearer than the sphere)
                else if (!shadows && r.detailPixelsPerMetre > 0 && !s_noDetail && _pixelsPerMetre < r.detailPixelsPerMetre * b.nearestDistance) continue;
            }
            else if (r.farStandIn) continue;
            var world = r.gameObject.WorldMatrix;
            var centre = world.Translation;
            float eyeDist = Vector3.Distance(centre, view.Eye);
            // a figure's small part, too far off to make out: not drawn, and its shadow only from the static layer
            bool shed = farShed || r.detailPixelsPerMetre > 0 && !s_noDetail && _pixelsPerMetre < r.detailPixelsPerMetre * eyeDist;
            if (shed && !shadows) continue;
            var scale = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            float radius = 0.5f * scale.Length();
            // less than a pixel across (or half a shadow texel): it would cover no pixel's centre, or flicker
            bool inView = !shed && view.Sees(centre, radius) && (s_noCull || radius * _pixelsPerMetre >= SubPixel * eyeDist);
            bool caster = false;
            if (shadows && r.castShadows && (s_noCull || radius * _shadowTexelsPerMetre >= SubPixel))
            {
                var d = centre - focus;
                d -= lightDir * Vector3.Dot(d, lightDir);
                caster = d.Length() < shadowReach + radius;
            }
            // still long enough: drawn into the static shadow layer when it is rebuilt, and left out each frame
            bool cached = caster && _still.Cached(r, world, rebuild);
            // a moving caster far off throws a shadow of a few pixels, redrawn every frame: a crowd's far half is left out
            if (caster && !cached && (shed || eyeDist - radius > MovingShadowReach && !s_noCull)) caster = false;
            if (!inView && !caster) continue;

            var mesh = Shape(r, ref world, ref scale);
            // round shapes only a few pixels (or shadow texels) across lose faces nobody could see
            var m = r.material ?? s_plain;
            var tex = m.texture != null ? _textures.WorldByKey(m.texture) : null;
            // a textured box keeps its faces' texture coordinates
            var litMesh = Rounder(mesh, radius * _pixelsPerMetre / MathF.Max(0.1f, eyeDist), tex == null);
            var casterMesh = Rounder(mesh, radius * _shadowTexelsPerMetre, true);
            bool seeThrough = m.color.a < 0.999f;
            bool large = radius > LargeRadius;
            Span<float> rec;
            if (inView)
            {
                int g = GroupOf(litMesh, tex?.Id ?? 0, seeThrough, large, m.texture);
                float dist = large ? 1e6f : MathF.Max(0, eyeDist - radius);
                rec = _litList.Add(g, dist);
                Fill(rec, world, scale, m);
                if (caster && (!cached || rebuild)) rec.CopyTo(CasterList(cached).Add(ShadowGroupOf(casterMesh), 0));
            }
            else if (caster && (!cached || rebuild)) Fill(CasterList(cached).Add(ShadowGroupOf(casterMesh), 0), world, scale, m);
        }
        _still.EndFrame();
        if (_backToFront.Length < _groups.Count) Array.Resize(ref _backToFront, _groups.Count * 2);
        for (int g = 0; g < _groups.Count; g++) _backToFront[g] = _groups[g].SeeThrough;
        _litList.Sort(_groups.Count, _backToFront);
        _shadowList.Sort(_shadowGroups.Count, _noneBackToFront);
        if (rebuild) _staticShadowList.Sort(_shadowGroups.Count, _noneBackToFront);
    }

    int _boundsFrame;
    static readonly bool s_noBounds = Skipped("bounds");

    /// <summary>
    /// A figure's sphere, once a frame: out of view and too far from the shadow's focus to cast in it, none
    /// of its parts would pass their own tests (each lies inside it), so all are left out unlooked-at.
    /// </summary>
    void Test(DrawBounds b, in Frustum view, bool shadows, Vector3 focus, Vector3 lightDir, float shadowReach)
    {
        b.testedFrame = _boundsFrame;
        var w = b.gameObject.WorldMatrix;
        var centre = Vector3.Transform(b.centre, w);
        float s = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
        float radius = b.radius * s;
        float eyeDist = Vector3.Distance(centre, view.Eye);
        b.nearestDistance = MathF.Max(0, eyeDist - radius);
        b.far = b.farBelowPixelsPerMetre > 0 && !s_noDetail && _pixelsPerMetre < b.farBelowPixelsPerMetre * eyeDist;
        bool cast = false;
        if (shadows)
        {
            var d = centre - focus;
            d -= lightDir * Vector3.Dot(d, lightDir);
            cast = d.Length() < shadowReach + radius;
        }
        b.leftOut = !cast && !view.Sees(centre, radius);
    }

    // a round shape drawn smaller than this many pixels (or shadow texels) in radius takes its coarse mesh,
    // below the second its tiny one, below the third its dot
    const float CoarseBelowPixels = 10f, TinyBelowPixels = 4f, DotBelowPixels = 1.5f;
    float _pixelsPerMetre, _shadowTexelsPerMetre;
    static readonly bool s_noCoarse = Skipped("coarse"), s_noCull = Skipped("subpixel"), s_noDetail = Skipped("detail");

    Mesh Rounder(Mesh mesh, float radiusPixels, bool plain) =>
        s_noCoarse || radiusPixels > CoarseBelowPixels ? mesh : radiusPixels > TinyBelowPixels ? _meshes.Coarse(mesh) :
        radiusPixels > DotBelowPixels || !plain && mesh.VaoId == _meshes.Box.VaoId ? _meshes.Tiny(mesh) : _meshes.Dot(mesh);
    const float SubPixel = 0.5f, MovingShadowReach = 40f;

    // a cached caster goes into the static layer on a rebuild (and nowhere otherwise)
    InstanceList CasterList(bool cached) => cached ? _staticShadowList : _shadowList;

    int GroupOf(Mesh mesh, uint tex, bool seeThrough, bool large, string? textureKey)
    {
        var key = (mesh.VaoId, tex, seeThrough, large);
        if (_groupIndex.TryGetValue(key, out int g)) return g;
        g = _groups.Count;
        _groups.Add(new Group { Mesh = mesh, Texture = tex, SeeThrough = seeThrough, TextureKey = textureKey });
        _groupIndex[key] = g;
        return g;
    }

    int ShadowGroupOf(Mesh mesh)
    {
        if (_shadowGroupIndex.TryGetValue(mesh.VaoId, out int g)) return g;
        g = _shadowGroups.Count;
        _shadowGroups.Add(mesh);
        _shadowGroupIndex[mesh.VaoId] = g;
        return g;
    }

    /// <summary>The unit mesh of the renderer's shape; adjusts the matrix to it and the scale to its metric texture size.</summary>
    Mesh Shape(MeshRenderer r, ref Matrix4x4 world, ref Vector3 scale)
    {
        switch (r.shape)
        {
            case PrimitiveShape.Plane: return _meshes.Plane;
            case PrimitiveShape.Sphere: return _meshes.Sphere;
            case PrimitiveShape.Cylinder: world = Meshes.BaseToCentre * world; return _meshes.Cylinder;
            case PrimitiveShape.Cone: world = Meshes.BaseToCentre * world; return _meshes.Cone;
            case PrimitiveShape.Capsule:
            {
                float d = MathF.Max(1e-4f, MathF.Max(scale.X, scale.Z));
                float sy = MathF.Max(1e-4f, scale.Y);
                var mesh = _meshes.Capsule(sy / d);
                world = Matrix4x4.CreateScale(1, d / sy, 1) * world;
                scale.Y = d;
                return mesh;
            }
            default: return _meshes.Box;
        }
    }

    /// <summary>An instance record as the shaders read it (see <see cref="Shaders.InstanceFetch"/>).</summary>
    static void Fill(Span<float> rec, in Matrix4x4 m, Vector3 scale, Material mat)
    {
        // rows of the matrix that takes a point of the unit mesh to the world
        rec[0] = m.M11; rec[1] = m.M21; rec[2] = m.M31; rec[3] = m.M41;
        rec[4] = m.M12; rec[5] = m.M22; rec[6] = m.M32; rec[7] = m.M42;
        rec[8] = m.M13; rec[9] = m.M23; rec[10] = m.M33; rec[11] = m.M43;
        var c = mat.color;
        rec[12] = c.r; rec[13] = c.g; rec[14] = c.b; rec[15] = c.a;
        var e = mat.emissive;
        rec[16] = e.r * e.a; rec[17] = e.g * e.a; rec[18] = e.b * e.a; rec[19] = mat.unlit ? 1 : 0;
        rec[20] = scale.X; rec[21] = scale.Y; rec[22] = scale.Z; rec[23] = mat.tiling.X;
        rec[24] = mat.tiling.Y; rec[25] = 0; rec[26] = 0; rec[27] = 0;
        rec[28] = 0; rec[29] = 0; rec[30] = 0; rec[31] = 0;
    }

    static readonly Material s_plain = new();

    void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = PictureTarget.Load(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetPoint = false;
    }

    bool _targetPoint;

    // the brightest point light that is on (a muzzle flash), or none
    void SetFlash()
    {
        if (_l.Flash < 0) return;
        PointLight? best = null;
        foreach (var l in _census.PointLights)
            if (l.isActiveAndEnabled && l.range > 0 && l.intensity > 0 && (best == null || l.intensity > best.intensity)) best = l;
        if (best == null) { RL.SetShaderValue(_l.S, _l.Flash, new Vector4(0, 0, 0, 0), ShaderUniformDataType.Vec4); return; }
        RL.SetShaderValue(_l.S, _l.Flash, new Vector4(best.gameObject.position, best.range), ShaderUniformDataType.Vec4);
        SetVec3(_l.S, _l.FlashColor, new Vector3(best.color.r, best.color.g, best.color.b) * best.intensity);
    }

    static Vector3 V3(Color4f c) => new(c.r, c.g, c.b);
    static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    static void SetInt(Shader s, int loc, int v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Int); }
    static void SetVec2(Shader s, int loc, Vector2 v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
    static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_smoothed.Id != 0) RL.UnloadRenderTexture(_smoothed);
        _shadow.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        RL.UnloadShader(_lit); RL.UnloadShader(_litPlain); RL.UnloadShader(_litShaded); RL.UnloadShader(_sky); RL.UnloadShader(_nv); RL.UnloadShader(_depth); RL.UnloadShader(_smooth); RL.UnloadShader(_plain);
        _brightness.Dispose();
    }
}
