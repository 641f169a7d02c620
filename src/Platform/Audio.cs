namespace Platform;

/// <summary>
/// An audio source on a scene object: clip, loop, volume, spatial blend and roll-off distances. Where the
/// machine has no sound device it still keeps its state and reports playing for the clip's length.
/// </summary>
public sealed class AudioEmitter : Component
{
    float _volume = 1;
    internal AudioVoice? _voice;
    internal bool _playing, _paused;
    internal float _time;

    public AudioClipRef? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 plain stereo, 1 fully positioned in 3D.</summary>
    public float spatialBlend;
    public float minDistance = 1, maxDistance = 500;
    public float pitch = 1;

    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }
    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    /// <summary>Seconds into the clip.</summary>
    public float time => _time;

    public override void Awake() { if (playOnAwake) Play(); }

    public void Play()
    {
        if (IsDestroyed) return;
        _time = 0; _paused = false;
        if (clip == null) { _playing = false; return; }
        _voice ??= Engine.Audio.CreateVoice(this);
        _voice.Start(clip, loop);
        _playing = true;
        Engine.Audio.Track(this);
    }

    public void Stop() { _playing = false; _paused = false; _time = 0; _voice?.Stop(); }
    public void Pause() { if (_playing) { _paused = true; _voice?.Pause(); } }
    public void UnPause() { if (_paused) { _paused = false; _voice?.Resume(); } }

    /// <summary>One frame of playback; the audio system calls it for every playing emitter.</summary>
    internal void Advance(float dt)
    {
        if (!_playing || _paused) return;
        _time += dt * pitch;
        var len = clip?.Length ?? 0;
        if (_voice != null && _voice.ReportsEnd)
        {
            if (!_voice.IsPlaying) { _playing = false; _time = 0; }
            else if (len > 0 && loop) _time %= len;
        }
        else if (len > 0 && _time >= len)
        {
            if (loop) _time %= len;
            else { _playing = false; _time = 0; _voice?.Stop(); }
        }
        else if (len <= 0 && !loop) { _playing = false; }
    }

    public override void OnDestroy()
    {
        _playing = false;
        _voice?.Dispose();
        _voice = null;
        Engine.Audio.Untrack(this);
    }
}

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
    /// <summary>Called every frame with the final gain (0..1) and the pan (-1..1).</summary>
    public virtual void Apply(float gain, float pan) { }
    public virtual void Dispose() { }
}

public interface AudioBackend
{
    bool DeviceReady { get; }
    AudioVoice CreateVoice(AudioEmitter emitter);
    void Update();
}

/// <summary>No sound device: voices do nothing, emitters keep time themselves.</summary>
public sealed class SilentAudioBackend : AudioBackend
{
    sealed class SilentVoice : AudioVoice
    {
        public override void Start(AudioClipRef clip, bool loop) { }
        public override void Stop() { }
        public override void Pause() { }
        public override void Resume() { }
    }
    public bool DeviceReady => false;
    public AudioVoice CreateVoice(AudioEmitter emitter) => new SilentVoice();
    public void Update() { }
}

/// <summary>Keeps the playing emitters, advances them in real time and hands gains to the back end.</summary>
public sealed class AudioSystem
{
    readonly List<AudioEmitter> _tracked = new();
    public AudioBackend Backend { get; set; } = new SilentAudioBackend();
    /// <summary>Where the ears are (the camera), for 3D roll-off.</summary>
    public SceneObject? Listener { get; set; }
    public float MasterGain { get; set; } = 1;
    public IReadOnlyList<AudioEmitter> Tracked => _tracked;

    internal AudioVoice CreateVoice(AudioEmitter e) => Backend.CreateVoice(e);
    internal void Track(AudioEmitter e) { if (!_tracked.Contains(e)) _tracked.Add(e); }
    internal void Untrack(AudioEmitter e) => _tracked.Remove(e);

    internal void Update(float realDelta)
    {
        var listener = Listener != null && Listener.IsLive ? Listener : null;
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var e = _tracked[i];
            if (e.IsDestroyed) { _tracked.RemoveAt(i); continue; }
            e.Advance(realDelta);
            if (e._voice == null) continue;
            float gain = e.volume * MasterGain, pan = 0;
            if (e.spatialBlend > 0 && listener != null)
            {
                var d = e.gameObject.position - listener.position;
                float dist = d.Length();
                float roll = dist <= e.minDistance ? 1 : e.minDistance / Math.Max(e.minDistance, dist);
                if (dist >= e.maxDistance) roll = 0;
                var right = listener.right;
                pan = dist > 0.001f ? Math.Clamp(Vec3.Dot(d / dist, right), -1, 1) * e.spatialBlend : 0;
                gain *= 1 - e.spatialBlend + e.spatialBlend * roll;
            }
            e._voice.Apply(gain, pan);
        }
        Backend.Update();
    }

    internal void Clear() => _tracked.Clear();
}
