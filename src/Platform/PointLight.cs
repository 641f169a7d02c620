namespace Platform;

/// <summary>
/// A short-lived light at a point (a muzzle flash): lights what lies within its range, brightest at its
/// centre. The renderer takes the brightest one that is on.
/// </summary>
public sealed class PointLight : Component
{
    public Color4f color = new(1f, 0.75f, 0.4f);
    public float intensity = 1f;
    public float range = 6f;
}
