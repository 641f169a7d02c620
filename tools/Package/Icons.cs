using SkiaSharp;

namespace Package;

/// <summary>The game's icon at the sizes each desktop asks for, from the 256-pixel master in assets/.</summary>
public sealed class Icons : IDisposable
{
    /// <summary>The freedesktop hicolor sizes.</summary>
    public static readonly int[] FreedesktopSizes = { 16, 22, 24, 32, 48, 64, 128, 256 };

    readonly SKBitmap _master;

    public Icons(string masterPng)
    {
        _master = SKBitmap.Decode(masterPng) ?? throw new InvalidOperationException($"{masterPng} is not a picture");
    }

    public byte[] Png(int size)
    {
        using var scaled = size == _master.Width && size == _master.Height
            ? _master.Copy()
            : _master.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var image = SKImage.FromBitmap(scaled);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// A macOS .icns: big-endian "icns" with the file's length, then one PNG per entry, each under its
    /// four-letter type with its own length (header included).
    /// </summary>
    public byte[] Icns()
    {
        var entries = new (string type, int size)[] { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic11", 32), ("ic12", 64), ("ic13", 256) };
        using var ms = new MemoryStream();
        void Tag(string t) => ms.Write(System.Text.Encoding.ASCII.GetBytes(t));
        void Length(int n) { Span<byte> b = stackalloc byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, n); ms.Write(b); }
        Tag("icns"); Length(0);
        foreach (var (type, size) in entries)
        {
            var png = Png(size);
            Tag(type); Length(png.Length + 8); ms.Write(png);
        }
        var bytes = ms.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    public void Dispose() => _master.Dispose();
}
