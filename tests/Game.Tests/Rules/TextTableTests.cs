/*
 * Checks how a shown text is found: in the chosen language first, then in English, and failing
 * both as the key itself. The tests add a small language named "Pirate" to the shared Engine.Text,
 * switch to it with a menu open and compare the labels. That table outlives a single test, so the
 * added language is taken out again after each one.
 */
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Rules;

/// <summary>The text table: what the player reads comes from it by key and follows the chosen language.</summary>
public class TextTableTests : IDisposable
{
    public void Dispose() => Engine.Text.Remove("Pirate");

    [Fact]
    public void Switching_the_language_rewrites_shown_texts_raises_the_event_once_and_falls_back_to_English()
    {
        var table = Engine.Text;
        table.Add("Pirate", new Dictionary<string, string> { ["menu.play"] = "SET SAIL", ["hud.start"] = "AVAST" });
        using var menu = new MenuGame();
        var play = menu.Get<UiText>("_playButton/Text");
        Assert.Equal("PLAY", play.text);

        var changes = new List<string>();
        table.LanguageChanged += changes.Add;
        // An unknown name is refused without raising the event, so the list checked further down
        // holds "Pirate" as its first and only entry.
        Assert.False(table.SetLanguage("Klingon"));
        Assert.Equal(TextTable.English, table.language);

        menu.Prefs.SetString(GameStaticKey.GameLanguage, "Pirate");
        GameTexts.ApplySavedLanguage();
        Assert.Equal(new[] { "Pirate" }, changes);
        Assert.Equal("SET SAIL", play.text);
        // a key the language lacks shows the English text, not the key
        Assert.Equal("SELECT MODE", table.Get("menu.select_mode"));
        Assert.Equal("Comming Soon", table.Get("menu.coming_soon"));

        table.SetLanguage(TextTable.English);
        Assert.Equal("PLAY", play.text);
        Assert.Equal(new[] { "Pirate", TextTable.English }, changes);
    }

    [Fact]
    public void A_text_code_has_written_into_a_label_is_not_overwritten_by_a_language_switch()
    {
        // The mission title comes from the catalogue data and not from a key of the table, so the
        // switch must leave the label as it is.
        Engine.Text.Add("Pirate", new Dictionary<string, string> { ["menu.mission"] = "VOYAGE" });
        using var menu = new MenuGame();
        menu.Script("click _playButton\nwait 0.3\nclick MissionsButton\nwait 0.3");
        var first = menu.Get<UiText>("allMissionsButtons/0/Text");
        var title = first.text;
        Assert.Equal(GameInformation.instance!.allMissionInformation[0].missionTitle, title);
        Engine.Text.SetLanguage("Pirate");
        Assert.Equal(title, first.text);
    }

    [Fact]
    public void A_key_missing_from_every_language_shows_the_key_and_logs_it_once()
    {
        using var game = new TestGame();
        Assert.Equal("no.such.key", Engine.Text.Get("no.such.key"));
        // Asked twice on purpose: the single log line expected below shows that the warning comes
        // once per key, not once per call.
        Assert.Equal("no.such.key", Engine.Text.Get("no.such.key"));
        Assert.Equal(1, Engine.Log.CountContaining("no text for key \"no.such.key\""));
        // texts that are no key are shown as they are
        Assert.Equal("Reload behind cover.", Engine.Text.Resolve("Reload behind cover."));
    }
}
