namespace Platform;

/// <summary>What the host's sound back end does for one emitter.</summary>
public abstract class AudioVoice : IDisposable
{
    public abstract void Start(AudioClipRef clip, bool loop);
    public abstract void Stop();
    public abstract void Pause();
    public abstract void Resume();
    /// <summary>True when the back end really plays and knows when the clip ends.</summary>
    public virtual bool ReportsEnd => false;
    public virtual bool IsPlaying => false;
    /// <summary>
    /// Called every frame with the final gain (0..1) and the pan (-1..1), and once just before
    /// <see cref="Start"/>: a sound starts at these, not at the back end's own default.
    /// </summary>
    public virtual void Apply(float gain, float pan) { }
    public virtual void Dispose() { }
}
