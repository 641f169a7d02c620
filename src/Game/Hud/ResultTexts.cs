using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The results screens' texts, one per key and value, kept for the run: made for every value a level
/// can show while it loads, so the frame a level ends in formats none. A change of language starts afresh.
/// </summary>
public static class ResultTexts
{
    const int None = int.MinValue;
    static readonly Dictionary<(string key, int a, int b), string> s_texts = new();
    static string s_language = "";

    public static string Of(string key, int a) => Get(key, a, None);

    public static string Of(string key, int a, int b) => Get(key, a, b);

    /// <summary>"Time  m:ss" from whole seconds.</summary>
    public static string Time(int seconds) => Get(TimeKey, seconds, None);

    public const string TimeKey = "hud.figure.time";

    static string Get(string key, int a, int b)
    {
        var language = Engine.Text.language;
        if (!ReferenceEquals(language, s_language) && language != s_language) { s_texts.Clear(); s_language = language; }
        if (s_texts.TryGetValue((key, a, b), out var text)) return text;
        var ci = CultureInfo.InvariantCulture;
        text = key == TimeKey ? Engine.Text.Format(key, (a / 60).ToString("00", ci), (a % 60).ToString("00", ci))
             : b == None ? Engine.Text.Format(key, a) : Engine.Text.Format(key, a, b);
        s_texts[(key, a, b)] = text;
        return text;
    }
}
