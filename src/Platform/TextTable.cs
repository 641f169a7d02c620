namespace Platform;

/// <summary>
/// Every text the player reads, by key, in each language the game has. Lookups fall back to English, then
/// to the key itself (logged once), so a missing translation shows English rather than nothing. Switching
/// the language raises <see cref="LanguageChanged"/>, and every shown text refreshes itself from the table.
/// </summary>
public sealed class TextTable
{
    public const string English = "English";

    readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Dictionary<string, System.Globalization.CultureInfo> _cultures = new(StringComparer.Ordinal);
    Dictionary<string, string> _current, _english;

    public TextTable()
    {
        _english = _current = new Dictionary<string, string>(StringComparer.Ordinal);
        _languages[English] = _english;
    }

    /// <summary>The language texts come in now.</summary>
    public string language { get; private set; } = English;

    /// <summary>Raised with the new language after it changes.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The languages the table has texts for, English first.</summary>
    public IEnumerable<string> Languages => _languages.Keys;

    /// <summary>Adds (or overwrites) texts of a language; a language added for the first time becomes selectable.</summary>
    public void Add(string lang, IEnumerable<KeyValuePair<string, string>> texts)
    {
        if (!_languages.TryGetValue(lang, out var table)) _languages[lang] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in texts) table[k] = v;
    }

    /// <summary>Drops a language (never English); when it was the chosen one, English is chosen.</summary>
    public void Remove(string lang)
    {
        if (lang == English || !_languages.Remove(lang)) return;
        if (language == lang) SetLanguage(English);
    }

    public bool HasLanguage(string lang) => _languages.ContainsKey(lang);

    /// <summary>How a language writes numbers (decimal comma, grouping); the invariant form when none is set.</summary>
    public void SetCulture(string lang, System.Globalization.CultureInfo culture) => _cultures[lang] = culture;

    /// <summary>The number form of the language in use.</summary>
    public System.Globalization.CultureInfo culture =>
        _cultures.TryGetValue(language, out var c) ? c : System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>The texts a language itself has, without the English fallback (for checks of a translation).</summary>
    public IReadOnlyDictionary<string, string>? TextsOf(string lang) => _languages.TryGetValue(lang, out var t) ? t : null;

    /// <summary>Switches to a language the table has; false (and no change) for any other.</summary>
    public bool SetLanguage(string lang)
    {
        if (!_languages.TryGetValue(lang, out var table)) return false;
        if (lang == language) return true;
        language = lang;
        _current = table;
        LanguageChanged?.Invoke(lang);
        return true;
    }

    public bool Has(string key) => _english.ContainsKey(key);

    /// <summary>The key's text in the current language only; false (and nothing logged) when that language lacks it.</summary>
    public bool TryGetCurrent(string key, out string text)
    {
        if (_current.TryGetValue(key, out var s)) { text = s; return true; }
        text = "";
        return false;
    }

    /// <summary>The text of the key in the current language; allocates nothing.</summary>
    public string Get(string key)
    {
        if (_current.TryGetValue(key, out var s) || _english.TryGetValue(key, out s)) return s;
        if (_missing.Add(key)) Engine.Log.Error($"Text: no text for key \"{key}\"");
        return key;
    }

    /// <summary>The text of a key of the table; any other string is a text already and comes back as it is.</summary>
    public string Resolve(string keyOrText) => Has(keyOrText) ? Get(keyOrText) : keyOrText;

    /// <summary>The text with {0}, {1}, ... filled in, numbers in the language's own form.</summary>
    public string Format(string key, params object?[] args) => string.Format(culture, Get(key), args);

    /// <summary>Back to English, for a fresh run time; the languages stay.</summary>
    internal void ResetLanguage()
    {
        language = English;
        _current = _english;
        LanguageChanged = null;
        _missing.Clear();
    }
}
