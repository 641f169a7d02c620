using Platform;

namespace Game;

/// <summary>
/// Gives a crosshair image the player's style, colour and size, and again whenever they change (the
/// kit's crosshair in a mission, the preview on the controls screen).
/// </summary>
public sealed class CrosshairLook : Component
{
    /// <summary>The crosshair to dress; when unset, the kit's crosshair in the controller's mission.</summary>
    public UiImage? image;
    public GamePlayController? controller;
    /// <summary>The preview's own scale on top of the player's size.</summary>
    public float scale = 1;

    readonly SpriteRef?[] _sprites = new SpriteRef?[CrosshairOptions.StyleSprites.Length];
    CrosshairStyle _style = (CrosshairStyle)(-1);
    int _colour = -1;
    float _size = -1;

    public override void Awake()
    {
        for (int i = 0; i < _sprites.Length; i++) _sprites[i] = Engine.Assets.TrySprite(CrosshairOptions.StyleSprites[i]);
    }

    public override void Update() => Apply();

    public void Apply()
    {
        var img = image ??= controller?.player?.Find(KitRules.PlayerObject)?.GetComponent<KitPlayerController>()?.crosshair?.GetComponent<UiImage>();
        if (img == null) return;
        var style = CrosshairOptions.style;
        int colour = CrosshairOptions.colour;
        float size = CrosshairOptions.size;
        if (style == _style && colour == _colour && size == _size) return;
        _style = style; _colour = colour; _size = size;
        // a style whose picture is missing keeps the picture it has
        var sprite = _sprites[(int)style] ?? Engine.Assets.TrySprite(CrosshairOptions.StyleSprites[(int)style]);
        if (sprite != null) img.sprite = sprite;
        img.color = CrosshairOptions.Colours[colour];
        var rect = img.gameObject.GetComponent<UiRect>();
        if (rect != null) rect.sizeDelta = new Vec2(CrosshairOptions.BaseSize, CrosshairOptions.BaseSize) * (size * scale);
    }
}
