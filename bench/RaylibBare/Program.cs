/*
 * Measures how fast raylib alone draws the arena, or hands over to ListPlayer or FloorPlayer when
 * the first argument names one of their modes. The main path opens the window first, since
 * shaders, meshes and textures need its graphics context, then fills the draws list and sets the
 * uniforms that stay fixed. The loop then moves an orbiting camera and calls RenderFrame, which
 * reads the captured locals: draws, the two materials, the shadow map and the off-screen target.
 * The exit status is 2 without a window, 1 when a shader fails and 0 after the figures are
 * printed.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform;
using Platform.Desktop;
using Raylib_cs;
using Scenes;
using RL = Raylib_cs.Raylib;

// The arena drawn by raylib alone: the same pieces, shaders, meshes, textures, sky and off-screen
// picture as the game's renderer, with none of the run time around it. The game's --bench figures
// divided by these are what the engine costs per frame.
//
//   dotnet run -c Release --project bench/RaylibBare -- [SECONDS] [BOXES] [WxH]
//   dotnet run -c Release --project bench/RaylibBare -- --list FILE [SECONDS]   (a frame the game wrote out)
//   dotnet run -c Release --project bench/RaylibBare -- --empty [SECONDS]        (a clear and the swap)
//   dotnet run -c Release --project bench/RaylibBare -- --blit WxH [point] [SECONDS]  (a picture of that size put on the screen)

if (args.Length > 1 && args[0] == "--list")
    return ListPlayer.Run(args[1], args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 10);
if (args.Length > 0 && args[0] == "--empty")
    return FloorPlayer.Run("empty", 16, 16, false, args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 10);
if (args.Length > 1 && args[0] == "--blit")
{
    var wh = args[1].Split('x');
    bool point = args.Length > 2 && args[2] == "point";
    // The optional word "point" pushes the seconds one place along: "--blit 640x360 5" has them at
    // index 2, "--blit 640x360 point 5" at index 3.
    int at = point ? 3 : 2;
    return FloorPlayer.Run("blit", int.Parse(wh[0]), int.Parse(wh[1]), point, args.Length > at ? float.Parse(args[at], CultureInfo.InvariantCulture) : 10);
}

float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 10;
int boxes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : TestArenaScene.DefaultBoxes;
int width = 1280, height = 720;
if (args.Length > 2) { var p = args[2].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); }

var assets = new AssetManifest(AssetManifest.FindRoot());
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(width, height, "raylib bare loop");
if (!RL.IsWindowReady()) { Console.Error.WriteLine("no window"); return 2; }
// Zero means no frame cap; with one, raylib would sleep out the rest of each frame and the figures
// would show the wait.
RL.SetTargetFPS(0);

var meshes = new Meshes();
var lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
var skyShader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
// raylib answers a failed compile or link with its default shader instead of an error, so
// comparing ids is how a failure shows.
if (lit.Id == Rlgl.GetShaderIdDefault() || skyShader.Id == Rlgl.GetShaderIdDefault()) { Console.Error.WriteLine("shaders failed"); return 1; }
var litMat = RL.LoadMaterialDefault(); litMat.Shader = lit;
var skyMat = RL.LoadMaterialDefault(); skyMat.Shader = skyShader;
var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

var textures = new Dictionary<string, Texture2D>();
// Loads a texture on first use and keeps it by key, so pieces with the same material share one GPU
// copy. Null, for no key or one the manifest lacks, makes RenderFrame bind white and set uTextured
// to 0.
Texture2D? Tex(string? key)
{
    if (key == null || !assets.HasTexture(key)) return null;
    if (textures.TryGetValue(key, out var t)) return t;
    t = RL.LoadTexture(assets.TexturePath(key));
    // Mipmaps come before the filter, because raylib falls back to bilinear when trilinear is
    // asked of a texture with a single level. The call also updates the level count in t, so t is
    // stored in the dictionary only afterwards.
    RL.GenTextureMipmaps(ref t);
    RL.SetTextureFilter(t, TextureFilter.Trilinear);
    RL.SetTextureWrap(t, TextureWrap.Repeat);
    textures[key] = t;
    return t;
}

// everything the game works out per object per frame is worked out once here
var draws = new List<(Mesh mesh, Matrix4x4 model, Vector3 scale, Color color, Texture2D? tex, Vector2 tiling)>();
foreach (var piece in TestArenaScene.Layout(boxes))
{
    // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then turn
    // about Y, then move into place.
    var world = Matrix4x4.CreateScale(piece.size) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, piece.yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(piece.position);
    var scale = piece.size;
    Mesh mesh = meshes.Box;
    switch (piece.shape)
    {
        case PrimitiveShape.Plane: mesh = meshes.Plane; break;
        case PrimitiveShape.Sphere: mesh = meshes.Sphere; break;
        // Multiplying on the left applies the shift in the mesh's own space, before the piece's
        // size, turn and position.
        case PrimitiveShape.Cylinder: mesh = meshes.Cylinder; world = Meshes.BaseToCentre * world; break;
        case PrimitiveShape.Cone: mesh = meshes.Cone; world = Meshes.BaseToCentre * world; break;
        case PrimitiveShape.Capsule:
            // The mesh is chosen by height over width, and the extra Y scale takes that stretch
            // back out of the matrix so the round ends keep their shape. For a size of 0.8 x 2 x
            // 0.8, d is 0.8, the ratio 2.5, and the Y scale 0.4 * 2 = 0.8, the same as X and Z.
            float d = MathF.Max(scale.X, scale.Z);
            mesh = meshes.Capsule(scale.Y / d);
            world = Matrix4x4.CreateScale(1, d / scale.Y, 1) * world;
            scale.Y = d;
            break;
    }
    var m = TestArenaScene.MaterialOf(piece.kind);
    var c = m.color;
    // The matrix is transposed because raylib takes column-vector matrices. Colour channels are
    // expected in 0 to 1 and are cut, not rounded, to bytes: 0.5 becomes 127.
    draws.Add((mesh, Matrix4x4.Transpose(world), scale, new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)), Tex(m.texture), m.tiling));
}

int L(Shader s, string n) => RL.GetShaderLocation(s, n);
int uScale = L(lit, "uScale"), uTiling = L(lit, "uTiling"), uTextured = L(lit, "uTextured"), uUnlit = L(lit, "uUnlit"), uEmissive = L(lit, "uEmissive");
var sky = TestArenaScene.Sky;
Vector3 V(Color4f c) => new(c.r, c.g, c.b);
var lightDir = Vector3.Normalize(sky.SunDirection);
// A uniform keeps its value in the shader program until it is set again, so what is the same for
// the whole run is sent once, outside the timed loop.
RL.SetShaderValue(lit, L(lit, "uLightDir"), lightDir, ShaderUniformDataType.Vec3);
RL.SetShaderValue(lit, L(lit, "uLightColor"), V(sky.SunColor), ShaderUniformDataType.Vec3);
RL.SetShaderValue(lit, L(lit, "uAmbient"), V(sky.Ambient), ShaderUniformDataType.Vec3);
RL.SetShaderValue(lit, L(lit, "uFogColor"), V(sky.FogColor), ShaderUniformDataType.Vec3);
RL.SetShaderValue(lit, L(lit, "uFogDensity"), sky.FogDensity, ShaderUniformDataType.Float);
RL.SetShaderValue(lit, L(lit, "uDetail"), 1, ShaderUniformDataType.Int);
RL.SetShaderValue(lit, uUnlit, 0f, ShaderUniformDataType.Float);
RL.SetShaderValue(lit, uEmissive, Vector3.Zero, ShaderUniformDataType.Vec3);
int uCamPos = L(lit, "uCamPos");
var (taps, mapSize) = WorldRenderer.ShadowDetail(QualityLevel.Medium);
var shadow = new ShadowMap();
bool shadows = shadow.Ensure(mapSize);
// When the shadow map cannot be made, zero taps go to the shader, and the same flag skips the
// shadow pass and the binding in RenderFrame.
RL.SetShaderValue(lit, L(lit, "uShadowTaps"), shadows ? taps : 0, ShaderUniformDataType.Int);
RL.SetShaderValue(lit, L(lit, "uShadowTexel"), 1f / mapSize, ShaderUniformDataType.Float);
int uShadowMap = L(lit, "uShadowMap"), uLightVP = L(lit, "uLightVP");
RL.SetShaderValue(skyShader, L(skyShader, "uTop"), V(sky.SkyTop), ShaderUniformDataType.Vec3);
RL.SetShaderValue(skyShader, L(skyShader, "uHorizon"), V(sky.SkyHorizon), ShaderUniformDataType.Vec3);
RL.SetShaderValue(skyShader, L(skyShader, "uBottom"), V(sky.SkyBottom), ShaderUniformDataType.Vec3);
RL.SetShaderValue(skyShader, L(skyShader, "uSunDir"), -lightDir, ShaderUniformDataType.Vec3);
RL.SetShaderValue(skyShader, L(skyShader, "uSunColor"), V(sky.SunColor), ShaderUniformDataType.Vec3);
RL.SetShaderValue(skyShader, L(skyShader, "uTextured"), 0f, ShaderUniformDataType.Float);
RL.SetShaderValue(skyShader, L(skyShader, "uDetail"), 1, ShaderUniformDataType.Int);

var target = RL.LoadRenderTexture(width, height);
RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
var fog = new Color((byte)(sky.FogColor.r * 255), (byte)(sky.FogColor.g * 255), (byte)(sky.FogColor.b * 255), (byte)255);

// one frame's drawing in a method of its own, so the JIT optimises it as it does the game's renderer
[MethodImpl(MethodImplOptions.AggressiveOptimization)]
void RenderFrame(Vector3 pos, Camera3D cam, int sw, int sh, int frame)
{
    RL.BeginDrawing();
    if (shadows)
    {
        // The shadow pass runs before the picture's, because the lit draws further down use the
        // map it fills.
        shadow.Begin(lightDir, ShadowMap.FocusFor(pos, Vector3.Normalize(cam.Target - pos)));
        foreach (var d in draws) shadow.Draw(d.mesh, d.model);
        shadow.End();
    }
    RL.BeginTextureMode(target);
    RL.ClearBackground(fog);
    // BeginMode3D builds its projection from these planes, so they have to be set before it.
    Rlgl.SetClipPlanes(0.1, 400);
    RL.BeginMode3D(cam);
    // The camera sits inside the sky box, so its back faces must be drawn. With depth writes off,
    // the box leaves nothing in the depth buffer to hide the pieces drawn after it; both states
    // are restored before those draws.
    Rlgl.DisableBackfaceCulling(); Rlgl.DisableDepthMask();
    unsafe { skyMat.Maps[0].Texture = white; }
    RL.DrawMesh(meshes.Box, skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(400) * Matrix4x4.CreateTranslation(pos)));
    Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling();
    RL.SetShaderValue(lit, uCamPos, pos, ShaderUniformDataType.Vec3);
    if (shadows) shadow.Bind(lit, uShadowMap, uLightVP);
    foreach (var d in draws)
    {
        // One material serves all the pieces and is rewritten before each draw. That works because
        // DrawMesh draws at once instead of queueing.
        unsafe { litMat.Maps[0].Texture = d.tex ?? white; litMat.Maps[0].Color = d.color; }
        RL.SetShaderValue(lit, uScale, d.scale, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, uTiling, d.tiling, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(lit, uTextured, d.tex != null ? 1f : 0f, ShaderUniformDataType.Float);
        RL.DrawMesh(d.mesh, litMat, d.model);
    }
    if (shadows) ShadowMap.Unbind();
    RL.EndMode3D();
    RL.EndTextureMode();
    // OpenGL keeps a render texture bottom row first, so the negative source height turns the
    // picture upright while it is stretched over the window.
    RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, Color.White);
    // DrawTexturePro only queues its quad, so the batch is flushed first or the screenshot would
    // lack the picture. It is taken before EndDrawing swaps the buffers.
    if (frame == 30 && Environment.GetEnvironmentVariable("BARE_SHOT") is { Length: > 0 } shot) { Rlgl.DrawRenderBatchActive(); RL.TakeScreenshot(shot); }
    RL.EndDrawing();
}

var stats = new FrameStats();
float angle = 35;
int frame = 0;
// Negative means timing has not begun, which keeps the time limit below from ending the run during
// warm-up.
double start = -1;
while (!RL.WindowShouldClose())
{
    stats.BeginFrame();
    int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
    // A render texture has a fixed size, so a resized window needs a new one. RenderFrame captures
    // the variable, not its value, and so draws into the replacement.
    if (target.Texture.Width != sw || target.Texture.Height != sh) { RL.UnloadRenderTexture(target); target = RL.LoadRenderTexture(sw, sh); }
    // Four degrees a second whatever the frame rate, so a full orbit takes 90 seconds and fast and
    // slow machines see the same views.
    angle += 4 * RL.GetFrameTime();
    float a = angle * MathF.PI / 180;
    var pos = new Vector3(MathF.Cos(a) * 24, 7.5f, MathF.Sin(a) * 24);
    var cam = new Camera3D(pos, new Vector3(0, 2.5f, 0), Vector3.UnitY, 60, CameraProjection.Perspective);

    RenderFrame(pos, cam, sw, sh, frame);

    frame++;
    // The first ten frames are warm-up and stay out of the figures: statistics are cleared and the
    // clock starts at the tenth, and EndFrame records from the eleventh on.
    if (frame == 10) { stats.Clear(); start = RL.GetTime(); }
    else if (frame > 10) stats.EndFrame();
    if (start >= 0 && RL.GetTime() - start >= seconds) break;
}
// Each piece is drawn once for the picture and once more for the shadow map, plus one draw for the
// sky: 50 pieces give 101 with shadows and 51 without.
Console.WriteLine($"bare raylib loop {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {draws.Count * (shadows ? 2 : 1) + 1} draw calls");
Console.WriteLine(stats.Report());
RL.CloseWindow();
return 0;
