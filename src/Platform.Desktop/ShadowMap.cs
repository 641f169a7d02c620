using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Platform.Desktop;

/// <summary>
/// The sun's depth picture of the area in front of the camera, so boxes throw shadows on the ground and
/// on each other. Orthographic from the light; the lit shader compares against it with a few taps.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Texture unit the map is bound to while the world draws (raylib's material maps stay below it).</summary>
    public const int Slot = 14;
    /// <summary>Metres covered across the map.</summary>
    public const float Extent = 96;

    RenderTexture2D _target;
    readonly Shader _depth;
    RMaterial _depthMat;
    public Matrix4x4 LightViewProjection { get; private set; }
    public int Size => _target.Texture.Width;
    public bool Ok { get; private set; }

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
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ok = Rlgl.FramebufferComplete(fbo);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        return Ok;
    }

    /// <summary>Where the map looks: ahead of the eye on the ground, where shadows are seen best.</summary>
    public static Vector3 FocusFor(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var f = eye + flat * (Extent * 0.3f);
        // whole-metre steps keep the shadows' edges from crawling as the camera moves
        return new Vector3(MathF.Round(f.X), 0, MathF.Round(f.Z));
    }

    public void Begin(Vector3 lightDir, Vector3 focus)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(Color.White);
        var up = MathF.Abs(Vector3.Dot(lightDir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Rlgl.SetClipPlanes(1, 400);
        RL.BeginMode3D(new Camera3D(focus - lightDir * 180, focus, up, Extent, CameraProjection.Orthographic));
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetCullFace(0); // back faces only: the lit side of a box never shadows itself
    }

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
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        if (_target.Depth.Id != 0) Rlgl.UnloadTexture(_target.Depth.Id);
        _target = default;
        Ok = false;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_depth);
    }
}
