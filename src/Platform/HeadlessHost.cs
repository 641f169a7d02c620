namespace Platform;

/// <summary>The frame loop with no devices: frames advance by a fixed 1/60 s with no window and no sound device.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = FrameLoop.FixedFrameTime;

    public FrameLoop Loop { get; } = new();

    public void Frame() => Loop.Frame();

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Runs frames for that many seconds of frame time (not game time: the time scale does not matter).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs until the app asks to quit or the frame limit is reached.</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        for (int i = 0; i < maxFrames && !Engine.App.QuitRequested; i++) Frame();
    }
}
