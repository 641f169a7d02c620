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
}
