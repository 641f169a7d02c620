/*
 * Holds a picture's look as plain data and can size the UiRect on the same object to its sprite.
 */
namespace Platform;

public sealed class UiImage : Component
{
    /// <summary>
    /// The setter stores NaN as 0, since Math.Clamp would let NaN through.
    /// </summary>
    float _fill = 1f;
    public SpriteRef? sprite;
    public Color4f color = Color4f.White;
    public FillMethod fillMethod = FillMethod.None;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool raycastTarget = true;

    /// <summary>Fill amount, held within 0 to 1.</summary>
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>Resizes the element to its picture's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rect = GetComponent<UiRect>();
        // Gives the sprite's exact size only with equal anchors; otherwise the anchors' span is
        // added.
        if (rect != null) rect.sizeDelta = new Vec2(sprite.Width, sprite.Height);
    }
}
