using Platform;

namespace Game;

/// <summary>
/// One sound owned by the sound manager: a clip on an emitter, an id, a category and a volume that fades
/// toward its target frame by frame in game time.
/// </summary>
public class Audio
{
    public enum AudioType
    {
        Music = 0,
        Sound = 1,
        UISound = 2,
    }

    static int audioCounter;

    static Audio()
    {
        Engine.ResetHooks += ResetCounter;
    }

    /// <summary>Ids start again at 0 for a new run (tests).</summary>
    internal static void ResetCounter() => audioCounter = 0;

    public float volume { get; private set; }
    public float targetVolume { get; private set; }
    public float initTargetVolume { get; private set; }
    public float tempFadeSeconds { get; private set; }
    public float fadeInterpolater { get; private set; }
    public float onFadeStartVolume { get; private set; }
    public AudioType audioType { get; private set; }
    public AudioClipRef? initClip { get; private set; }
    public SceneObject sourceTransform { get; private set; }
    public int audioID { get; private set; }
    public AudioEmitter? audioSource { get; private set; }
    public bool loop { get; set; }
    public bool persist { get; set; }
    public float fadeInSeconds { get; set; }
    public float fadeOutSeconds { get; set; }
    public bool playing { get; set; }
    public bool paused { get; private set; }
    public bool stopping { get; private set; }
    public bool activated { get; private set; }

    /// <summary>The emitter's clip while it exists; the clip given at creation once it has been released.</summary>
    public AudioClipRef? clip => HasEmitter ? audioSource!.clip : initClip;

    bool HasEmitter => audioSource != null && !audioSource.IsDestroyed;

    public Audio(AudioType audioType, AudioClipRef? clip, bool loop, bool persist, float volume, float fadeInValue, float fadeOutValue, SceneObject? sourceTransform)
    {
        this.sourceTransform = null!;
        Begin(audioType, clip, loop, persist, volume, fadeInValue, fadeOutValue, sourceTransform);
    }

    /// <summary>An object held in reserve by the sound manager, not yet a sound: it has no id until <see cref="Begin"/>.</summary>
    internal Audio() { sourceTransform = null!; }

    /// <summary>
    /// Makes this object a new sound with a new id, as the constructor does: the sound manager reuses the
    /// objects of sounds that have ended and left their pool, so that playing a sound allocates nothing.
    /// </summary>
    internal Audio Begin(AudioType audioType, AudioClipRef? clip, bool loop, bool persist, float volume, float fadeInValue, float fadeOutValue, SceneObject? sourceTransform)
    {
        this.sourceTransform = sourceTransform ?? SoundController.hostObject;
        audioID = audioCounter;
        audioCounter++;

        this.audioType = audioType;
        initClip = clip;
        this.loop = loop;
        this.persist = persist;
        targetVolume = volume;
        initTargetVolume = volume;
        tempFadeSeconds = -1;
        this.volume = 0;
        fadeInterpolater = 0;
        onFadeStartVolume = 0;
        fadeInSeconds = fadeInValue;
        fadeOutSeconds = fadeOutValue;
        playing = false;
        paused = false;
        stopping = false;
        activated = false;
        handedOut = false;
        audioSource = null;

        CreateAudiosource(clip, loop);
        Play(initTargetVolume);
        return this;
    }

    /// <summary>Set once a caller has been given this object by a look-up: it is then never reused for another sound.</summary>
    internal bool handedOut;

    /// <summary>Ended: its emitter is gone and it is neither playing nor paused.</summary>
    internal bool Ended => !HasEmitter && !playing && !paused;

    void CreateAudiosource(AudioClipRef? clip, bool loop)
    {
        if (sourceTransform.IsDestroyed) return;
        bool onHost = sourceTransform == SoundController.hostObject;
        var emitter = SoundController.TakeEmitter(sourceTransform);
        emitter.clip = clip;
        emitter.loop = loop;
        emitter.volume = 0;
        // sounds on their own object are heard where that object is; the host's are plain stereo
        emitter.spatialBlend = onHost ? 0 : 1;
        audioSource = emitter;
    }

    public void Play() => Play(initTargetVolume);

    public void Play(float volume)
    {
        if (!HasEmitter)
        {
            if (sourceTransform.IsDestroyed) return;
            CreateAudiosource(initClip, loop);
        }
        audioSource!.Play();
        targetVolume = Finite(volume);
        fadeInterpolater = 0;
        onFadeStartVolume = this.volume;
        playing = true;
    }

    public void Stop()
    {
        targetVolume = 0;
        fadeInterpolater = 0;
        onFadeStartVolume = volume;
        stopping = true;
    }

    public void Pause()
    {
        if (!HasEmitter) return;
        audioSource!.Pause();
        paused = true;
    }

    public void Resume()
    {
        if (!HasEmitter) return;
        audioSource!.UnPause();
        paused = false;
    }

    public void SetVolume(float volume)
    {
        // raising takes the fade-out time and lowering the fade-in time: kept as the game has always sounded
        tempFadeSeconds = volume > targetVolume ? fadeOutSeconds : fadeInSeconds;
        targetVolume = Clamp01(volume);
        fadeInterpolater = 0;
        onFadeStartVolume = this.volume;
    }

    public void SetVolume(float volume, float fadeSeconds)
    {
        targetVolume = Clamp01(volume);
        tempFadeSeconds = fadeSeconds;
        fadeInterpolater = 0;
        onFadeStartVolume = this.volume;
    }

    public void SetVolume(float volume, float fadeSeconds, float startVolume)
    {
        targetVolume = Clamp01(volume);
        tempFadeSeconds = fadeSeconds;
        fadeInterpolater = 0;
        onFadeStartVolume = Finite(startVolume);
    }

    public void Set3DMinDistance(float min)
    {
        if (HasEmitter) audioSource!.minDistance = min;
    }

    public void Set3DMaxDistance(float max)
    {
        if (HasEmitter) audioSource!.maxDistance = max;
    }

    public void Set3DDistances(float min, float max)
    {
        Set3DMinDistance(min);
        Set3DMaxDistance(max);
    }

    /// <summary>The per-frame step; the sound manager runs it once a frame for every sound in its pools.</summary>
    public void Update()
    {
        if (!HasEmitter) return;
        var emitter = audioSource!;
        activated = true;

        if (volume != targetVolume)
        {
            fadeInterpolater += Engine.Clock.deltaTime;
            float duration = tempFadeSeconds != -1 ? tempFadeSeconds : volume > targetVolume ? fadeOutSeconds : fadeInSeconds;
            // no duration (or a nonsensical negative one) means there is nothing to wait for
            float progress = duration <= 0 ? 1 : Math.Clamp(fadeInterpolater / duration, 0, 1);
            // land exactly on the target so the fade is seen as finished
            volume = progress >= 1 ? targetVolume : onFadeStartVolume + (targetVolume - onFadeStartVolume) * progress;
        }
        else
        {
            tempFadeSeconds = -1;
        }

        emitter.volume = volume * SoundController.CategoryVolume(audioType) * SoundController.globalVolume;

        if (volume == 0 && stopping)
        {
            emitter.Stop();
            stopping = false;
            playing = false;
            paused = false;
        }

        if (emitter.isPlaying != playing) playing = emitter.isPlaying;
    }

    /// <summary>
    /// Lets go of the emitter; the sound keeps its id and <see cref="Play()"/> brings a new one. In the
    /// middle of a scene the emitter stays on its object for the next sound played there; when the
    /// sound leaves with a scene load it is destroyed.
    /// </summary>
    internal void ReleaseEmitter(bool destroy = false)
    {
        if (audioSource == null) return;
        if (!audioSource.IsDestroyed)
        {
            if (destroy) Component.Destroy(audioSource);
            else SoundController.GiveBackEmitter(audioSource);
        }
        audioSource = null;
    }

    // a NaN volume would never reach any target, so a stop could never finish
    static float Finite(float v) => float.IsNaN(v) ? 0 : v;
    static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
