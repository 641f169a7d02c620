namespace Platform;

/// <summary>
/// Decoded frames of a clip, as the host's video back end delivers them. The player calls Seek once a
/// frame on the main thread; the renderer reads the current frame when FrameVersion changes.
/// </summary>
public abstract class VideoStream : IDisposable
{
    public abstract bool Ok { get; }
    /// <summary>Shows the frame due at this time (when it is ready); false past the end or after a failure.</summary>
    public abstract bool Seek(float seconds);
    public virtual int Width => 0;
    public virtual int Height => 0;
    /// <summary>Changes whenever a new frame is ready.</summary>
    public virtual int FrameVersion => 0;
    /// <summary>Index of the frame shown now; -1 before the first.</summary>
    public virtual int FrameIndex => -1;
    /// <summary>The current frame, RGBA, Width x Height; false before the first frame.</summary>
    public virtual bool TryGetFrame(out ReadOnlyMemory<byte> rgba) { rgba = default; return false; }
    /// <summary>Stops decoding and frees what lies ahead, but keeps the frame on screen.</summary>
    public virtual void Halt() { }
    public virtual void Dispose() { }
}
