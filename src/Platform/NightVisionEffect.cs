namespace Platform;

/// <summary>The camera's night-vision picture effect; the host draws it while enabled.</summary>
public sealed class NightVisionEffect : Component
{
    public float noise = 0.15f;
    public float vignette = 0.6f;
    public Color4f tint = new(0.35f, 1f, 0.45f);
}
