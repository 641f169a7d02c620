using Platform;

namespace Game;

/// <summary>
/// The sound manager: plays and owns every music, sound and interface sound under an id, in three pools
/// with their own volumes, runs their fades each frame and drops them when a new scene has loaded. Its
/// interface is static; the per-frame work runs on a host object made on first use that survives loads.
/// </summary>
public class SoundController : Component
{
    const string NullClipError = "Sound Manager: Audio clip is null, cannot play music";

    static SoundController? _instance;
    static float vol = 1;
    static float musicVol = 1;
    static float soundsVol = 1;
    static float UISoundsVol = 1;
    static Dictionary<int, Audio>? musicAudio;
    static Dictionary<int, Audio>? soundsAudio;
    static Dictionary<int, Audio>? UISoundsAudio;
    static bool initialized;

    // id snapshots for the walks; reused so the per-frame step allocates nothing
    static readonly Stack<List<int>> s_idBuffers = new();

    static SoundController()
    {
        Engine.ResetHooks += ResetForNewRun;
    }

    /// <summary>Back to the state of a fresh program: no host, no pools, volumes 1, ids from 0.</summary>
    public static void ResetForNewRun()
    {
        _instance = null;
        vol = musicVol = soundsVol = UISoundsVol = 1;
        musicAudio = soundsAudio = UISoundsAudio = null;
        initialized = false;
        ignoreDuplicateMusic = ignoreDuplicateSounds = ignoreDuplicateUISounds = false;
        Audio.ResetCounter();
    }

    public static float globalVolume { get => vol; set => vol = value; }
    public static float globalMusicVolume { get => musicVol; set => musicVol = value; }
    public static float globalSoundsVolume { get => soundsVol; set => soundsVol = value; }
    public static float globalUISoundsVolume { get => UISoundsVol; set => UISoundsVol = value; }

    public static bool ignoreDuplicateMusic { get; set; }
    public static bool ignoreDuplicateSounds { get; set; }
    public static bool ignoreDuplicateUISounds { get; set; }

    /// <summary>The object that carries the manager and the emitters of sounds with no object of their own.</summary>
    public static SceneObject hostObject => instance.gameObject;

    static SoundController instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            _instance = FindObjectOfType<SoundController>();
            if (_instance == null)
            {
                var host = new SceneObject("SoundController");
                // a host made after the first one was lost must survive loads as well
                DontDestroyOnLoad(host);
                _instance = host.AddComponent<SoundController>();
            }
            return _instance;
        }
    }

    internal static float CategoryVolume(Audio.AudioType type) => type switch
    {
        Audio.AudioType.Music => musicVol,
        Audio.AudioType.Sound => soundsVol,
        _ => UISoundsVol,
    };

    public override void Awake()
    {
        instance.Init();
    }

    void Init()
    {
        if (initialized) return;
        musicAudio = new Dictionary<int, Audio>();
        soundsAudio = new Dictionary<int, Audio>();
        UISoundsAudio = new Dictionary<int, Audio>();
        ignoreDuplicateMusic = false;
        ignoreDuplicateSounds = false;
        ignoreDuplicateUISounds = false;
        initialized = true;
        DontDestroyOnLoad(gameObject);
    }

    public override void Update()
    {
        StepPool(musicAudio);
        StepPool(soundsAudio);
        StepPool(UISoundsAudio);
    }

    static void StepPool(Dictionary<int, Audio>? pool)
    {
        if (pool == null) return;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            if (!pool.TryGetValue(id, out var audio)) continue;
            audio.Update();
            // an ended or stopped sound gives its emitter back; a paused one keeps it
            if (!audio.playing && !audio.paused) audio.ReleaseEmitter();
        }
        Return(ids);
    }

    public override void OnSceneLoaded(string sceneName)
    {
        if (musicAudio != null)
        {
            var ids = Snapshot(musicAudio);
            foreach (var id in ids)
            {
                var audio = musicAudio[id];
                // music that a waking component of the new scene just started has not had a step yet: it stays
                if (audio.persist || !audio.activated) continue;
                audio.ReleaseEmitter();
                musicAudio.Remove(id);
            }
            Return(ids);
        }
        DropAll(soundsAudio);
        DropAll(UISoundsAudio);
    }

    static void DropAll(Dictionary<int, Audio>? pool)
    {
        if (pool == null) return;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            pool[id].ReleaseEmitter();
            pool.Remove(id);
        }
        Return(ids);
    }

    static List<int> Snapshot(Dictionary<int, Audio> pool)
    {
        var ids = s_idBuffers.Count > 0 ? s_idBuffers.Pop() : new List<int>();
        ids.Clear();
        foreach (var kv in pool) ids.Add(kv.Key);
        ids.Sort();
        return ids;
    }

    static void Return(List<int> ids)
    {
        ids.Clear();
        s_idBuffers.Push(ids);
    }

    // ---- playing ----

    public static int PlayMusic(AudioClipRef? clip) => PlayMusic(clip, 1f, false, false, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClipRef? clip, float volume) => PlayMusic(clip, volume, false, false, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClipRef? clip, float volume, bool loop, bool persist) => PlayMusic(clip, volume, loop, persist, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClipRef? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds) =>
        PlayMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, -1f, null);

    public static int PlayMusic(AudioClipRef? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds,
        float currentMusicfadeOutSeconds, SceneObject? sourceTransform)
    {
        if (clip == null) Engine.Log.Error(NullClipError);
        if (ignoreDuplicateMusic && FindPlayingDuplicate(musicAudio, clip) is int existing) return existing;
        instance.Init();
        StopAllMusic(currentMusicfadeOutSeconds);
        var audio = new Audio(Audio.AudioType.Music, clip, loop, persist, volume, fadeInSeconds, fadeOutSeconds, sourceTransform);
        musicAudio!.Add(audio.audioID, audio);
        return audio.audioID;
    }

    public static int PlaySound(AudioClipRef? clip) => PlaySound(clip, 1f, false, null);
    public static int PlaySound(AudioClipRef? clip, float volume) => PlaySound(clip, volume, false, null);
    public static int PlaySound(AudioClipRef? clip, bool loop) => PlaySound(clip, 1f, loop, null);

    public static int PlaySound(AudioClipRef? clip, float volume, bool loop, SceneObject? sourceTransform)
    {
        if (clip == null) Engine.Log.Error(NullClipError);
        if (ignoreDuplicateSounds && FindPlayingDuplicate(soundsAudio, clip) is int existing) return existing;
        instance.Init();
        var audio = new Audio(Audio.AudioType.Sound, clip, loop, false, volume, 0f, 0f, sourceTransform);
        soundsAudio!.Add(audio.audioID, audio);
        return audio.audioID;
    }

    public static int PlayUISound(AudioClipRef? clip) => PlayUISound(clip, 1f);

    public static int PlayUISound(AudioClipRef? clip, float volume)
    {
        if (clip == null) Engine.Log.Error(NullClipError);
        if (ignoreDuplicateUISounds && FindPlayingDuplicate(UISoundsAudio, clip) is int existing) return existing;
        instance.Init();
        var audio = new Audio(Audio.AudioType.UISound, clip, false, false, volume, 0f, 0f, null);
        UISoundsAudio!.Add(audio.audioID, audio);
        return audio.audioID;
    }

    /// <summary>The first sound of the pool whose emitter still holds that clip.</summary>
    static int? FindPlayingDuplicate(Dictionary<int, Audio>? pool, AudioClipRef? clip)
    {
        if (pool == null) return null;
        int? found = null;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            var audio = pool[id];
            if (audio.audioSource != null && !audio.audioSource.IsDestroyed && audio.audioSource.clip == clip) { found = id; break; }
        }
        Return(ids);
        return found;
    }

    // ---- whole categories ----

    public static void StopAll() => StopAll(-1f);

    public static void StopAll(float fadeOutSeconds)
    {
        StopAllMusic(fadeOutSeconds);
        StopAllSounds();
        StopAllUISounds();
    }

    public static void StopAllMusic() => StopAllMusic(-1f);

    public static void StopAllMusic(float fadeOutSeconds)
    {
        if (musicAudio == null) return;
        var ids = Snapshot(musicAudio);
        foreach (var id in ids)
        {
            var audio = musicAudio[id];
            if (fadeOutSeconds > 0) audio.fadeOutSeconds = fadeOutSeconds;
            audio.Stop();
        }
        Return(ids);
    }

    public static void StopAllSounds() => StopEvery(soundsAudio);
    public static void StopAllUISounds() => StopEvery(UISoundsAudio);

    static void StopEvery(Dictionary<int, Audio>? pool)
    {
        if (pool == null) return;
        var ids = Snapshot(pool);
        foreach (var id in ids) pool[id].Stop();
        Return(ids);
    }

    public static void PauseAll()
    {
        PauseAllMusic();
        PauseAllSounds();
        PauseAllUISounds();
    }

    public static void ResumeAll()
    {
        ResumeAllMusic();
        ResumeAllSounds();
        ResumeAllUISounds();
    }

    public static void PauseAllMusic() => PauseOrResume(musicAudio, pause: true);
    public static void PauseAllSounds() => PauseOrResume(soundsAudio, pause: true);
    public static void PauseAllUISounds() => PauseOrResume(UISoundsAudio, pause: true);
    public static void ResumeAllMusic() => PauseOrResume(musicAudio, pause: false);
    public static void ResumeAllSounds() => PauseOrResume(soundsAudio, pause: false);
    public static void ResumeAllUISounds() => PauseOrResume(UISoundsAudio, pause: false);

    static void PauseOrResume(Dictionary<int, Audio>? pool, bool pause)
    {
        if (pool == null) return;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            var audio = pool[id];
            if (audio.audioSource == null || audio.audioSource.IsDestroyed) continue;
            if (pause) audio.Pause(); else audio.Resume();
        }
        Return(ids);
    }

    // ---- look-ups ----

    public static Audio? GetMusicAudio(int audioID) => ById(musicAudio, audioID);
    public static Audio? GetSoundAudio(int audioID) => ById(soundsAudio, audioID);
    public static Audio? GetUISoundAudio(int audioID) => ById(UISoundsAudio, audioID);

    public static Audio? GetMusicAudio(AudioClipRef? audioClip) => ByClip(musicAudio, audioClip);
    public static Audio? GetSoundAudio(AudioClipRef? audioClip) => ByClip(soundsAudio, audioClip);
    public static Audio? GetUISoundAudio(AudioClipRef? audioClip) => ByClip(UISoundsAudio, audioClip);

    public static Audio? GetAudio(int audioID) => GetMusicAudio(audioID) ?? GetSoundAudio(audioID) ?? GetUISoundAudio(audioID);
    public static Audio? GetAudio(AudioClipRef? audioClip) => GetMusicAudio(audioClip) ?? GetSoundAudio(audioClip) ?? GetUISoundAudio(audioClip);

    static Audio? ById(Dictionary<int, Audio>? pool, int audioID) =>
        pool != null && pool.TryGetValue(audioID, out var audio) ? audio : null;

    static Audio? ByClip(Dictionary<int, Audio>? pool, AudioClipRef? audioClip)
    {
        if (pool == null) return null;
        Audio? found = null;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            var audio = pool[id];
            if (audio.clip == audioClip) { found = audio; break; }
        }
        Return(ids);
        return found;
    }
}
