/*
 * Names the shapes a MeshRenderer can take; Box is the zero value.
 */
namespace Platform;

public enum PrimitiveShape { Box, Plane, Sphere, Cylinder, Capsule, Cone }
