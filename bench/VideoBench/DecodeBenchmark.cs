using BenchmarkDotNet.Attributes;
using Platform;
using SkiaSharp;

namespace VideoBench;

/// <summary>
/// What one story frame costs the decoder thread: the next frame of the clip decoded over the one
/// before it, as the player's worker does, into one RGBA buffer.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DecodeBenchmark
{
    SKCodec _codec = null!;
    SKImageInfo _info;
    SKBitmap _frame = null!;
    int _next, _count;

    [Params("video/fps_01", "video/sniper_01", "video/zombie_01")]
    public string Clip = "";

    [GlobalSetup]
    public void Setup()
    {
        var clip = new AssetManifest(AssetManifest.FindRoot()).Video(Clip);
        _codec = SKCodec.Create(clip.Path) ?? throw new InvalidOperationException($"{clip.Path} does not decode");
        _info = new SKImageInfo(_codec.Info.Width, _codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        _frame = new SKBitmap(_info);
        _count = _codec.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup() { _frame.Dispose(); _codec.Dispose(); }

    [Benchmark(Description = "decode the next frame")]
    public SKCodecResult NextFrame()
    {
        int i = _next;
        _next = i + 1 == _count ? 0 : i + 1;
        return _codec.GetPixels(_info, _frame.GetPixels(), new SKCodecOptions(i, i - 1));
    }
}
