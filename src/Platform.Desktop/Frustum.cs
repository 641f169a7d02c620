using System.Numerics;

namespace Platform.Desktop;

/// <summary>The camera's view as four side planes and a far distance, for throwing away what it cannot see.</summary>
readonly struct Frustum
{
    public readonly Vector3 Eye;
    readonly Vector3 _forward, _left, _right, _top, _bottom;
    readonly float _far;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float far)
    {
        Eye = eye;
        _forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(_forward, up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var trueUp = Vector3.Cross(right, _forward);
        float ty = MathF.Tan(fovYDegrees * MathF.PI / 360f), tx = ty * aspect;
        // inward normals: a point is inside when it is on the positive side of all four
        _right = Vector3.Normalize(_forward * tx - right);
        _left = Vector3.Normalize(_forward * tx + right);
        _top = Vector3.Normalize(_forward * ty - trueUp);
        _bottom = Vector3.Normalize(_forward * ty + trueUp);
        _far = far;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - Eye;
        if (Vector3.Dot(d, _forward) < -radius) return false;
        if (Vector3.Dot(d, _forward) > _far + radius) return false;
        return Vector3.Dot(d, _left) >= -radius && Vector3.Dot(d, _right) >= -radius &&
               Vector3.Dot(d, _top) >= -radius && Vector3.Dot(d, _bottom) >= -radius;
    }
}
