namespace Platform;

/// <summary>
/// Plays a story clip. It starts by itself when its scene starts and answers is-playing; time runs in
/// real time, as the sound track does. Without a video back end (headless) it keeps the same clock for
/// the clip's length without decoding. A clip whose file is missing or unreadable is logged and does
/// not play.
/// </summary>
public sealed class VideoPlayer : Component
{
    VideoClipRef? _clip;
    VideoStream? _stream;
    bool _playing, _pictureShown;
    double _time, _waited; // summed in double: 180 float sixtieths fall short of 3 s

    /// <summary>Seconds a clip waits for its first picture before it runs without.</summary>
    public const double MaxPictureWait = 1.0;

    public bool playOnAwake = true;
    public bool isLooping;
    public AudioEmitter? audioOutput;

    public VideoClipRef? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            bool was = _playing;
            Stop();
            ReleaseStream();
            _clip = value;
            if (was) Play();
        }
    }

    public bool isPlaying => _playing;
    /// <summary>Seconds into the clip.</summary>
    public float time => (float)_time;
    /// <summary>What the renderer shows; after a stop it still holds the last frame.</summary>
    public VideoStream? Stream => _stream;

    public override void Start() { if (playOnAwake) Play(); }

    public void Play()
    {
        _playing = false;
        _pictureShown = false;
        _time = _waited = 0;
        ReleaseStream();
        if (_clip == null) return;
        if (!CanOpen(_clip)) return;
        if (Engine.Video != null)
        {
            _stream = Engine.Video.Open(_clip, this);
            if (_stream == null || !_stream.Ok) { ReleaseStream(); return; }
        }
        _playing = true;
        Engine.Log.Info($"Video clip \"{_clip.Key}\" playing");
        // headless there are no pictures to wait for; with a stream the track starts with the first one
        if (_stream == null) StartSoundTrack(_clip);
    }

    /// <summary>Stops playback; the last frame stays on screen until the clip changes or the player goes.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0;
        _stream?.Halt();
        audioOutput?.Stop();
    }

    public override void Update()
    {
        if (!_playing || _clip == null) return;
        if (_stream != null && !_pictureShown)
        {
            // the clock and the sound track wait for the first decoded picture, so a slow start shows
            // neither a sound without its picture nor pictures skipped to catch up; one that never comes
            // (a broken file) ends the clip, one that is very late lets the clip run on without it
            _waited += Engine.Clock.unscaledDeltaTime;
            bool ok = _stream.Seek(0);
            if (ok && _stream.FrameIndex < 0 && _waited < MaxPictureWait) return;
            _pictureShown = true;
            if (_stream.FrameIndex >= 0) Engine.Log.Info($"Video clip \"{_clip.Key}\": first picture shown");
            if (!ok) { Stop(); return; }
            StartSoundTrack(_clip);
        }
        _time += Engine.Clock.unscaledDeltaTime;
        // with a stream the file's own frame times rule; headless, the manifest's length does
        bool more = _stream?.Seek((float)_time) ?? _time < _clip.Length;
        if (more) return;
        if (isLooping) Play();
        else Stop();
    }

    public override void OnDestroy() => ReleaseStream();

    void ReleaseStream()
    {
        _stream?.Dispose();
        _stream = null;
    }

    void StartSoundTrack(VideoClipRef clip)
    {
        if (audioOutput == null || audioOutput.IsDestroyed || clip.AudioPath == null) return;
        if (!File.Exists(clip.AudioPath))
        {
            // the pictures still play; a silent story beats no story
            Engine.Log.Error($"Video clip \"{clip.Key}\": its sound track {clip.AudioPath} is missing");
            return;
        }
        audioOutput.clip = Engine.Assets.AudioForVideo(clip);
        audioOutput.loop = false;
        audioOutput.Play();
    }

    /// <summary>
    /// The file is there and looks like an animated WebP. Reads 12 bytes, so the headless player refuses
    /// the same broken files as the decoder does, without decoding.
    /// </summary>
    static bool CanOpen(VideoClipRef clip)
    {
        if (clip.Path == null || !File.Exists(clip.Path))
        {
            Engine.Log.Error($"Video clip \"{clip.Key}\" cannot be played: {clip.Path ?? "(no file)"} is missing");
            return false;
        }
        if (!LooksLikeWebP(clip.Path, out var why))
        {
            Engine.Log.Error($"Video clip \"{clip.Key}\" cannot be decoded: {clip.Path} {why}");
            return false;
        }
        return true;
    }

    internal static bool LooksLikeWebP(string path, out string why)
    {
        Span<byte> head = stackalloc byte[12];
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            int n = 0;
            while (n < head.Length)
            {
                int r = f.Read(head[n..]);
                if (r == 0) break;
                n += r;
            }
            if (n < head.Length) { why = "is too short to be a WebP file"; return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be read: " + e.Message;
            return false;
        }
        bool riff = head[0] == 'R' && head[1] == 'I' && head[2] == 'F' && head[3] == 'F';
        bool webp = head[8] == 'W' && head[9] == 'E' && head[10] == 'B' && head[11] == 'P';
        why = riff && webp ? "" : "is not a WebP file";
        return riff && webp;
    }
}
