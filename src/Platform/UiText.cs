namespace Platform;

public sealed class UiText : Component
{
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize = 20;
    public Color4f color = Color4f.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    /// <summary>Digits drawn at a fixed width so changing numbers do not jitter.</summary>
    public bool monospaceDigits;
    public bool wrap;
    public bool raycastTarget;
    /// <summary>
    /// Above zero: a text too long for its box is drawn smaller, a pixel at a time down to this size
    /// (wrapping again at each size when it wraps), rather than running out of the box.
    /// </summary>
    public float minFontSize;

    /// <summary>
    /// The size that fits, found by stepping down from <see cref="fontSize"/> to <see cref="minFontSize"/>;
    /// <paramref name="fits"/> answers for one size. The smallest allowed when none fits.
    /// </summary>
    public float FittedSize(Func<float, bool> fits)
    {
        float px = fontSize;
        if (minFontSize <= 0 || minFontSize >= fontSize) return px;
        while (px > minFontSize && !fits(px)) px = MathF.Max(minFontSize, px - 1);
        return px;
    }

    // the size found last and what it was found for: the text (the same string), the box and the size
    string? _fitText;
    float _fitW, _fitH, _fitSize, _fitted;

    /// <summary>
    /// <see cref="FittedSize(Func{float, bool})"/> for a box of that size, kept with the text and worked out
    /// again only when the text, the box or the size changes.
    /// </summary>
    public float FittedSize(float boxWidth, float boxHeight, Func<float, bool> fits)
    {
        if (ReferenceEquals(_fitText, _text) && _fitW == boxWidth && _fitH == boxHeight && _fitSize == fontSize) return _fitted;
        _fitted = FittedSize(fits);
        _fitText = _text; _fitW = boxWidth; _fitH = boxHeight; _fitSize = fontSize;
        return _fitted;
    }
}
