using Platform;

namespace Game;

public enum CrosshairStyle { CrossAndDot, Cross, Dot, Circle }

/// <summary>
/// The player's crosshair: its style, colour and size, kept in the store under our own keys and read
/// from it wherever they are shown, so a change made on the pause screen is on the crosshair at once.
/// The colours stay apart for red-green colour blindness (deuteranopia, protanopia): white, yellow,
/// cyan and magenta differ in brightness and along the blue-yellow axis those players still see. Green
/// is left out, as it falls onto yellow for them.
/// </summary>
public static class CrosshairOptions
{
    public const string StyleKey = "Crosshair.Style";
    public const string ColourKey = "Crosshair.Colour";
    public const string SizeKey = "Crosshair.Size";

    public const float MinSize = 0.5f, MaxSize = 2f, DefaultSize = 1f;
    /// <summary>The crosshair's edge at size 1, reference units.</summary>
    public const float BaseSize = 44;

    public static readonly string[] StyleSprites = { "ui/crosshair", "ui/crosshair_cross", "ui/crosshair_dot", "ui/crosshair_circle" };
    public static readonly string[] StyleNames = { "crosshair.style.cross_dot", "crosshair.style.cross", "crosshair.style.dot", "crosshair.style.circle" };

    public static readonly Color4f[] Colours =
    {
        new(1f, 1f, 1f, 0.9f),                  // white
        Color4f.FromHex("#FFE14DE6"),           // yellow
        Color4f.FromHex("#3FE6F2E6"),           // cyan
        Color4f.FromHex("#FF4FD8E6"),           // magenta
    };
    public static readonly string[] ColourNames = { "crosshair.colour.white", "crosshair.colour.yellow", "crosshair.colour.cyan", "crosshair.colour.magenta" };

    static PrefsStore Prefs => Engine.Prefs;

    public static CrosshairStyle style
    {
        get { int v = Prefs.GetInt(StyleKey, 0); return v >= 0 && v < StyleSprites.Length ? (CrosshairStyle)v : CrosshairStyle.CrossAndDot; }
        set { if ((int)value >= 0 && (int)value < StyleSprites.Length) Prefs.SetInt(StyleKey, (int)value); }
    }

    /// <summary>Which of <see cref="Colours"/>.</summary>
    public static int colour
    {
        get { int v = Prefs.GetInt(ColourKey, 0); return v >= 0 && v < Colours.Length ? v : 0; }
        set { if (value >= 0 && value < Colours.Length) Prefs.SetInt(ColourKey, value); }
    }

    /// <summary>Times the standard size.</summary>
    public static float size
    {
        get { float v = Prefs.GetFloat(SizeKey, DefaultSize); return float.IsFinite(v) ? Math.Clamp(v, MinSize, MaxSize) : DefaultSize; }
        set { if (float.IsFinite(value)) Prefs.SetFloat(SizeKey, Math.Clamp(value, MinSize, MaxSize)); }
    }

    public static void ResetToDefaults() => Prefs.Batch(p =>
    {
        p.SetInt(StyleKey, 0);
        p.SetInt(ColourKey, 0);
        p.SetFloat(SizeKey, DefaultSize);
    });
}
