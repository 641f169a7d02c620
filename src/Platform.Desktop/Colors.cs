/*
 * Converts float colours to raylib's byte colours and multiplies tints channel by channel, alpha
 * included.
 */
using Raylib_cs;

namespace Platform.Desktop;

static class Colors
{
    /// <summary>
    /// Clamped before the cast so nothing wraps: 0.5 gives 128, 1.2 gives 306 and then 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToColor(this Color4f c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Color4f Mul(this Color4f a, Color4f b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
