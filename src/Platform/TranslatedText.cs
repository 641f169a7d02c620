namespace Platform;

/// <summary>
/// Keeps its text widget showing the table's text for <see cref="key"/>, in whatever language is chosen.
/// Once code writes a text of its own into the widget, the widget is the code's and this stands down.
/// </summary>
public sealed class TranslatedText : Component
{
    public string key = "";
    UiText? _text;
    string? _shown;

    /// <summary>Shows the key's text in the widget and keeps it so.</summary>
    public static void Bind(UiText text, string key)
    {
        text.text = Engine.Text.Get(key);
        var t = text.gameObject.AddComponent<TranslatedText>();
        t.key = key;
        t._text = text;
        t._shown = text.text;
    }

    Action<string>? _onChange;

    // told of every change from waking to the end, but acting only while enabled: a text shown and hidden
    // often (the compass's letters as the view turns) then makes no new handler each time it shows
    public override void Awake()
    {
        _onChange = Changed;
        Engine.Text.LanguageChanged += _onChange;
    }

    public override void OnEnable() => Refresh(Engine.Text.language);

    public override void OnDestroy() { if (_onChange != null) Engine.Text.LanguageChanged -= _onChange; }

    void Changed(string language) { if (isActiveAndEnabled) Refresh(language); }

    void Refresh(string _)
    {
        _text ??= GetComponent<UiText>();
        if (_text == null || key.Length == 0) return;
        if (_shown != null && _text.text != _shown) { enabled = false; return; }
        _text.text = _shown = Engine.Text.Get(key);
    }
}
