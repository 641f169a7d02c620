namespace Platform;

public enum PrimitiveShape { Box, Plane, Sphere, Cylinder, Capsule, Cone }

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

/// <summary>A primitive shape drawn at the object's transform (its scale is the shape's size).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Material material = new();
    public bool castShadows = true;
}

public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public static Camera? main => FindObjectOfType<Camera>();
}

/// <summary>The camera's night-vision picture effect; the host draws it while enabled.</summary>
public sealed class NightVisionEffect : Component
{
    public float noise = 0.15f;
    public float vignette = 0.6f;
    public Color4f tint = new(0.35f, 1f, 0.45f);
}

public sealed class DirectionalLight : Component
{
    public Color4f color = new(1f, 0.92f, 0.78f);
    public float intensity = 1f;
}

public enum QualityLevel { Low, Medium, High }

/// <summary>Scene-wide look: sky, fog, ambient light, quality.</summary>
public sealed class RenderSettings
{
    public MaterialRef? skybox { get; set; }
    public bool fog { get; set; } = true;
    public Color4f ambientLight { get; set; } = new(0.35f, 0.4f, 0.5f);
    public QualityLevel quality { get; set; } = QualityLevel.Medium;
    public Color4f clearColor { get; set; } = new(0.08f, 0.09f, 0.11f);
}
