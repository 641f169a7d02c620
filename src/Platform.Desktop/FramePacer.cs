using System.Diagnostics;

namespace Platform.Desktop;

/// <summary>
/// The window's frame clock: how long the last frame took, start to start, and how long the next one
/// waits so the player's frame cap holds. raylib keeps both in its EndDrawing, which the host does not
/// call: its swap comes later in the frame than raylib's.
/// </summary>
public sealed class FramePacer
{
    long _last;
    bool _started;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int Cap { get; set; }

    /// <summary>Seconds from the start of the frame before the one begun last to its start; 0 before the second frame.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds to wait at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp) before the next frame may start.</summary>
    public double WaitBefore(long now)
    {
        if (Cap <= 0 || !_started) return 0;
        return Math.Max(0, 1.0 / Cap - (now - _last) / (double)Stopwatch.Frequency);
    }

    /// <summary>A frame starts at <paramref name="now"/>.</summary>
    public void Start(long now)
    {
        FrameTime = _started ? (float)((now - _last) / (double)Stopwatch.Frequency) : 0;
        _last = now;
        _started = true;
    }
}
