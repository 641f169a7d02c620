namespace Platform;

public sealed class UiButton : Component
{
    public bool interactable = true;
    /// <summary>False for a click area that only explains (a locked tile): the pointer reaches it, the focus passes it by.</summary>
    public bool focusable = true;
    public readonly ClickEvent onClick = new();
    /// <summary>Looks per state; the host tints or swaps the button's own image.</summary>
    public Color4f normalTint = Color4f.White;
    public Color4f hoverTint = new(1.12f, 1.12f, 1.05f, 1);
    public Color4f pressedTint = new(0.78f, 0.78f, 0.72f, 1);
    public Color4f disabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    public SpriteRef? hoverSprite, pressedSprite, disabledSprite;
    /// <summary>Set by the host each frame from the pointer.</summary>
    public ControlState state;

    /// <summary>The button's own image.</summary>
    public UiImage? image => GetComponent<UiImage>();
}
