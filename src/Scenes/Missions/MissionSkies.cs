using System.Numerics;
using Platform;

namespace Scenes.Missions;

/// <summary>
/// Each mission's three skies: clear daylight for FPS, a hazy dawn with thin fog for Sniper, and a
/// green-grey dusk for Zombie. Fog always takes the horizon colour, so the world ends softly.
/// </summary>
public static class MissionSkies
{
    public sealed record Set(MaterialRef Fps, MaterialRef Sniper, MaterialRef Zombie);

    static Color4f H(string hex) => Color4f.FromHex(hex);
    static Vector3 Sun(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    public static Set For(MissionKind kind) => kind switch
    {
        MissionKind.Harbor => new Set(
            Day("harbor", "#3F74B4", "#CFD8DA", "#5E6A70", Sun(-0.5f, -0.55f, -0.4f), "#D2DCDE", 0.0085f),
            Dawn("harbor", "#5A6F92", "#E6C6A4", Sun(0.75f, -0.18f, -0.3f)),
            Dusk("harbor")),
        MissionKind.Desert => new Set(
            Day("desert", "#3C78C0", "#E8D8B8", "#9A8062", Sun(-0.45f, -0.62f, -0.35f), "#E6D6B6", 0.0075f),
            Dawn("desert", "#5E6C90", "#F0C89A", Sun(0.8f, -0.16f, 0.25f)),
            Dusk("desert")),
        MissionKind.Forest => new Set(
            Day("forest", "#4A7CB0", "#CCD8C8", "#56664A", Sun(-0.35f, -0.6f, -0.5f), "#C6D4C4", 0.0105f),
            Dawn("forest", "#56688A", "#D8C4A8", Sun(0.7f, -0.2f, -0.4f)),
            Dusk("forest")),
        _ => new Set(
            Day("city", "#4676B0", "#D4D6D4", "#686C70", Sun(-0.5f, -0.58f, 0.35f), "#D0D2D2", 0.009f),
            Dawn("city", "#586A8C", "#E2C2A8", Sun(0.72f, -0.2f, 0.35f)),
            Dusk("city")),
    };

    static MaterialRef Day(string map, string top, string horizon, string bottom, Vector3 sun, string fog, float density) => new()
    {
        Key = $"sky/{map}_day",
        SkyTop = H(top), SkyHorizon = H(horizon), SkyBottom = H(bottom),
        SunColor = new Color4f(1.05f, 0.9f, 0.7f),
        SunDirection = sun,
        Ambient = new Color4f(0.36f, 0.41f, 0.5f),
        FogColor = H(fog),
        FogDensity = density,
    };

    // low warm sun, pale haze, thin fog: the long sight lines stay readable
    static MaterialRef Dawn(string map, string top, string horizon, Vector3 sun) => new()
    {
        Key = $"sky/{map}_dawn",
        SkyTop = H(top), SkyHorizon = H(horizon), SkyBottom = H("#6E6660"),
        SunColor = new Color4f(1.05f, 0.78f, 0.58f),
        SunDirection = sun,
        Ambient = new Color4f(0.38f, 0.38f, 0.46f),
        FogColor = H(horizon),
        FogDensity = 0.0045f,
    };

    // dim moonlit dusk under green-grey fog; bright enough to see shapes, dark enough for night vision to matter
    static MaterialRef Dusk(string map) => new()
    {
        Key = $"sky/{map}_dusk",
        SkyTop = H("#141C24"), SkyHorizon = H("#4A5A4C"), SkyBottom = H("#1E241E"),
        SunColor = new Color4f(0.42f, 0.5f, 0.58f),
        SunDirection = Sun(0.3f, -0.7f, 0.45f),
        Ambient = new Color4f(0.2f, 0.25f, 0.23f),
        FogColor = H("#4A5A4C"),
        FogDensity = 0.028f,
    };
}
