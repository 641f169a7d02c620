namespace Platform;

/// <summary>
/// Layout of an interface element in reference units of the 1280 x 720 canvas: anchors (0..1 of the
/// parent rect), pivot, anchored position (pivot offset from the anchor point, y up) and size.
/// </summary>
public sealed class UiRect : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    /// <summary>Size added to the anchors' span; with equal anchors it is the size.</summary>
    public Vec2 sizeDelta = new(100, 100);

    /// <summary>Rotation about the axis out of the screen, degrees (from the object's rotation).</summary>
    public float RotationDegrees
    {
        get
        {
            var q = gameObject.localRotation;
            return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
    }

    public Vec2 size { get => sizeDelta; set => sizeDelta = value; }
}
