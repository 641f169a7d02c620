namespace Platform;

/// <summary>A primitive shape drawn at the object's transform (its scale is the shape's size).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Material material = new();
    public bool castShadows = true;

    /// <summary>
    /// For a figure's small parts (a hand, a gun's sight): left out while a metre at the part's distance
    /// spans fewer pixels of the picture than this, so a far figure keeps its shape and sheds the corners
    /// nobody can make out. 0: drawn at any size.
    /// </summary>
    public float detailPixelsPerMetre;

    /// <summary>The sphere that holds this part with the rest of its figure, tested once for all of them; null: on its own.</summary>
    public DrawBounds? bounds;

    /// <summary>Drawn only in its figure's place while the figure is far off (see <see cref="DrawBounds.farBelowPixelsPerMetre"/>), never near.</summary>
    public bool farStandIn;
}
