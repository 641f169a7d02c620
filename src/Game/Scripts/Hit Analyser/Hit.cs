using Platform;

namespace Game;

/// <summary>The sound and the dismissal of the hit display: a random hit sound on every enable.</summary>
public class Hit : Component
{
    public Analyser? hitAna;
    public AudioEmitter? audioSource;
    public List<AudioClipRef> audioclips = new();

    bool _reported;

    public override void OnEnable()
    {
        if (SceneDataCheck.Missing(this, audioSource, nameof(audioSource), ref _reported)) return;
        if (SceneDataCheck.Empty(this, audioclips, nameof(audioclips), ref _reported)) return;
        audioSource!.clip = audioclips[Engine.Random.Range(0, audioclips.Count)];
        audioSource.Play();
    }

    public void DeactiveObj()
    {
        if (SceneDataCheck.Missing(this, hitAna, nameof(hitAna), ref _reported)) return;
        hitAna!.DeactiveObj();
    }
}
