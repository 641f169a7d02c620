using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Sound through raylib's audio device. Short clips are decoded once and played through per-emitter
/// aliases; long ones (music, story tracks) stream. Without a device the run time's silent back end
/// stays, emitters keep time by themselves, and one line says that sound is off.
/// </summary>
public sealed class RaylibAudio : AudioBackend, IDisposable
{
    /// <summary>Clips at least this long stream instead of being decoded whole.</summary>
    public const float StreamFromSeconds = 8f;

    /// <summary>
    /// Frames in each of a stream's two buffers. Streams are refilled once a frame, so a frame longer than
    /// one buffer leaves the device without fresh samples: with raylib's own size a slow frame put gaps of
    /// silence into music and story tracks. A fifth of a second rides out a slow frame, and delays
    /// nothing: volume, pan, pause and stop act where the buffers are mixed.
    /// </summary>
    public const int StreamBufferFrames = 8192;

    readonly Dictionary<string, Sound?> _sounds = new();
    readonly List<Voice> _voices = new();
    readonly GameLog _log;

    RaylibAudio(GameLog log) { _log = log; }

    public bool DeviceReady => true;

    /// <summary>Opens the device; answers the silent back end (and logs once) when there is none.</summary>
    public static AudioBackend Start(GameLog log)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStderr.Run(RL.InitAudioDevice);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("Sound is off: no audio device");
            return new SilentAudioBackend();
        }
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudio(log);
    }

    public AudioVoice CreateVoice(AudioEmitter emitter) => new Voice(this, emitter);

    public void Update()
    {
        foreach (var v in _voices) v.Pump();
    }

    Sound? BaseSound(string path)
    {
        if (_sounds.TryGetValue(path, out var s)) return s;
        Sound? loaded = null;
        if (File.Exists(path))
        {
            var snd = RL.LoadSound(path);
            if (RL.IsSoundValid(snd)) loaded = snd;
        }
        if (loaded == null) _log.Error($"Sound file cannot be played: {path}");
        _sounds[path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _sounds.Values) if (s is { } x) RL.UnloadSound(x);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    sealed class Voice : AudioVoice
    {
        readonly RaylibAudio _owner;
        readonly AudioEmitter _emitter;
        string? _path;
        Sound _sound; bool _hasSound;
        Music _music; bool _hasMusic;
        bool _loop, _active, _paused;
        // what the mix asked for last, set on a stream or alias as soon as it is loaded
        float _gain = 1, _pan = 0.5f, _pitch = 1;

        public Voice(RaylibAudio owner, AudioEmitter emitter) { _owner = owner; _emitter = emitter; owner._voices.Add(this); }

        public override bool ReportsEnd => _hasSound || _hasMusic;
        public override bool IsPlaying => _active;

        public override void Start(AudioClipRef clip, bool loop)
        {
            if (clip.Path != _path) { Release(); _path = clip.Path; Load(clip); }
            _loop = loop;
            _paused = false;
            _active = ReportsEnd;
            // a fresh alias or stream is at full level: set the mix's gain before a sample plays
            Send();
            if (_hasMusic) { _music.Looping = loop; RL.StopMusicStream(_music); RL.PlayMusicStream(_music); }
            else if (_hasSound) { RL.StopSound(_sound); RL.PlaySound(_sound); }
        }

        void Load(AudioClipRef clip)
        {
            if (clip.Path == null) return;
            if (clip.Length >= StreamFromSeconds && File.Exists(clip.Path))
            {
                var m = RL.LoadMusicStream(clip.Path);
                if (RL.IsMusicValid(m)) { _music = m; _hasMusic = true; return; }
            }
            if (_owner.BaseSound(clip.Path) is { } s) { _sound = RL.LoadSoundAlias(s); _hasSound = true; }
        }

        public override void Stop()
        {
            _active = false; _paused = false;
            if (_hasMusic) RL.StopMusicStream(_music);
            else if (_hasSound) RL.StopSound(_sound);
        }

        public override void Pause()
        {
            _paused = true;
            if (_hasMusic) RL.PauseMusicStream(_music);
            else if (_hasSound) RL.PauseSound(_sound);
        }

        public override void Resume()
        {
            _paused = false;
            if (_hasMusic) RL.ResumeMusicStream(_music);
            else if (_hasSound) RL.ResumeSound(_sound);
        }

        public override void Apply(float gain, float pan)
        {
            // raylib's pan: 0.5 is the centre and its mixer puts 1.0 on the left
            float p = Math.Clamp(0.5f - pan * 0.5f, 0, 1);
            float pitch = Math.Clamp(_emitter.pitch, 0.05f, 4f);
            // each setter takes the mixer's lock: only what changed goes to it
            if (gain == _gain && p == _pan && pitch == _pitch) return;
            _gain = gain; _pan = p; _pitch = pitch;
            Send();
        }

        void Send()
        {
            if (_hasMusic) { RL.SetMusicVolume(_music, _gain); RL.SetMusicPan(_music, _pan); RL.SetMusicPitch(_music, _pitch); }
            else if (_hasSound) { RL.SetSoundVolume(_sound, _gain); RL.SetSoundPan(_sound, _pan); RL.SetSoundPitch(_sound, _pitch); }
        }

        /// <summary>Feeds streams and notices the end of a clip (or starts a looping sound over).</summary>
        public void Pump()
        {
            if (!_active || _paused) return;
            if (_hasMusic)
            {
                RL.UpdateMusicStream(_music);
                if (!RL.IsMusicStreamPlaying(_music)) _active = false;
            }
            else if (_hasSound && !RL.IsSoundPlaying(_sound))
            {
                if (_loop) RL.PlaySound(_sound);
                else _active = false;
            }
        }

        void Release()
        {
            if (_hasMusic) { RL.StopMusicStream(_music); RL.UnloadMusicStream(_music); _hasMusic = false; }
            if (_hasSound) { RL.StopSound(_sound); RL.UnloadSoundAlias(_sound); _hasSound = false; }
            _active = false;
        }

        public override void Dispose()
        {
            Release();
            _owner._voices.Remove(this);
        }
    }
}
