using Platform;

namespace Game;

/// <summary>The story videos per mode; the cut-scene plays one of the chosen mode's list at random.</summary>
public class Video_Clips_To_Play
{
    public VideoClipRef[] _fps_clips = Array.Empty<VideoClipRef>();
    public VideoClipRef[] _sniper_clips = Array.Empty<VideoClipRef>();
    public VideoClipRef[] _zombie_clips = Array.Empty<VideoClipRef>();
}
