/*
 * Holds a view's settings as plain fields that accept values unchecked.
 */
namespace Platform;

public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    /// <summary>
    /// Searches on each read and gives null when no camera is found.
    /// </summary>
    public static Camera? main => FindObjectOfType<Camera>();
}
