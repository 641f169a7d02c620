/*
 * Checks the words on screen from end to end, from the translation table through the menu to the
 * label. Catalogue texts are looked up by their English wording behind a prefix, so the first test
 * walks the whole catalogue in each further language. The others drive a real menu by script and
 * read its labels and notices.
 */
using Game.Tests.Menu;
using Platform;
using Scenes.Data;

namespace Game.Tests.Rules;

/// <summary>The words of the game where they are shown: catalogue texts, briefings per mode, locked levels, failed links.</summary>
public class WordsTests
{
    [Fact]
    public void Every_shown_catalogue_text_is_translated_into_the_seven_other_languages()
    {
        using var game = new TestGame();
        var cat = CatalogueLoader.Load();
        // "Gun" is left out because it stays the same in each language, which the loop below
        // asserts. Distinct keeps a text used by several levels from being reported more than once
        // per language.
        var shown = cat.Modes.Select(m => m.modeTitle)
            .Concat(cat.Missions.Select(m => m.missionTitle))
            .Concat(cat.Missions.SelectMany(m => m.allLevelInformation).SelectMany(l => new[] { l.levelTitle, l.levelDescription }))
            .Concat(cat.Tabs.Select(t => t.inventoryTypeName).Where(n => n != "Gun"))
            .Distinct().ToList();
        var faults = new List<string>();
        // The first entry is skipped, so the check depends on English standing first in
        // GameTexts.All.
        foreach (var lang in GameTexts.All.Skip(1))
        {
            Engine.Text.SetLanguage(lang.name);
            foreach (var text in shown)
                if (!Engine.Text.TryGetCurrent(GameTexts.CataloguePrefix + text, out var t) || t.Length == 0)
                    faults.Add($"{lang.name}: \"{text}\"");
            // the fixed tab name stays, and level numbers follow the language
            Assert.Equal("Gun", GameTexts.Catalogue("Gun"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Engine.Text.SetLanguage("Polski");
        // The catalogue text is "Level 7" as a whole, yet the number survives while the word
        // around it changes.
        Assert.Equal("Poziom 7", GameTexts.Catalogue("Level 7"));
        Assert.Equal("Port zamknięty", GameTexts.Catalogue("Harbor Lockdown"));
    }

    [Fact]
    public void The_menu_writes_catalogue_texts_again_in_a_newly_chosen_language()
    {
        using var menu = new MenuGame();
        menu.Script("click _playButton\nwait 0.3\nclick MissionsButton\nwait 0.3");
        var first = menu.Get<UiText>("allMissionsButtons/0/Text");
        Assert.Equal("Harbor Lockdown", first.text);
        Engine.Text.SetLanguage("Deutsch");
        Assert.Equal("Hafen im Belagerungszustand", first.text);
        Assert.Equal("Hafen im Belagerungszustand", menu.Get<UiText>("missionTitle").text);
    }

    [Fact]
    public void A_locked_level_says_which_win_opens_it_when_clicked()
    {
        using var menu = new MenuGame();
        // Button index 3 is the fourth level, so the notice names level 3 as the win that is
        // needed. The script first makes sure that the hint is showing and the notice is not,
        // since the click must swap them.
        menu.Script("click _playButton\nwait 0.3\nclick MissionsButton\nwait 0.3\nclick LevelsButton\nwait 0.3\nexpect-active LevelHint\nexpect-inactive lockedLevelNotice\nclick allLevelsButtons/3/Lock\nwait 0.1");
        Assert.Equal("LOCKED: win level 3 to open level 4.", menu.Get<UiText>("lockedLevelNotice").text);
        Assert.True(menu.Game.Find("lockedLevelNotice").activeSelf);
        Assert.False(menu.Game.Find("LevelHint").activeSelf);
        // an open level puts the hint back
        menu.Script("click allLevelsButtons/0\nwait 0.1\nexpect-inactive lockedLevelNotice\nexpect-active LevelHint");
    }

    /// <summary>
    /// Two ways to fail: "false" is a command that starts and exits with an error, while the other
    /// path cannot be started at all. Both must end in the same notice.
    /// </summary>
    [Theory]
    [InlineData("false")]
    [InlineData("/no/such/opener")]
    public void A_web_page_that_cannot_be_opened_says_so_on_screen_for_a_few_seconds(string opener)
    {
        using var menu = new MenuGame();
        Engine.App.LaunchBrowser = true;
        Engine.App.Opener = opener;
        var notice = menu.Game.Find("LinkNotice");
        Assert.False(notice.activeSelf);
        menu.Script("click RateUsButton");
        // the opener is a process of its own: on a busy machine it may end after more frames than a quiet one runs in its time
        Assert.True(menu.Game.Until(() => notice.activeSelf), "no notice");
        Assert.Equal("The web page could not be opened. Check your browser and connection.", notice.Find("Text")!.GetComponent<UiText>()!.text);
        menu.Game.Seconds(4.5f);
        Assert.False(notice.activeSelf);
    }
}
