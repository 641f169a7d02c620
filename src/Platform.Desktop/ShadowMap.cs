using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// The sun's depth picture of the area in front of the camera, so boxes throw shadows on the ground and
/// on each other. Orthographic from the light; the lit shader compares against it with a few taps.
/// Two layers: what never moves is drawn once into a picture of its own (again only when the area or the
/// sun moves), and each frame that picture is copied and only the moving casters are drawn over it.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Texture unit the map is bound to while the world draws (raylib's material maps stay below it).</summary>
    public const int Slot = 14;
    /// <summary>Metres covered across the map.</summary>
    public const float Extent = 96;

    RenderTexture2D _target, _static;
    readonly Shader _depth;
    RMaterial _depthMat;
    public Matrix4x4 LightViewProjection { get; private set; }
    public int Size => _target.Texture.Width;
    public bool Ok { get; private set; }
    /// <summary>Where the static layer was drawn from; it is redrawn when the focus or the sun differs.</summary>
    public Vector3 StaticFocus { get; private set; }
    public Vector3 StaticLight { get; private set; }
    public bool StaticValid { get; private set; }
    public void Invalidate() => StaticValid = false;

    // raylib's own entry point; the binding's wrapper takes no arguments
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcW, int srcH, int dstX, int dstY, int dstW, int dstH, int bufferMask);
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public ShadowMap()
    {
        _depth = RL.LoadShaderFromMemory(null!, DepthFragment);
        _depthMat = RL.LoadMaterialDefault();
        _depthMat.Shader = _depth;
    }

    /// <summary>Makes sure the map has that many texels a side; false when the driver refuses a depth-only target.</summary>
    public bool Ensure(int size)
    {
        if (_target.Id != 0 && _target.Texture.Width == size) return Ok;
        Release();
        _target = DepthTarget(size, out bool a);
        _static = DepthTarget(size, out bool b);
        Ok = a && b;
        StaticValid = false;
        return Ok;
    }

    static RenderTexture2D DepthTarget(int size, out bool ok)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ok = Rlgl.FramebufferComplete(fbo);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    /// <summary>
    /// Where the map looks: the ground around the eye, in steps of <see cref="FocusStep"/> metres, so the
    /// static layer is redrawn only every few metres walked and never for a turn of the head.
    /// </summary>
    public static Vector3 FocusFor(Vector3 eye, Vector3 forward)
    {
        return new Vector3(MathF.Round(eye.X / FocusStep) * FocusStep, 0, MathF.Round(eye.Z / FocusStep) * FocusStep);
    }

    public const float FocusStep = 8f;

    /// <summary>Starts drawing the static layer afresh.</summary>
    public void BeginStatic(Vector3 lightDir, Vector3 focus)
    {
        StaticFocus = focus;
        StaticLight = lightDir;
        StaticValid = true;
        Begin(_static, lightDir, focus, clear: true);
    }

    /// <summary>Starts this frame's map: the static layer copied in, the moving casters to be drawn over it.</summary>
    public void BeginFrame(Vector3 lightDir, Vector3 focus)
    {
        Rlgl.DrawRenderBatchActive();
        int n = _target.Texture.Width;
        Rlgl.BindFramebuffer(ReadFramebuffer, _static.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, n, n, 0, 0, n, n, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Begin(_target, lightDir, focus, clear: false);
    }

    void Begin(RenderTexture2D target, Vector3 lightDir, Vector3 focus, bool clear)
    {
        RL.BeginTextureMode(target);
        if (clear) RL.ClearBackground(Color.White);
        var up = MathF.Abs(Vector3.Dot(lightDir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Rlgl.SetClipPlanes(1, 400);
        RL.BeginMode3D(new Camera3D(focus - lightDir * 180, focus, up, Extent, CameraProjection.Orthographic));
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetCullFace(0); // back faces only: the lit side of a box never shadows itself
    }

    /// <summary>The whole map each frame, for callers that keep no static layer.</summary>
    public void Begin(Vector3 lightDir, Vector3 focus) => Begin(_target, lightDir, focus, clear: true);

    /// <summary>One caster; the model matrix is in raylib's layout.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model) => RL.DrawMesh(mesh, _depthMat, model);

    public void End()
    {
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    /// <summary>Binds the map for the lit shader's uniforms.</summary>
    public void Bind(Shader lit, int mapLoc, int matrixLoc)
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(_target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
        int slot = Slot;
        if (mapLoc >= 0) RL.SetShaderValue(lit, mapLoc, slot, ShaderUniformDataType.Int);
        if (matrixLoc >= 0) RL.SetShaderValueMatrix(lit, matrixLoc, LightViewProjection);
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    void Release()
    {
        foreach (var t in (ReadOnlySpan<RenderTexture2D>)[_target, _static])
        {
            if (t.Id != 0) Rlgl.UnloadFramebuffer(t.Id);
            if (t.Depth.Id != 0) Rlgl.UnloadTexture(t.Depth.Id);
        }
        _target = default;
        _static = default;
        Ok = false;
        StaticValid = false;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_depth);
    }
}
