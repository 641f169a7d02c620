namespace Platform;

/// <summary>Shows the current frame of a video player in its rect.</summary>
public sealed class UiVideoImage : Component
{
    public VideoPlayer? player;
    public Color4f color = Color4f.White;
    public bool preserveAspect = true;
}
