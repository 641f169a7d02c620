/*
 * Blends two floats, holding t within 0 to 1.
 */
namespace FirstPersonKit;

static class MathUtil
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
