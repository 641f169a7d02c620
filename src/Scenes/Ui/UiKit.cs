/*
 * Builds interface trees out of scene objects, with one shared look. Nearly every helper goes
 * through Rect, which creates the child and places it by the values AnchorValues gives for its
 * Anchor; AddImage, Label, Button and the others then put components on that child. Theme supplies
 * the colours, type sizes and sprites. Helpers return either the object or the component a caller
 * is likely to go on setting. Engine.Assets and Engine.Text are consulted during the calls, so
 * both must be ready before a screen is built.
 */
using Platform;

namespace Scenes.Ui;

/// <summary>
/// Each value needs a case in AnchorValues; one without it is placed like Center.
/// </summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch, StretchTop, StretchBottom }

/// <summary>The look shared by every screen: palette, type sizes, art names.</summary>
public static class Theme
{
    /// <summary>
    /// The last two hex digits are the alpha: E6 is 230 of 255, about 90 per cent, so the view
    /// behind a Panel shows through a little, while PanelSolid hides it.
    /// </summary>
    public static readonly Color4f Panel = Color4f.FromHex("#14181EE6");
    public static readonly Color4f PanelSolid = Color4f.FromHex("#14181EFF");
    public static readonly Color4f PanelLight = Color4f.FromHex("#232A33FF");
    public static readonly Color4f Accent = Color4f.FromHex("#C89B3CFF");
    public static readonly Color4f AccentDark = Color4f.FromHex("#7A6A2EFF");
    public static readonly Color4f Olive = Color4f.FromHex("#5E6B3AFF");
    public static readonly Color4f Text = Color4f.FromHex("#F2F2EEFF");
    public static readonly Color4f TextDim = Color4f.FromHex("#A9B0B8FF");
    public static readonly Color4f Danger = Color4f.FromHex("#C8413AFF");
    public static readonly Color4f On = Color4f.FromHex("#5FB85AFF");
    public static readonly Color4f BarBack = Color4f.FromHex("#0B0E12CC");

    public const float Title = 48, ButtonText = 28, Body = 20, Small = 16;

    /// <summary>
    /// The result can be null when the art is missing, so check it before use, as AddImage does.
    /// </summary>
    public static SpriteRef? Sprite(string key) => Engine.Assets.TrySprite(key);
}

/// <summary>Small fluent helpers for laying out interface trees in scene builders.</summary>
public static class UiKit
{
    /// <summary>
    /// Creates a root object without a parent. SaveNoticeUi passes 900 to lie above the scenes'
    /// canvases, so keep ordinary screens below that.
    /// </summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    /// <summary>
    /// Y runs upwards, from 0 at the parent's bottom to 1 at its top. The pivot sits on the anchor,
    /// so a position of zero puts the child flush inside that edge: Bottom with position (0, 10)
    /// leaves 10 units beneath it, and Top needs a negative y to move down.
    /// </summary>
    public static (Vec2 min, Vec2 max, Vec2 pivot) AnchorValues(Anchor a) => a switch
    {
        Anchor.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        Anchor.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        Anchor.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        Anchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        Anchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        Anchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        Anchor.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        Anchor.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        Anchor.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        Anchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        Anchor.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        Anchor.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };

    /// <summary>A child with a rect. For stretched anchors, size is the inset (negative shrinks).</summary>
    public static SceneObject Rect(this SceneObject parent, string name, Anchor anchor = Anchor.Center, Vec2 pos = default, Vec2? size = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        var (min, max, pivot) = AnchorValues(anchor);
        r.anchorMin = min; r.anchorMax = max; r.pivot = pivot;
        r.anchoredPosition = pos;
        // On a stretched axis the value is added to the parent's size: (-28, -8) under Stretch in
        // a 760 x 64 parent gives 732 x 56. Without a size, Stretch fills its parent and every
        // other anchor gets 100 x 100.
        r.sizeDelta = size ?? (anchor is Anchor.Stretch ? Vec2.Zero : new Vec2(100, 100));
        return o;
    }

    public static SceneObject Stretch(this SceneObject parent, string name) => parent.Rect(name, Anchor.Stretch);

    /// <summary>Makes <paramref name="bar"/> a horizontal slider: its track, a fill and a round knob the host keeps at the value.</summary>
    public static UiSlider AddSlider(this SceneObject bar, float min, float max, float knobSize = 44)
    {
        bar.AddImage("ui/bar_back", Theme.BarBack);
        var fill = bar.Stretch("Fill").AddImage("ui/bar_fill");
        fill.fillMethod = FillMethod.Horizontal;
        // Fill and knob ignore the pointer, so that clicks and drags reach the bar itself, which
        // carries the UiSlider.
        fill.raycastTarget = false;
        var handle = bar.Rect("Handle", Anchor.Left, Vec2.Zero, new Vec2(knobSize, knobSize));
        // Anchor.Left would put the pivot on the knob's left edge; centring it makes the knob's
        // position mean its middle.
        handle.GetComponent<UiRect>()!.pivot = new Vec2(0.5f, 0.5f);
        handle.AddImage("ui/slider_knob").raycastTarget = false;
        var slider = bar.AddComponent<UiSlider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillImage = fill;
        slider.handle = handle;
        return slider;
    }

    public static UiImage Image(this SceneObject parent, string name, string? sprite, Anchor anchor, Vec2 pos, Vec2 size, Color4f? tint = null)
    {
        var o = parent.Rect(name, anchor, pos, size);
        return o.AddImage(sprite, tint);
    }

    public static UiImage AddImage(this SceneObject o, string? sprite, Color4f? tint = null)
    {
        var img = o.AddComponent<UiImage>();
        // A null name and missing art both leave the image without a sprite. The sliced type is
        // set only for a sprite that is marked for it, and without a tint the art keeps its own
        // colours.
        img.sprite = sprite == null ? null : Theme.Sprite(sprite);
        if (img.sprite?.IsSliced == true) img.type = ImageType.Sliced;
        img.color = tint ?? Color4f.White;
        return img;
    }

    public static SceneObject Panel(this SceneObject parent, string name, Anchor anchor, Vec2 pos, Vec2 size, Color4f? tint = null)
    {
        var o = parent.Rect(name, anchor, pos, size);
        var img = o.AddImage("ui/panel", tint ?? Theme.Panel);
        if (img.sprite == null) img.color = tint ?? Theme.Panel;
        return o;
    }

    public static UiText Label(this SceneObject parent, string name, string text, float fontSize, Anchor anchor, Vec2 pos, Vec2 size,
        TextAlign align = TextAlign.Center, Color4f? color = null)
    {
        var o = parent.Rect(name, anchor, pos, size);
        var t = o.AddComponent<UiText>();
        // The smallest size set below is 62 per cent of the normal one, rounded: 20 gives 12 and
        // 28 gives 17.
        t.fontSize = fontSize; t.alignment = align; t.color = color ?? Theme.Text;
        // a longer language's word shrinks a little before it would run out of its box
        t.minFontSize = MathF.Round(fontSize * 0.62f);
        // a key of the text table shows that key's text, in the chosen language; anything else is shown as it is
        if (Engine.Text.Has(text)) TranslatedText.Bind(t, text);
        else t.text = text;
        return t;
    }

    /// <summary>A button with the shared art and a label child named "Text".</summary>
    public static UiButton Button(this SceneObject parent, string name, string label, Anchor anchor, Vec2 pos, Vec2 size,
        Action? onClick = null, string sprite = "ui/button", Color4f? tint = null, float fontSize = Theme.ButtonText)
    {
        var o = parent.Rect(name, anchor, pos, size);
        o.AddImage(sprite, tint ?? Color4f.White);
        var b = o.AddComponent<UiButton>();
        // The state pictures are found by suffix, so "ui/button" looks for "ui/button_hover",
        // "ui/button_pressed" and "ui/button_disabled". Custom art needs the same names.
        b.hoverSprite = Theme.Sprite(sprite + "_hover");
        b.pressedSprite = Theme.Sprite(sprite + "_pressed");
        b.disabledSprite = Theme.Sprite(sprite + "_disabled");
        // An empty label makes no "Text" child, so code looking for that child must expect none on
        // such a button.
        if (label.Length > 0) o.Label("Text", label, fontSize, Anchor.Stretch, Vec2.Zero, Vec2.Zero);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal bar: a back image and a fill image child named "Fill".</summary>
    public static UiImage Bar(this SceneObject parent, string name, Anchor anchor, Vec2 pos, Vec2 size, Color4f fill)
    {
        var o = parent.Rect(name, anchor, pos, size);
        o.AddImage("ui/bar_back", Theme.BarBack);
        var f = o.Stretch("Fill").AddImage("ui/bar_fill", fill);
        f.fillMethod = FillMethod.Horizontal;
        // Starts empty; the caller keeps the returned fill image and sets its fillAmount.
        f.fillAmount = 0;
        f.raycastTarget = false;
        return f;
    }
}
