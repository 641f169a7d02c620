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

    /// <summary>
    /// Ended sounds (not music) kept in their pool for look-ups, the newest first; older ones leave it and
    /// their objects serve the next sounds played, so a fight's voices and footsteps neither grow the pool
    /// nor allocate. A sound a caller was handed by a look-up always stays.
    /// </summary>
    public const int KeptEndedSounds = 32;
    const int PoolRoom = 256, IdleEmitterRoom = 256;
    static readonly Stack<Audio> s_spare = new(PoolRoom);
    // emitters let go of in the middle of a scene, still on their objects, for the next sound played there
    static readonly List<AudioEmitter> s_idleEmitters = new(IdleEmitterRoom);
    static bool s_reserved;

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
        s_spare.Clear();
        s_idleEmitters.Clear();
        s_reserved = false;
        s_hostClip = null;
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
        soundsAudio = new Dictionary<int, Audio>(PoolRoom);
        UISoundsAudio = new Dictionary<int, Audio>(PoolRoom);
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
        RetireEndedSounds(soundsAudio);
        // a button's click in a fight (a health pack) is a sound like any other: its ended ones go back too
        RetireEndedSounds(UISoundsAudio);
    }

    static void RetireEndedSounds(Dictionary<int, Audio>? pool)
    {
        if (pool == null || pool.Count <= KeptEndedSounds) return;
        var ids = Snapshot(pool);
        int ended = 0;
        foreach (var id in ids) if (pool[id].Ended) ended++;
        // the oldest go first
        for (int i = 0; i < ids.Count && ended > KeptEndedSounds; i++)
        {
            var audio = pool[ids[i]];
            if (!audio.Ended) continue;
            ended--;
            if (audio.handedOut) continue;
            pool.Remove(ids[i]);
            s_spare.Push(audio);
        }
        Return(ids);
    }

    static Audio NewAudio(Audio.AudioType type, AudioClipRef? clip, bool loop, bool persist, float volume, float fadeIn, float fadeOut, SceneObject? source) =>
        s_spare.Count > 0 ? s_spare.Pop().Begin(type, clip, loop, persist, volume, fadeIn, fadeOut, source) : new Audio(type, clip, loop, persist, volume, fadeIn, fadeOut, source);

    /// <summary>An emitter for a sound on that object: one let go of there earlier, or a new one.</summary>
    internal static AudioEmitter TakeEmitter(SceneObject on)
    {
        for (int i = s_idleEmitters.Count - 1; i >= 0; i--)
        {
            var e = s_idleEmitters[i];
            bool gone = e.IsDestroyed;
            if (!gone && e.gameObject != on) continue;
            s_idleEmitters[i] = s_idleEmitters[^1];
            s_idleEmitters.RemoveAt(s_idleEmitters.Count - 1);
            if (gone) continue;
            return e;
        }
        return on.AddComponent<AudioEmitter>();
    }

    /// <summary>Idle emitters on the object, up to that many, each having sounded once so its voice exists.</summary>
    internal static void PrepareEmitters(SceneObject on, AudioClipRef clip, int count)
    {
        if (on.IsDestroyed) return;
        int have = 0;
        foreach (var e in s_idleEmitters) if (!e.IsDestroyed && e.gameObject == on) have++;
        // and the objects of the sounds to come, with those of the ended sounds kept for look-ups
        if (!s_reserved) { s_reserved = true; for (int i = 0; i < KeptEndedSounds; i++) s_spare.Push(new Audio()); }
        for (; have < count && s_idleEmitters.Count < IdleEmitterRoom; have++)
        {
            s_spare.Push(new Audio());
            var e = on.AddComponent<AudioEmitter>();
            e.clip = clip;
            e.volume = 0;
            e.Play();
            GiveBackEmitter(e);
        }
    }

    internal static void GiveBackEmitter(AudioEmitter e)
    {
        e.Stop();
        e.clip = null;
        e.loop = false;
        e.volume = 0;
        e.spatialBlend = 0;
        e.minDistance = 1;
        e.maxDistance = 500;
        e.pitch = 1;
        if (s_idleEmitters.Count < IdleEmitterRoom) s_idleEmitters.Add(e);
        else Destroy(e);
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
                audio.ReleaseEmitter(destroy: true);
                musicAudio.Remove(id);
                if (!audio.handedOut) s_spare.Push(audio);
            }
            Return(ids);
        }
        DropAll(soundsAudio);
        DropAll(UISoundsAudio);
        // the old scene's objects are gone, and the emitters left idle on them with them
        for (int i = s_idleEmitters.Count - 1; i >= 0; i--)
            if (s_idleEmitters[i].IsDestroyed) s_idleEmitters.RemoveAt(i);
        // the sounds of the scene to come take their objects and the host's emitters from here, not new
        while (s_spare.Count < KeptEndedSounds * 2) s_spare.Push(new Audio());
        if (s_hostClip != null) PrepareEmitters(hostObject, s_hostClip, HostEmitters);
    }

    // the last clip played on the host: the host's idle emitters are made sounding it once, quietly
    static AudioClipRef? s_hostClip;
    const int HostEmitters = 4;

    static void DropAll(Dictionary<int, Audio>? pool)
    {
        if (pool == null) return;
        var ids = Snapshot(pool);
        foreach (var id in ids)
        {
            var audio = pool[id];
            audio.ReleaseEmitter(destroy: true);
            pool.Remove(id);
            if (!audio.handedOut) s_spare.Push(audio);
        }
        Return(ids);
    }

    static List<int> Snapshot(Dictionary<int, Audio> pool)
    {
        var ids = s_idBuffers.Count > 0 ? s_idBuffers.Pop() : new List<int>(PoolRoom);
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
        var audio = NewAudio(Audio.AudioType.Music, clip, loop, persist, volume, fadeInSeconds, fadeOutSeconds, sourceTransform);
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
        var audio = NewAudio(Audio.AudioType.Sound, clip, loop, false, volume, 0f, 0f, sourceTransform);
        soundsAudio!.Add(audio.audioID, audio);
        return audio.audioID;
    }

    public static int PlayUISound(AudioClipRef? clip) => PlayUISound(clip, 1f);

    public static int PlayUISound(AudioClipRef? clip, float volume)
    {
        if (clip == null) Engine.Log.Error(NullClipError);
        if (ignoreDuplicateUISounds && FindPlayingDuplicate(UISoundsAudio, clip) is int existing) return existing;
        instance.Init();
        if (clip != null) s_hostClip = clip;
        var audio = NewAudio(Audio.AudioType.UISound, clip, false, false, volume, 0f, 0f, null);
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
        pool != null && pool.TryGetValue(audioID, out var audio) ? HandOut(audio) : null;

    static Audio HandOut(Audio audio)
    {
        audio.handedOut = true;
        return audio;
    }

    /// <summary>A sound by id for the game's own use: unlike a look-up it leaves the sound free to be reused once it has ended.</summary>
    internal static Audio? PeekSound(int audioID) =>
        soundsAudio != null && soundsAudio.TryGetValue(audioID, out var audio) ? audio : null;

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
        return found == null ? null : HandOut(found);
    }
}
