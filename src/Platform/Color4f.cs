/*
 * Holds an immutable colour and builds one from hex text, with FromHex as the throwing wrapper
 * around TryFromHex. Channels are not clamped, here or in Lerp, so a t outside 0..1 extrapolates.
 */
namespace Platform;

/// <summary>RGBA colour, each channel 0..1.</summary>
public readonly record struct Color4f(float r, float g, float b, float a = 1f)
{
    public static readonly Color4f White = new(1, 1, 1, 1);
    public static readonly Color4f Black = new(0, 0, 0, 1);
    public static readonly Color4f Clear = new(0, 0, 0, 0);
    public static readonly Color4f Green = new(0, 1, 0, 1);
    public static readonly Color4f Red = new(1, 0, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4f FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c)) throw new FormatException($"not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA)");
        return c;
    }

    public static bool TryFromHex(string? hex, out Color4f color)
    {
        // Set first so that each failing return leaves all channels 0, alpha included.
        color = default;
        if (hex is null || hex.Length is not (7 or 9) || hex[0] != '#') return false;
        if (!uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so an opaque one is appended: #FF8000 becomes 0xFF8000FF and
        // unpacks to 1, 0.502, 0, 1.
        if (hex.Length == 7) v = (v << 8) | 0xFF;
        color = new Color4f(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Color4f WithAlpha(float alpha) => new(r, g, b, alpha);
    public static Color4f Lerp(Color4f x, Color4f y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
}
