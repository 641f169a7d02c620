namespace Platform;

public interface VideoBackend
{
    /// <summary>Opens the clip, or returns null after logging why it cannot be played.</summary>
    VideoStream? Open(VideoClipRef clip, VideoPlayer player);
}
