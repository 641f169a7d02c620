namespace Platform;

/// <summary>
/// A sphere round an object's parts (a figure and what it carries), in the object's own space. The
/// renderer tests it once a frame for every renderer that names it: out of view and of the shadow's
/// reach, they are all left out at once, without one matrix of theirs being worked out. It must hold
/// every part in every pose; disabled (a body thrown apart), the parts are tested one by one.
/// </summary>
public sealed class DrawBounds : Component
{
    public Vec3 centre;
    public float radius = 1;
    /// <summary>
    /// Far off, where a metre at the sphere's centre spans fewer pixels than this, its stand-ins are drawn
    /// in place of its parts: a few shapes for a figure of a dozen pixels, each part of which would cost
    /// the renderer as much as a near one. 0: never.
    /// </summary>
    public float farBelowPixelsPerMetre;

    // the renderer's notes on the frame it last tested the sphere in
    public int testedFrame = -1;
    public bool leftOut, far;
    /// <summary>From the eye to the sphere's nearest point (0 inside it).</summary>
    public float nearestDistance;
}
