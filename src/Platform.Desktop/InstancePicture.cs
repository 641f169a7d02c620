using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// A float picture holding every instance record of the frame (the vertex shaders read their own with
/// texelFetch): eight texels an instance, 1024 texels a row.
/// </summary>
public sealed unsafe class InstancePicture : IDisposable
{
    public const int TexelsPerInstance = 8;
    public const int Width = 1024;
    public const int InstancesPerRow = Width / TexelsPerInstance;

    float[] _data = Array.Empty<float>();
    int _rows;
    public uint Id { get; private set; }

    public float[] Reserve(int instances)
    {
        int rows = Math.Max(1, (instances + InstancesPerRow - 1) / InstancesPerRow);
        if (rows > _rows)
        {
            if (Id != 0) Rlgl.UnloadTexture(Id);
            _rows = Math.Max(rows, _rows * 2);
            _rows = Math.Max(_rows, 64); // 8192 instances before it ever grows
            _data = new float[_rows * Width * 4];
            Id = Rlgl.LoadTexture(null, Width, _rows, PixelFormat.UncompressedR32G32B32A32, 1);
        }
        return _data;
    }

    public void Upload(int instances)
    {
        if (Id == 0 || instances <= 0) return;
        int rows = (instances + InstancesPerRow - 1) / InstancesPerRow;
        fixed (float* p = _data) Rlgl.UpdateTexture(Id, 0, 0, Width, rows, PixelFormat.UncompressedR32G32B32A32, p);
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }
}
