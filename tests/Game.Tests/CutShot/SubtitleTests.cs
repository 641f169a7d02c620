/*
 * Checks timed subtitles from the raw .srt text up to the words shown on screen. Two tests work on
 * SubtitleTrack alone, one with a hand-made string and one with the files beside the story videos.
 * Two more go through Story, which registers the cut-scene, applies preferences and language,
 * loads the scene and hands back the running game, whose clock the test then moves forward. The
 * last one sets the same preferences from the settings screen. Shared state sits behind the static
 * Engine, so a game has to exist before Engine is used and be disposed before the next one is
 * made.
 */
using Platform;
using Scenes;

namespace Game.Tests.CutShot;

/// <summary>The story's words: timed subtitle files per clip and language, drawn by the cut-scene over the picture.</summary>
public class SubtitleTests
{
    static readonly string[] Stories = { "fps_01", "fps_02", "sniper_01", "sniper_02", "zombie_01", "zombie_02" };

    [Fact]
    public void A_subtitle_file_is_read_with_its_title_cues_and_a_broken_cue_is_left_out_with_one_line()
    {
        using var game = new TestGame();
        // The text mixes CRLF and LF line ends and opens with a byte order mark, and both must be
        // accepted. Block 3 ends before it starts and block 4 has no timing line, so three of the
        // five blocks remain, at indexes 0, 1 and 2.
        var track = SubtitleTrack.Parse(
            "\uFEFF1\r\n00:00:00,400 --> 00:00:02,950\r\n{\\an5}KICKER\r\nTITLE\r\n\r\n" +
            "2\n00:00:03,550 --> 00:00:06,500\nFirst line,\nsecond line.\n\n" +
            "3\n00:00:07,000 --> 00:00:06,000\nbackwards\n\n" +
            "4\nno timing here\n\n" +
            "5\n00:01:02,000 --> 00:01:04,250\nLate.\n", "test.srt");
        Assert.Equal(3, track.Cues.Count);
        // The {\an5} tag is what makes a cue a title; it must not survive in the text, and the
        // CRLF inside the cue becomes a plain \n.
        Assert.True(track.Cues[0].title);
        Assert.Equal("KICKER\nTITLE", track.Cues[0].text);
        Assert.Equal("First line,\nsecond line.", track.Cues[1].text);
        // 00:01:02,000 is 1 * 60 + 2 = 62 seconds; the index is 2 because the rejected blocks take
        // up no place.
        Assert.Equal(62f, track.Cues[2].start, 3);
        // At gives the index of the cue that covers a time, or -1 in a gap: 3 s falls between 2.95
        // and 3.55, 30 s between 6.5 and 62, and 65 s after the last end at 64.25.
        Assert.Equal(new[] { -1, 0, -1, 1, -1, 2, -1 }, new[] { 0.1f, 1f, 3f, 5f, 30f, 63f, 65f }.Select(track.At));
        Assert.Equal(1, Engine.Log.CountContaining("2 cue(s) could not be read"));
    }

    [Fact]
    public void Every_story_video_has_its_lines_in_all_eight_languages_on_the_same_times()
    {
        using var game = new TestGame();
        foreach (var story in Stories)
        {
            var video = Engine.Assets.Video("video/" + story).Path!;
            var stem = Path.ChangeExtension(video, null);
            // Subtitles are found by name next to the video: its path without the extension, then
            // the language code and .srt.
            var english = SubtitleTrack.Load(stem + ".en.srt")!;
            Assert.True(english.Cues.Count >= 4, story);
            foreach (var lang in GameTexts.All)
            {
                var track = SubtitleTrack.Load(stem + "." + lang.code + ".srt");
                Assert.True(track != null, $"{story}: no {lang.name} subtitles");
                // Comparing the whole sequences also forces an equal number of cues, which the
                // pairing by position below relies on.
                Assert.Equal(english.Cues.Select(c => (c.start, c.end, c.title)), track!.Cues.Select(c => (c.start, c.end, c.title)));
                // One line may be the same as in English, such as a name; with 4 cues at least 3
                // must differ. English itself is left out, since it would match in full.
                if (lang.code != "en")
                    Assert.True(track.Cues.Zip(english.Cues).Count(p => p.First.text != p.Second.text) >= english.Cues.Count - 1, $"{story}: {lang.name} is mostly English");
            }
        }
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. Preferences and language are set
    /// before Load, so the scene already finds them when it is built.
    /// </summary>
    static TestGame Story(string language, Action<PrefsStore>? settings = null)
    {
        var game = new TestGame();
        var clip = Engine.Assets.Video("video/fps_01");
        Engine.Scenes.Register(CutShotScene.Name, s => CutShotScene.Build(s, new Video_Clips_To_Play { _fps_clips = new[] { clip }, _sniper_clips = new[] { clip }, _zombie_clips = new[] { clip } }));
        Engine.Prefs.SetString(GameStaticKey.GameMode, "FPS");
        settings?.Invoke(Engine.Prefs);
        Engine.Text.SetLanguage(language);
        game.Load(CutShotScene.Name);
        return game;
    }

    [Fact]
    public void The_cut_scene_shows_the_title_card_and_each_line_in_the_language_in_use_at_its_time()
    {
        using var g = Story("Español");
        var line = g.Find("Subtitles/Line").GetComponent<UiText>()!;
        var title = g.Find("Subtitles/Title").GetComponent<UiText>()!;
        var kicker = g.Find("Subtitles/Kicker").GetComponent<UiText>()!;
        g.Seconds(1.5f);
        Assert.Equal("CRESTA DE HIERRO", title.text);
        Assert.Equal("ASALTO  ·  CAPÍTULO UNO", kicker.text);
        Assert.Equal("", line.text);
        // The waits add up: the title is checked at 1.5 s and the spoken line at about 4.5 s.
        g.Seconds(3f);
        Assert.Equal("", title.text);
        Assert.Equal("La carretera de la cresta es la única entrada al valle de Kessel.\nQuien controla el molino controla la carretera.", line.text);
        Assert.Equal(SubtitleStyle.MediumFontSize, line.fontSize);
        // a language switch while it plays takes the other file from the next frame
        Engine.Text.SetLanguage("Polski");
        g.Frames(2);
        Assert.StartsWith("Droga granią", line.text);
    }

    [Fact]
    public void Subtitles_switched_off_show_nothing_and_the_size_choice_sets_the_type()
    {
        // The block ends the first game before the second is created, because both work through
        // the static Engine.
        using (var off = Story("Deutsch", p => p.SetInt(GameStaticKey.GameSubtitles, 0)))
        {
            // At this same moment the second half of the test finds a German line on screen, so an
            // empty line here comes from the setting and not from a gap between cues.
            off.Seconds(4.5f);
            Assert.Equal("", off.Find("Subtitles/Line").GetComponent<UiText>()!.text);
            Assert.Equal("", off.Find("Subtitles/Title").GetComponent<UiText>()!.text);
        }
        using var large = Story("Deutsch", p => p.SetString(GameStaticKey.GameSubtitleSize, SubtitleStyle.Large));
        large.Seconds(4.5f);
        var line = large.Find("Subtitles/Line").GetComponent<UiText>()!;
        Assert.StartsWith("Die Kammstraße", line.text);
        Assert.Equal(34, line.fontSize);
    }

    [Fact]
    public void The_settings_screen_stores_subtitles_off_and_a_size_and_shows_them_again_next_time()
    {
        using var menu = new Menu.MenuGame();
        menu.Script("click SettingsButton\nwait 0.5\nexpect-active SubtitlesOffButton\nclick SubtitlesOffButton\nwait 0.1\nexpect-active SubtitlesOnButton\nexpect-inactive SubtitlesOffButton\ntoggle subtitleSizeGroup/Large\nwait 0.1");
        // The fallback is 1, so reading 0 proves that the click stored a value.
        Assert.Equal(0, menu.Prefs.GetInt(GameStaticKey.GameSubtitles, 1));
        Assert.Equal(SubtitleStyle.Large, menu.Prefs.GetString(GameStaticKey.GameSubtitleSize, ""));
        // Closing and reopening the screen makes it show its state from what was stored.
        menu.Script("click settingScreen/SettingsPanel/DoneButton\nwait 0.5\nclick SettingsButton\nwait 0.5\nexpect-active SubtitlesOnButton");
        Assert.True(menu.Get<UiToggle>("subtitleSizeGroup/Large").isOn);
        Assert.False(menu.Get<UiToggle>("subtitleSizeGroup/Medium").isOn);
    }
}
