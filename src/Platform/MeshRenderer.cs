namespace Platform;

/// <summary>A primitive shape drawn at the object's transform (its scale is the shape's size).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Material material = new();
    public bool castShadows = true;
}
