using Platform;

namespace FirstPersonKit;

/// <summary>
/// The figures' own sounds (call-outs, footsteps, groans): heard through the game's sound manager when the
/// scene offers one (<see cref="KitSounds"/>), on the figure's own emitter otherwise (a test arena, the
/// line-up). Sounds too far from the player to be heard are not played at all.
/// </summary>
public static class KitVoices
{
    public const float CallOutNear = 3, CallOutFar = 120;
    public const float StepNear = 2, StepFar = 45;
    public const float GroanNear = 3, GroanFar = 90;

    static KitSounds? s_sounds;
    static int s_lookedAt = -1000;
    static KitVoices() { Engine.ResetHooks += () => { s_sounds = null; s_lookedAt = -1000; }; }

    /// <summary>The scene's way to the sound manager; looked for again at most once a second while there is none.</summary>
    static KitSounds? Sounds
    {
        get
        {
            if (s_sounds is Component c && !c.IsDestroyed) return s_sounds;
            s_sounds = null;
            int frame = Engine.Clock.frameCount;
            if (frame - s_lookedAt < 60 && frame >= s_lookedAt) return null;
            s_lookedAt = frame;
            s_sounds = SceneObject.FindObjectOfType<KitSounds>();
            return s_sounds;
        }
    }

    /// <summary>Readies a figure for its sounds (footsteps, a call-out, a groan at once) before the fight.</summary>
    public static void Prepare(SceneObject source, AudioClipRef? clip, int voices)
    {
        if (clip != null) Sounds?.Prepare(source, clip, voices);
    }

    /// <summary>
    /// Plays a figure's sound from <paramref name="source"/>. False when the scene has no sound manager to
    /// take it (the caller then plays it itself); true when it was handed over or is out of earshot.
    /// </summary>
    public static bool Play(AudioClipRef? clip, float volume, SceneObject source, float near, float far)
    {
        if (clip == null) return true;
        var sounds = Sounds;
        if (sounds == null) return false;
        var player = FpsPlayer.Current;
        if (player != null && Vec3.DistanceSquared(player.eye, source.position) > far * far) return true;
        sounds.PlayAt(clip, volume, source, near, far);
        return true;
    }
}
