using Platform;

namespace Game;

/// <summary>
/// Hands the kit's sounds from the world (enemy voices, footsteps, groans) to the sound manager, which
/// plays them on the object they come from, in the sounds category with its volume.
/// </summary>
public sealed class WorldSounds : Component, KitSounds
{
    public void PlayAt(AudioClipRef clip, float volume, SceneObject source, float minDistance, float maxDistance)
    {
        int id = SoundController.PlaySound(clip, volume, false, source);
        SoundController.PeekSound(id)?.Set3DDistances(minDistance, maxDistance);
    }

    public void Prepare(SceneObject source, AudioClipRef clip, int voices) => SoundController.PrepareEmitters(source, clip, voices);
}
