namespace Platform;

/// <summary>
/// What the kit asks of the game's sound manager: sounds heard from a place in the world (enemy voices,
/// footsteps, groans). Implemented by the game, found by the kit in the scene by this interface.
/// </summary>
public interface KitSounds
{
    /// <summary>
    /// Plays the clip once from the object, following it as it moves, heard by distance and side: at full
    /// volume up to <paramref name="minDistance"/>, fading with distance and silent from <paramref name="maxDistance"/>.
    /// </summary>
    void PlayAt(AudioClipRef clip, float volume, SceneObject source, float minDistance, float maxDistance);

    /// <summary>
    /// Readies the object for that many of its sounds at once (the clip shows what kind), so that playing
    /// them later, in the middle of a fight, makes nothing new.
    /// </summary>
    void Prepare(SceneObject source, AudioClipRef clip, int voices);
}
