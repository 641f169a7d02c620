namespace Platform;

/// <summary>
/// An audio source on a scene object: clip, loop, volume, spatial blend and roll-off distances. Where the
/// machine has no sound device it still keeps its state and reports playing for the clip's length.
/// </summary>
public sealed class AudioEmitter : Component
{
    float _volume = 1;
    internal AudioVoice? _voice;
    internal bool _playing, _paused, _tracked;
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

    // the voice is made as the emitter wakes (with its scene, as a rule), not at its first sound in a fight
    public override void Awake() { PrepareVoice(); if (playOnAwake) Play(); }

    /// <summary>Makes the voice now rather than at the first sound, so a sound in a fight makes nothing.</summary>
    public void PrepareVoice() { if (!IsDestroyed) _voice ??= Engine.Audio.CreateVoice(this); }

    public void Play()
    {
        if (IsDestroyed) return;
        _time = 0; _paused = false;
        if (clip == null) { _playing = false; return; }
        _voice ??= Engine.Audio.CreateVoice(this);
        Engine.Audio.MixNow(this);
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
