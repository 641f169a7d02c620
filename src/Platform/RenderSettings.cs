/*
 * Holds the scene's look as mutable values that start with fog on and no sky.
 */
namespace Platform;

/// <summary>Scene-wide look: sky, fog, ambient light, quality.</summary>
public sealed class RenderSettings
{
    public MaterialRef? skybox { get; set; }
    public bool fog { get; set; } = true;
    /// <summary>
    /// Equals MaterialRef's default Ambient, but assigning skybox does not update it.
    /// </summary>
    public Color4f ambientLight { get; set; } = new(0.35f, 0.4f, 0.5f);
    public QualityLevel quality { get; set; } = QualityLevel.Medium;
    public Color4f clearColor { get; set; } = new(0.08f, 0.09f, 0.11f);
}
