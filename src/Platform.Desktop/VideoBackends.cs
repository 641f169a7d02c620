namespace Platform.Desktop;

/// <summary>The video back ends the desktop host can install in <see cref="Engine.Video"/>.</summary>
public static class VideoBackends
{
    /// <summary>Animated WebP clips decoded with SkiaSharp on a worker thread.</summary>
    public static VideoBackend CreateDefault() => new SkiaVideoBackend();
}

/// <summary>Opens story clips as <see cref="SkiaVideoStream"/>s.</summary>
public sealed class SkiaVideoBackend : VideoBackend
{
    /// <summary>Decoded frames held ahead of the one on screen, plus the one on screen.</summary>
    public int RingSize { get; init; } = SkiaVideoStream.DefaultRingSize;

    public VideoStream? Open(VideoClipRef clip, VideoPlayer? player)
    {
        if (clip.Path == null || !File.Exists(clip.Path))
        {
            Engine.Log.Error($"Video clip \"{clip.Key}\" cannot be played: {clip.Path ?? "(no file)"} is missing");
            return null;
        }
        return new SkiaVideoStream(clip.Key, clip.Path, RingSize, clip.Length);
    }
}
