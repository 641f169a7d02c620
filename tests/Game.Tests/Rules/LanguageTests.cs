/*
 * Checks the game's languages from the text tables up to the screen. The first test holds each
 * other language against English key by key, the second feeds GameTexts.Parse small files, and the
 * rest switch languages through the menu, through environment variables and a saved name, or
 * directly on Engine.Text. The language is state of the shared engine, so the tests that use it
 * open a TestGame or MenuGame first; the parser test needs neither.
 */
using System.Text.RegularExpressions;
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Rules;

/// <summary>The eight languages: complete, really translated, chosen at once, and the system's language on a first run.</summary>
public class LanguageTests
{
    // English texts a language may keep as they stand: the game's name, fixed texts, words the languages share
    static readonly HashSet<string> SameEverywhere = new(StringComparer.Ordinal)
    {
        "FRONTLINE STRIKE", "Comming Soon", "ZOOM", "OK",
        "MISSION", "Mission", "START", "MENU", "LEVEL {0}", "Level {0}", "TIP", "Privacy", "Graphics",
        "ZOMBIE", "SNIPER", "GRENADES", "+2 GRENADES", "{0} GRENADES", "1 GRENADE",
        "Now playing in Frontline Strike",
        // key and button names and a colour that many languages write as English does
        "Menu", "Enter", "Shift", "Magenta",
    };

    /// <summary>
    /// Gives the distinct placeholder numbers in order, without their formats: "{1:N0} of {0}, {0}"
    /// gives 0 and 1. A translation may therefore move or repeat a placeholder, but not drop one or
    /// add a new one.
    /// </summary>
    static IEnumerable<string> Placeholders(string s) =>
        Regex.Matches(s, @"\{(\d+)(:[^}]*)?\}").Select(m => m.Groups[1].Value).Distinct().Order();

    [Fact]
    public void Every_key_has_all_eight_languages_none_empty_none_left_in_English_and_the_same_placeholders()
    {
        using var game = new TestGame();
        var english = Engine.Text.TextsOf(TextTable.English)!;
        // Faults are gathered and reported together at the end, so one run lists all the texts to
        // mend.
        var faults = new List<string>();
        Assert.Equal(8, GameTexts.All.Count);
        // Relies on English standing first in the list. With another language there, that one
        // would go unchecked and English would be compared with itself.
        foreach (var lang in GameTexts.All.Skip(1))
        {
            var texts = Engine.Text.TextsOf(lang.name);
            Assert.True(texts != null, $"{lang.name} is not in the table");
            foreach (var (key, en) in english)
            {
                // Without a text there is nothing to compare, so the other checks are skipped for
                // this key.
                if (!texts!.TryGetValue(key, out var t)) { faults.Add($"{lang.name}: {key} missing"); continue; }
                // A blank translation is a fault only where English has a text; a key that is
                // empty in English may stay empty.
                if (en.Length > 0 && t.Trim().Length == 0) faults.Add($"{lang.name}: {key} empty");
                // a text with no letters ("{0} / {1}", "+{0}") says the same in every language
                bool hasWords = Regex.IsMatch(Regex.Replace(en, @"\{[^}]*\}", ""), @"\p{L}{2,}");
                // The comparison is exact and minds case, which is why the list above holds both
                // "MISSION" and "Mission".
                if (hasWords && t == en && !SameEverywhere.Contains(en)) faults.Add($"{lang.name}: {key} is still English: \"{en}\"");
                if (!Placeholders(en).SequenceEqual(Placeholders(t))) faults.Add($"{lang.name}: {key} has other placeholders than \"{en}\"");
            }
            // The other direction: a key English lacks is probably misspelt or left over. Keys
            // with the catalogue prefix are let through, as they need not be in the English table.
            foreach (var key in texts!.Keys)
                if (!english.ContainsKey(key) && !key.StartsWith(GameTexts.CataloguePrefix, StringComparison.Ordinal))
                    faults.Add($"{lang.name}: {key} is no key of the game");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_language_file_with_a_broken_line_or_a_key_given_twice_is_refused_with_the_line()
    {
        // The file holds a backslash and an n, which the parser turns into a real line break; the
        // note line is skipped and the spaces round the equals sign are dropped.
        Assert.Equal("a\nb", GameTexts.Parse("# note\nx.y = a\\nb\nz =\n", "t")["x.y"]);
        Assert.Equal("", GameTexts.Parse("z =\n", "t")["z"]);
        Assert.Contains("line 2", Assert.Throws<InvalidOperationException>(() => GameTexts.Parse("a = 1\nno separator\n", "t")).Message);
        Assert.Contains("given twice", Assert.Throws<InvalidOperationException>(() => GameTexts.Parse("a = 1\na = 2\n", "t")).Message);
    }

    [Fact]
    public void Choosing_a_language_on_either_screen_changes_every_shown_text_at_once_and_marks_it_on_both()
    {
        using var menu = new MenuGame();
        // The component is fetched once and read again after each choice, so the test shows that
        // the text already on screen changes, with no reload of the scene.
        var play = menu.Get<UiText>("_playButton/Text");
        Assert.Equal("PLAY", play.text);
        // The sequences are compared in order, so both screens must list the languages as
        // GameTexts.All does.
        foreach (var screen in new[] { "languageScreen/LanguagePanel/Languages", "settingScreen/SettingsPanel/Languages" })
            Assert.Equal(GameTexts.All.Select(l => l.name), menu.Game.Find(screen).Children.Select(c => c.name));

        menu.Script("click LanguageButton\nwait 0.5\nclick languageScreen/LanguagePanel/Languages/Deutsch\nwait 0.1");
        Assert.Equal("Deutsch", menu.Prefs.GetString(GameStaticKey.GameLanguage, ""));
        Assert.Equal("SPIELEN", play.text);
        Assert.Equal("SPRACHE", menu.Get<UiText>("languageScreen/LanguagePanel/Title").text);
        Assert.True(menu.Game.Find("languageScreen/LanguagePanel/Languages/Deutsch/Selected").activeSelf);
        Assert.False(menu.Game.Find("languageScreen/LanguagePanel/Languages/English/Selected").activeSelf);

        menu.Script("click languageScreen/LanguagePanel/DoneButton\nwait 0.5\nclick SettingsButton\nwait 0.5");
        // Chosen on the language screen, marked here as well; the choice of Polski below then has
        // to take this mark away.
        Assert.True(menu.Game.Find("settingScreen/SettingsPanel/Languages/Deutsch/Selected").activeSelf);
        menu.Script("click settingScreen/SettingsPanel/Languages/Polski\nwait 0.1");
        Assert.Equal("GRAJ", play.text);
        Assert.Equal("USTAWIENIA", menu.Get<UiText>("settingScreen/SettingsPanel/Title").text);
        Assert.Equal("WŁ.", menu.Get<UiText>("SoundOffButton/State").text);
        Assert.True(menu.Game.Find("settingScreen/SettingsPanel/Languages/Polski/Selected").activeSelf);
        Assert.False(menu.Game.Find("settingScreen/SettingsPanel/Languages/Deutsch/Selected").activeSelf);
    }

    [Theory]
    [InlineData("LANG=de_DE.UTF-8", null, "Deutsch")]
    [InlineData("LANG=pt_BR.UTF-8", null, "Português")]
    [InlineData("LC_ALL=pl_PL.UTF-8|LANG=en_US.UTF-8", null, "Polski")]
    [InlineData("LANGUAGE=nl:en", null, "Nederlands")]
    [InlineData("LANG=ja_JP.UTF-8", null, TextTable.English)]
    [InlineData("LANG=C", null, TextTable.English)]
    [InlineData("LANG=fr_FR.UTF-8", "Italiano", "Italiano")]
    [InlineData("LANG=fr_FR.UTF-8", "Klingon", TextTable.English)]
    public void A_first_run_takes_the_system_language_when_it_is_one_of_ours_and_a_saved_choice_wins(string env, string? saved, string expected)
    {
        using var game = new TestGame();
        // "LC_ALL=pl_PL.UTF-8|LANG=en_US.UTF-8" becomes two variables, and that case expects
        // Polski, so LC_ALL goes before LANG.
        var vars = env.Split('|').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // Replaces the lookup of the machine's own variables, so the result does not hang on where
        // the test runs; a variable not listed reads as null.
        GameTexts.Environment = v => vars.GetValueOrDefault(v);
        // With no saved name the key stays unset, as on a first run. A saved name that is not a
        // language, such as "Klingon", gives English and not the system's French.
        if (saved != null) Engine.Prefs.SetString(GameStaticKey.GameLanguage, saved);
        GameTexts.ApplySavedLanguage();
        Assert.Equal(expected, Engine.Text.language);
    }

    [Fact]
    public void Numbers_are_written_in_the_language_s_own_form()
    {
        using var game = new TestGame();
        Engine.Text.SetLanguage("Deutsch");
        // Only the end of the text is compared: the same 12500 is grouped with a full stop here, a
        // no-break space in French and a comma in English.
        Assert.EndsWith("Geld: 12.500", Engine.Text.Format("record.totals", 3, 120, 12500));
        Engine.Text.SetLanguage("Français");
        Assert.EndsWith("Fonds : 12\u00A0500", Engine.Text.Format("record.totals", 3, 120, 12500));
        Engine.Text.SetLanguage(TextTable.English);
        Assert.EndsWith("Cash: 12,500", Engine.Text.Format("record.totals", 3, 120, 12500));
    }
}
