using System.Globalization;
using System.Reflection;
using Platform;

namespace Game;

/// <summary>The game's side of the text table: its languages and the language the player chose.</summary>
public static class GameTexts
{
    /// <summary>A language the player can choose: the name its buttons and the store carry, its code, and how it writes numbers.</summary>
    public sealed record Language(string name, string code, string groupSeparator, string decimalSeparator);

    /// <summary>The eight languages, in the order the language screens list them.</summary>
    public static readonly IReadOnlyList<Language> All = new Language[]
    {
        new(TextTable.English, "en", ",", "."),
        new("Deutsch", "de", ".", ","),
        new("Français", "fr", "\u00A0", ","),
        new("Español", "es", ".", ","),
        new("Italiano", "it", ".", ","),
        new("Português", "pt", "\u00A0", ","),
        new("Nederlands", "nl", ".", ","),
        new("Polski", "pl", "\u00A0", ","),
    };

    /// <summary>Catalogue texts (titles, descriptions) are translated under this prefix and their English wording.</summary>
    public const string CataloguePrefix = "catalogue:";

    /// <summary>Where the system's language comes from; tests put their own here.</summary>
    public static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    /// <summary>Puts the game's texts in the table; a language added here becomes one the player can choose.</summary>
    public static void Install(TextTable table)
    {
        table.Add(TextTable.English, EnglishText.Table);
        table.Add(TextTable.English, ControlsText.Table);
        table.Add(TextTable.English, DisplayText.Table);
        table.Add(TextTable.English, HudText.Table);
        var catalogue = ReadCatalogue();
        foreach (var lang in All)
        {
            table.SetCulture(lang.name, Culture(lang));
            if (lang.name == TextTable.English) continue;
            table.Add(lang.name, Read(lang.code));
            table.Add(lang.name, Read(lang.code + ".controls"));
            table.Add(lang.name, Read(lang.code + ".display"));
            table.Add(lang.name, Read(lang.code + ".hud"));
            if (catalogue.TryGetValue(lang.code, out var texts)) table.Add(lang.name, texts);
        }
    }

    /// <summary>
    /// The catalogue's texts in the other languages, by language code, each under its key
    /// (<see cref="CataloguePrefix"/> and the English text). The file holds blocks: the English line, then
    /// "code = text" lines; a blank line ends a block.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> ReadCatalogue()
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream("lang.catalogue")
            ?? throw new InvalidOperationException("the catalogue's translations are not in the game");
        using var reader = new StreamReader(stream);
        return ParseCatalogue(reader.ReadToEnd(), "lang.catalogue");
    }

    public static Dictionary<string, Dictionary<string, string>> ParseCatalogue(string content, string source)
    {
        var byCode = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string? english = null;
        int n = 0;
        foreach (var raw in content.Split('\n'))
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) { english = null; continue; }
            if (line[0] == '#') continue;
            if (english == null) { english = line; continue; }
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq <= 0) throw new InvalidOperationException($"{source} line {n}: \"{line}\" is no \"code = text\" line");
            var code = line[..eq];
            if (!byCode.TryGetValue(code, out var texts)) byCode[code] = texts = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!texts.TryAdd(CataloguePrefix + english, line[(eq + 3)..]))
                throw new InvalidOperationException($"{source} line {n}: \"{english}\" has two {code} lines");
        }
        return byCode;
    }

    static CultureInfo Culture(Language lang)
    {
        // our own number forms: the release runs without the system's culture data
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberGroupSeparator = lang.groupSeparator;
        c.NumberFormat.NumberDecimalSeparator = lang.decimalSeparator;
        return CultureInfo.ReadOnly(c);
    }

    /// <summary>A language file of the game: one "key = text" a line, "#" a comment, "\n" a line break in a text.</summary>
    public static Dictionary<string, string> Read(string code)
    {
        var name = "lang." + code;
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"language file {name} is not in the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name);
    }

    public static Dictionary<string, string> Parse(string content, string source)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var raw in content.Split('\n'))
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf(" =", StringComparison.Ordinal);
            if (eq <= 0) throw new InvalidOperationException($"{source} line {n}: no \" = \" in \"{line}\"");
            var key = line[..eq];
            var text = line[(eq + 2)..];
            if (text.StartsWith(' ')) text = text[1..];
            if (!texts.TryAdd(key, text.Replace("\\n", "\n")))
                throw new InvalidOperationException($"{source} line {n}: key \"{key}\" given twice");
        }
        return texts;
    }

    /// <summary>
    /// Switches to the saved language when the table has it; with none saved yet (a first run), to the
    /// system's language when it is one of ours; English otherwise.
    /// </summary>
    public static void ApplySavedLanguage()
    {
        var prefs = Engine.Prefs;
        var wanted = prefs.HasKey(GameStaticKey.GameLanguage)
            ? prefs.GetString(GameStaticKey.GameLanguage, SavedGame.DefaultLanguage)
            : SystemLanguage() ?? SavedGame.DefaultLanguage;
        if (!Engine.Text.SetLanguage(wanted)) Engine.Text.SetLanguage(TextTable.English);
    }

    /// <summary>
    /// The system's language as one of ours, or null: the first of LC_ALL, LC_MESSAGES, LANG and LANGUAGE
    /// that is set decides, as the C library reads them ("de_DE.UTF-8", "pt_BR", "pl"; "C" and "POSIX" are English).
    /// </summary>
    public static string? SystemLanguage()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE may list several, "de:en"; the first is the wish
            var first = value.Split(':')[0];
            var code = first.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            foreach (var lang in All) if (lang.code == code) return lang.name;
            return null;
        }
        // no POSIX locale set (Windows, a bare macOS launch): the user's interface culture
        var ui = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        foreach (var lang in All) if (lang.code == ui) return lang.name;
        return null;
    }

    /// <summary>The code ("de") of the language in use.</summary>
    public static string CurrentCode()
    {
        var now = Engine.Text.language;
        foreach (var lang in All) if (lang.name == now) return lang.code;
        return "en";
    }

    /// <summary>A catalogue text (a mission title, a level's description) in the language in use; as it stands when untranslated.</summary>
    public static string Catalogue(string english)
    {
        if (english.Length == 0 || Engine.Text.language == TextTable.English) return english;
        if (Engine.Text.TryGetCurrent(CataloguePrefix + english, out var t)) return t;
        // the catalogue's "Level 3" is the table's "Level {0}" in the language in use
        if (english.StartsWith("Level ", StringComparison.Ordinal)
            && int.TryParse(english.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            return Engine.Text.Format("menu.level_no", n);
        return english;
    }

    /// <summary>
    /// What a level's card says of the fight ahead: the catalogue's line where it is written for soldiers
    /// (the "FPS" mode); the mode's own line for the mission otherwise, so a marksman or an infected level
    /// never reads as a patrol against lookouts.
    /// </summary>
    public static string LevelBriefing(string mode, int mission, LevelInformation level)
    {
        var key = "briefing." + mode + "." + mission.ToString(CultureInfo.InvariantCulture);
        return Engine.Text.Has(key) ? Engine.Text.Get(key) : Catalogue(level.levelDescription);
    }

    /// <summary>The objective line: how many of the mode's enemies, and the time, in the language in use.</summary>
    public static string Objective(string mode, int enemies, int minutes, int seconds)
    {
        var key = "hud.objective." + mode + (enemies == 1 ? ".one" : ".many");
        if (!Engine.Text.Has(key)) key = enemies == 1 ? "hud.objective_one" : "hud.objective_many";
        return Engine.Text.Format(key, enemies, minutes, seconds);
    }
}
