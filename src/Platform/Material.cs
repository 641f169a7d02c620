namespace Platform;

/// <summary>Surface of a mesh: colour, optional texture from the manifest, tiling.</summary>
public sealed class Material
{
    public Color4f color = Color4f.White;
    public string? texture;
    public Vec2 tiling = Vec2.One;
    public bool unlit;
    public Color4f emissive = Color4f.Clear;
    public Material() { }
    public Material(Color4f color, string? texture = null) { this.color = color; this.texture = texture; }
}
