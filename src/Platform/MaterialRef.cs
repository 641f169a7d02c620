/*
 * Holds the colours, light and fog of one sky in init-only properties, so a sky that sets only
 * some of them keeps the defaults below for the rest.
 */
namespace Platform;

/// <summary>A sky: gradient colours plus the light and fog that go with it.</summary>
public sealed class MaterialRef
{
    public string Key { get; init; } = "";
    public Color4f SkyTop { get; init; } = new(0.35f, 0.55f, 0.85f);
    public Color4f SkyHorizon { get; init; } = new(0.75f, 0.82f, 0.9f);
    public Color4f SkyBottom { get; init; } = new(0.45f, 0.45f, 0.42f);
    public string? Texture { get; init; }
    public Color4f SunColor { get; init; } = new(1f, 0.9f, 0.75f);
    /// <summary>
    /// Only this default is normalized; a direction given in an initializer keeps its own length.
    /// </summary>
    public Vec3 SunDirection { get; init; } = Vec3.Normalize(new Vec3(-0.4f, -0.8f, -0.3f));
    public Color4f Ambient { get; init; } = new(0.35f, 0.4f, 0.5f);
    /// <summary>
    /// Equals the SkyHorizon default, but nothing ties the two together.
    /// </summary>
    public Color4f FogColor { get; init; } = new(0.75f, 0.82f, 0.9f);
    public float FogDensity { get; init; } = 0.012f;
    public override string ToString() => Key;
}
