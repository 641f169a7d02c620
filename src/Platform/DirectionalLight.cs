/*
 * Carries a light's colour and strength, starting as warm white at 1.
 */
namespace Platform;

public sealed class DirectionalLight : Component
{
    public Color4f color = new(1f, 0.92f, 0.78f);
    public float intensity = 1f;
}
