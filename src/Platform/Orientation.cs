/*
 * Turns a direction into a rotation by way of a look-at view matrix.
 */
using System.Numerics;

namespace Platform;

public static class Orientation
{
    /// <summary>The rotation whose forward (-Z) points along the direction.</summary>
    public static Quat LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        // Within about 8 degrees of vertical, UnitY runs nearly parallel to forward and the cross
        // product degenerates, so Z takes over.
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        // The view maps world to camera; conjugating the unit quaternion inverts it.
        return Quat.Conjugate(Quat.CreateFromRotationMatrix(view));
    }
}
