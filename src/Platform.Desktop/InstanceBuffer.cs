using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Every instance record of the frame in one vertex buffer, read by the vertex shaders as attributes
/// that step once an instance: eight four-float columns a record, the first seven used. On the software
/// renderer attributes cost a plain load per corner, where reading a float picture with texelFetch
/// cost a texture lookup each, on the one thread that runs the vertex shaders.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    public const int VectorsPerInstance = 8;
    public const int Stride = VectorsPerInstance * 16;
    const int Float = 0x1406; // GL_FLOAT

    /// <summary>The attribute names, in record order: rows of the model matrix, colour, emissive and unlit flag, metric scale and tiling, more tiling.</summary>
    public static readonly string[] Names = { "iRow0", "iRow1", "iRow2", "iColor", "iEmissive", "iScale", "iExtra" };

    [DllImport("raylib", EntryPoint = "rlSetVertexAttributeDivisor")]
    static extern void SetDivisor(uint index, int divisor);

    float[] _data = Array.Empty<float>();
    int _capacity;
    public uint Id { get; private set; }

    /// <summary>The attribute locations of a shader's instance inputs (-1 where it has none).</summary>
    public static int[] Locations(Shader s)
    {
        var locs = new int[Names.Length];
        for (int i = 0; i < Names.Length; i++) locs[i] = Raylib.GetShaderLocationAttrib(s, Names[i]);
        return locs;
    }

    public float[] Reserve(int instances)
    {
        if (instances > _capacity)
        {
            if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
            // 8192 instances before it ever grows: growing mid-fight would allocate in a frame
            _capacity = Math.Max(8192, Math.Max(instances, _capacity * 2));
            _data = new float[_capacity * VectorsPerInstance * 4];
            fixed (float* p = _data) Id = Rlgl.LoadVertexBuffer(p, _data.Length * sizeof(float), true);
        }
        return _data;
    }

    public void Upload(int instances)
    {
        if (Id == 0 || instances <= 0) return;
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(Id, p, instances * Stride, 0);
    }

    /// <summary>Points the bound vertex array's instance inputs at the records from <paramref name="first"/> on.</summary>
    public void Bind(int[] locations, int first)
    {
        Rlgl.EnableVertexBuffer(Id);
        for (int k = 0; k < locations.Length; k++)
        {
            int loc = locations[k];
            if (loc < 0) continue;
            Rlgl.EnableVertexAttribute((uint)loc);
            Rlgl.SetVertexAttribute((uint)loc, 4, Float, false, Stride, first * Stride + k * 16);
            SetDivisor((uint)loc, 1);
        }
    }

    /// <summary>Takes the instance inputs off the bound vertex array again, so its other users see only the mesh.</summary>
    public static void Unbind(int[] locations)
    {
        foreach (int loc in locations)
        {
            if (loc < 0) continue;
            SetDivisor((uint)loc, 0);
            Rlgl.DisableVertexAttribute((uint)loc);
        }
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
    }
}
