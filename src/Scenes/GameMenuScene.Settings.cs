/*
 * Builds the settings panel and the separate language screen, with the small row helpers they use.
 * In the settings panel a row number goes through RowY, which keeps a label and its control level.
 * Start values are set without notifying, so building the screen does not fire the change
 * handlers. The finished switches, slider and groups are stored on the menu controller, and its
 * methods receive the player's changes. Both language lists are filled from GameTexts.All and
 * framed by MarkLanguage.
 */
using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

// Settings and the language list.
public static partial class GameMenuScene
{
    /// <summary>
    /// One string serves as object name, as the end of the text key and as the value given to
    /// ChangeGameQualitySettings. It is also compared with SavedGame.DefaultQuality, so renaming a
    /// level here means changing those as well.
    /// </summary>
    static readonly string[] QualityNames = { "Low", "Medium", "High" };
    /// <summary>
    /// Used like the quality names, except that the text key takes the lower-case form.
    /// </summary>
    static readonly string[] SubtitleSizes = { SubtitleStyle.Small, SubtitleStyle.Medium, SubtitleStyle.Large };

    /// <summary>
    /// Fills seven rows, 0 to 6. Row 6 starts at -460 and ends at -516, while the bottom buttons
    /// reach up to 612 - 18 - 64 = 530 from the top. An eighth row would start at 524 and run into
    /// them, so it needs a taller panel or a smaller pitch.
    /// </summary>
    static void BuildSettingScreen(GameMenuController menu)
    {
        var s = Screen(menu, "settingScreen");
        menu.settingScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.55f));
        // the panel starts under the top advert banner (6 to 96 from the top) and ends just above the bottom
        var p = s.Panel("SettingsPanel", Anchor.Center, new Vec2(0, -46), new Vec2(880, 612), Theme.PanelSolid);
        p.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        p.Label("Title", "menu.settings", Theme.Title, Anchor.Top, new Vec2(0, -12), new Vec2(600, 56)).bold = true;

        RowLabel(p, "menu.sound_effects", 0);
        // The name tells what a press does and the picture tells the present state: SoundOnButton
        // shows "off" and switches sound on. Both of a pair lie on the same spot, and the menu
        // holds both so that one can be hidden.
        menu.SoundOnButton = Switch(p, "SoundOnButton", "ui/icon_sound_off", false, 0, menu.SoundOnButtonClicked);
        menu.SoundOffButton = Switch(p, "SoundOffButton", "ui/icon_sound_on", true, 0, menu.SoundOffButtonClicked);

        RowLabel(p, "menu.music", 1);
        menu.MusicOnButton = Switch(p, "MusicOnButton", "ui/icon_music_off", false, 1, menu.MusicOnButtonClicked);
        menu.MusicOffButton = Switch(p, "MusicOffButton", "ui/icon_music_on", true, 1, menu.MusicOffButtonClicked);

        RowLabel(p, "menu.master_volume", 2);
        menu.GameVolume = VolumeSlider(p, RowY(2), menu.GameVolumeUpdate);

        RowLabel(p, "menu.graphics", 3);
        // Three toggles of 138 at a step of 146 fill the width exactly: 2 * 146 + 138 = 430.
        var group = p.Rect("qualitySettingGroup", Anchor.TopRight, new Vec2(-48, RowY(3)), new Vec2(430, RowHeight));
        menu.qualitySettingGroup = group;
        var tg = group.AddComponent<UiToggleGroup>();
        for (int i = 0; i < QualityNames.Length; i++)
        {
            // A fresh variable in each pass gives the handler its own name. If it captured i
            // instead, the handlers would share one counter that ends at 3, past the end of the
            // array.
            var name = QualityNames[i];
            var o = group.Rect(name, Anchor.Left, new Vec2(i * 146, 0), new Vec2(138, RowHeight));
            o.AddImage("ui/button_white", Theme.PanelLight);
            var mark = o.Stretch("Checkmark");
            mark.AddImage("ui/frame_selected").raycastTarget = false;
            o.Label("Text", "menu.quality." + name, 22, Anchor.Stretch, Vec2.Zero, Vec2.Zero).bold = true;
            var t = o.AddComponent<UiToggle>();
            t.graphic = mark;
            // Marks the default before the group and the listener are attached, so no change of
            // quality is reported while building.
            t.SetIsOnWithoutNotify(name == SavedGame.DefaultQuality);
            t.group = tg;
            // only the toggle that comes on names the new level; the one going off says nothing
            t.onValueChanged.AddListener(on => { if (on) menu.ChangeGameQualitySettings(name); });
        }

        // the same eight as the language screen, two rows of four, the one in use marked
        RowLabel(p, "menu.language", 4);
        // Item 7 lands in column 3, row 1, at (327, -31), and its right edge is 327 + 103 = 430. A
        // ninth language would open a third row that runs into the subtitles row below.
        var langs = p.Rect("Languages", Anchor.TopRight, new Vec2(-48, RowY(4) + 1), new Vec2(430, 58));
        for (int i = 0; i < GameTexts.All.Count; i++)
        {
            // The language's name is object name, button label and the argument of
            // ChangeGamelanguage at once.
            var lang = GameTexts.All[i].name;
            int col = i % 4, row = i / 4;
            var b = Quiet(langs, lang, lang, Anchor.TopLeft, new Vec2(col * 109, -row * 31), new Vec2(103, 28), () => menu.ChangeGamelanguage(lang), fontSize: 15);
            MarkLanguage(b, lang);
        }

        RowLabel(p, "menu.subtitles", 5);
        menu.SubtitlesOnButton = Switch(p, "SubtitlesOnButton", null, false, 5, menu.SubtitlesOnButtonClicked);
        menu.SubtitlesOffButton = Switch(p, "SubtitlesOffButton", null, true, 5, menu.SubtitlesOffButtonClicked);

        RowLabel(p, "menu.subtitle_size", 6);
        var sizes = p.Rect("subtitleSizeGroup", Anchor.TopRight, new Vec2(-48, RowY(6)), new Vec2(430, RowHeight));
        menu.subtitleSizeGroup = sizes;
        var sg = sizes.AddComponent<UiToggleGroup>();
        for (int i = 0; i < SubtitleSizes.Length; i++)
        {
            var name = SubtitleSizes[i];
            var o = sizes.Rect(name, Anchor.Left, new Vec2(i * 146, 0), new Vec2(138, RowHeight));
            o.AddImage("ui/button_white", Theme.PanelLight);
            var mark = o.Stretch("Checkmark");
            mark.AddImage("ui/frame_selected").raycastTarget = false;
            o.Label("Text", "menu.size." + name.ToLowerInvariant(), 22, Anchor.Stretch, Vec2.Zero, Vec2.Zero).bold = true;
            var t = o.AddComponent<UiToggle>();
            t.graphic = mark;
            // Medium is only the starting mark, set silently like the quality default.
            t.SetIsOnWithoutNotify(name == SubtitleStyle.Medium);
            t.group = sg;
            t.onValueChanged.AddListener(on => { if (on) menu.ChangeSubtitleSize(name); });
        }

        // display (its own builder puts it at the left), controls, done
        Primary(p, "DoneButton", "menu.done", Anchor.Bottom, new Vec2(290, 18), new Vec2(260, 64), menu.BackButtonClick, "ui/icon_check");
        // Built first because the button's click is bound to this object's Open method. The button
        // sits in the middle, with Done 290 to its right and the matching place on the left kept
        // free.
        var controls = ControlsScreen.Build();
        Secondary(p, "ControlsButton", "controls.open", Anchor.Bottom, new Vec2(0, 18), new Vec2(260, 64), controls.Open, "ui/icon_settings");
    }

    // a frame over the button of the language in use, kept up to date as the language changes
    static void MarkLanguage(UiButton button, string lang)
    {
        // Shared by both language lists. It lays a frame over the button that lets clicks through,
        // and hands frame and language to a LanguageMark on the button.
        var frame = button.gameObject.Stretch("Selected");
        frame.AddImage("ui/frame_selected").raycastTarget = false;
        var mark = button.gameObject.AddComponent<LanguageMark>();
        mark.language = lang;
        mark.mark = frame;
        // Sets the first state directly, so the frame is right before any change of language
        // happens.
        frame.SetActive(lang == Engine.Text.language);
    }

    const float RowHeight = 56;
    /// <summary>
    /// The pitch of 64 is the row height plus a gap of 8, so the two numbers belong together. Row 2
    /// gives -76 - 128 = -204.
    /// </summary>
    static float RowY(int row) => -76 - row * 64;

    /// <summary>
    /// The text key also makes the object name, so "menu.music" becomes "menu.musicLabel".
    /// </summary>
    static void RowLabel(SceneObject panel, string text, int row) =>
        panel.Label(text.Replace(" ", "") + "Label", text, Theme.ButtonText, Anchor.TopLeft, new Vec2(48, RowY(row)), new Vec2(340, RowHeight), TextAlign.Left);

    // a switch shows the state it stands for; pressing it flips to the other one of the pair
    static SceneObject Switch(SceneObject panel, string name, string? icon, bool on, int row, Action onClick)
    {
        // The on argument picks only picture, word and colour; the saved setting is not read here.
        // A null icon leaves the left side empty, as for subtitles.
        var o = panel.Rect(name, Anchor.TopRight, new Vec2(-48, RowY(row)), new Vec2(240, RowHeight));
        o.AddImage("ui/button_white", Theme.PanelLight);
        var b = o.AddComponent<UiButton>();
        b.onClick.AddListener(onClick);
        if (icon != null) o.Image("Icon", icon, Anchor.Left, new Vec2(14, 0), new Vec2(40, 40)).raycastTarget = false;
        o.Image("Switch", on ? "ui/toggle_on" : "ui/toggle_off", Anchor.Right, new Vec2(-12, 0), new Vec2(88, 44)).raycastTarget = false;
        o.Label("State", on ? "menu.on" : "menu.off", 20, Anchor.Center, new Vec2(-30, 0), new Vec2(76, 40), color: on ? Theme.On : Theme.TextDim).bold = true;
        return o;
    }

    static UiSlider VolumeSlider(SceneObject panel, float y, Action<float> onChange)
    {
        // Moving down by 16 centres the 24-high slider in a 56-high row. Its width of 406 leaves
        // 12 free on both sides of the 430 that the other wide controls take.
        var slider = panel.Rect("GameVolume", Anchor.TopRight, new Vec2(-60, y - 16), new Vec2(406, 24)).AddSlider(0, 1);
        // Full volume is set silently and before the listener is added, so it does not count as a
        // change by the player.
        slider.SetValueWithoutNotify(1);
        slider.onValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>
    /// The roomier list of the same languages, four to a row. Item 5 goes to column 1, row 1, at
    /// (204, -88), and choosing one calls the same method as in the settings.
    /// </summary>
    static void BuildLanguageScreen(GameMenuController menu)
    {
        var s = Screen(menu, "languageScreen");
        menu.languageScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.55f));
        var p = s.Panel("LanguagePanel", Anchor.Center, new Vec2(0, -20), new Vec2(880, 520), Theme.PanelSolid);
        p.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        p.Label("Title", "menu.language_2", Theme.Title, Anchor.Top, new Vec2(0, -24), new Vec2(600, 60)).bold = true;
        Body(p, "Note", "menu.your_choice_is_kept", Anchor.Top, new Vec2(0, -92), new Vec2(700, 30), TextAlign.Center);
        var grid = p.Rect("Languages", Anchor.Top, new Vec2(0, -140), new Vec2(800, 170));
        for (int i = 0; i < GameTexts.All.Count; i++)
        {
            var lang = GameTexts.All[i].name;
            int col = i % 4, row = i / 4;
            var b = Quiet(grid, lang, lang, Anchor.TopLeft, new Vec2(col * 204, -row * 88), new Vec2(192, 76), () => menu.ChangeGamelanguage(lang), fontSize: Theme.Body + 2);
            MarkLanguage(b, lang);
        }
        // Choosing a language does not close the screen by itself here; Done goes back by way of
        // the menu.
        Primary(p, "DoneButton", "menu.done", Anchor.Bottom, new Vec2(0, 30), new Vec2(300, 76), menu.BackButtonClick, "ui/icon_check");
    }
}
