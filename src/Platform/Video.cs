namespace Platform;

/// <summary>Decoded frames of a clip, as the host's video back end delivers them.</summary>
public abstract class VideoStream : IDisposable
{
    public abstract bool Ok { get; }
    /// <summary>Advance to the frame due at this time; returns false past the end.</summary>
    public abstract bool Seek(float seconds);
    public virtual int Width => 0;
    public virtual int Height => 0;
    /// <summary>Changes whenever a new frame is ready.</summary>
    public virtual int FrameVersion => 0;
    /// <summary>The current frame, RGBA, Width x Height; false before the first frame.</summary>
    public virtual bool TryGetFrame(out ReadOnlyMemory<byte> rgba) { rgba = default; return false; }
    public virtual void Dispose() { }
}

public interface VideoBackend
{
    /// <summary>Opens the clip, or returns null after logging why it cannot be played.</summary>
    VideoStream? Open(VideoClipRef clip, VideoPlayer player);
}

/// <summary>
/// Plays a story clip. It starts by itself when its scene starts and answers is-playing; time runs in
/// real time. Without a video back end it keeps the clock for the clip's length without decoding.
/// </summary>
public sealed class VideoPlayer : Component
{
    VideoClipRef? _clip;
    VideoStream? _stream;
    bool _playing;
    float _time;

    public bool playOnAwake = true;
    public bool isLooping;
    public AudioEmitter? audioOutput;

    public VideoClipRef? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            bool was = _playing;
            Stop();
            if (was) Play();
        }
    }

    public bool isPlaying => _playing;
    public float time => _time;
    public VideoStream? Stream => _stream;

    public override void Start() { if (playOnAwake) Play(); }

    public void Play()
    {
        if (_clip == null) { _playing = false; return; }
        _time = 0;
        _stream?.Dispose();
        _stream = null;
        if (Engine.Video != null)
        {
            _stream = Engine.Video.Open(_clip, this);
            if (_stream == null || !_stream.Ok) { _stream?.Dispose(); _stream = null; _playing = false; return; }
        }
        else if (_clip.Path != null && !File.Exists(_clip.Path))
        {
            Engine.Log.Error($"Video clip \"{_clip.Key}\" cannot be played: {_clip.Path} is missing");
            _playing = false;
            return;
        }
        _playing = true;
        if (audioOutput != null && _clip.AudioPath != null)
        {
            audioOutput.clip = Engine.Assets.AudioForVideo(_clip);
            audioOutput.loop = false;
            audioOutput.Play();
        }
    }

    public void Stop()
    {
        _playing = false;
        _time = 0;
        _stream?.Dispose();
        _stream = null;
        audioOutput?.Stop();
    }

    public override void Update()
    {
        if (!_playing || _clip == null) return;
        _time += Engine.Clock.unscaledDeltaTime;
        bool more = _stream?.Seek(_time) ?? _time < _clip.Length;
        if (!more || _time >= _clip.Length)
        {
            if (isLooping) { _time = 0; _stream?.Seek(0); }
            else Stop();
        }
    }

    public override void OnDestroy() { _stream?.Dispose(); _stream = null; }
}

/// <summary>Shows the current frame of a video player in its rect.</summary>
public sealed class UiVideoImage : Component
{
    public VideoPlayer? player;
    public Color4f color = Color4f.White;
    public bool preserveAspect = true;
}
