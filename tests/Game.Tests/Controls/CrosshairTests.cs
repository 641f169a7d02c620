/*
 * Follows a crosshair choice from the look page to the places that draw it. The first test picks
 * style, colour and size in the menu, checks the stored values and the preview, then opens a
 * second menu on the same file to see them again. The second changes style and colour from the
 * pause screen and looks at the mission's own crosshair after resuming.
 */
using Game.Tests.Gameplay;
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Controls;

public class CrosshairTests
{
    /// <summary>
    /// Ends with a line break, so further steps can be appended directly.
    /// </summary>
    const string OpenLook = "click SettingsButton\nwait 0.5\nclick ControlsButton\nwait 0.2\nclick LookTab\n";

    [Fact]
    public void A_crosshair_picked_on_the_look_page_shows_in_the_preview_and_is_kept_over_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("crosshair-");
        var path = Path.Combine(dir.FullName, "prefs.db");
        try
        {
            using (var store = new SqlitePrefsStore(path))
            using (var menu = new MenuGame(store))
            {
                // The style list wraps: Previous from style 0 gives Circle, the last one, and
                // three times Next goes through 0 and 1 to Dot, stored as 2.
                menu.Script(OpenLook + """
                    expect-text crosshairStyle/Value Cross and dot
                    expect-text ColourName White
                    click crosshairStyle/Previous
                    expect-text crosshairStyle/Value Circle
                    click crosshairStyle/Next
                    click crosshairStyle/Next
                    click crosshairStyle/Next
                    expect-text crosshairStyle/Value Dot
                    click crosshairColour/2
                    expect-text ColourName Cyan
                    slider crosshairSize 1.5
                    expect-text crosshairSizeValue 150 %
                    expect-pref Crosshair.Style 2
                    expect-pref Crosshair.Colour 2
                    expect-pref Crosshair.Size 1.5
                    """);
                // Gives the preview a frame to take over the new choice before it is read.
                menu.Game.Frames(1);
                var preview = menu.Get<UiImage>("Preview/Crosshair");
                Assert.Same(Engine.Assets.TrySprite("ui/crosshair_dot"), preview.sprite);
                Assert.Equal(CrosshairOptions.Colours[2], preview.color);
                // 44 units at a size of 1.5 make 66.
                Assert.Equal(66f, preview.gameObject.GetComponent<UiRect>()!.sizeDelta.X, 2);
                Assert.True(menu.Game.Find("crosshairColour/2/Selected").activeSelf);
                Assert.False(menu.Game.Find("crosshairColour/0/Selected").activeSelf);
            }
            using (var store = new SqlitePrefsStore(path))
            using (var menu = new MenuGame(store))
            {
                // The first three lines hold only if the choice came from the file; the reset then
                // has to write style 0 over it.
                menu.Script(OpenLook + """
                    expect-text crosshairStyle/Value Dot
                    expect-text ColourName Cyan
                    expect-text crosshairSizeValue 150 %
                    click ResetButton
                    expect-text crosshairStyle/Value Cross and dot
                    expect-pref Crosshair.Style 0
                    """);
            }
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_crosshair_changed_on_the_pause_screen_is_on_the_missions_crosshair_when_the_fight_resumes()
    {
        using var m = new MissionGame();
        var cross = m.Kit.crosshair!;
        // The crosshair gets its rect and image before the mission starts, since the test reads
        // the sprite, colour and size from them.
        cross.AddComponent<UiRect>().sizeDelta = new Vec2(44, 44);
        var image = cross.AddComponent<UiImage>();
        m.Start();
        m.Game.Frames(1);
        Assert.Same(Engine.Assets.TrySprite("ui/crosshair"), image.sprite);

        m.Click("pauseButton");
        m.Click("ControlsButton");
        m.Click("LookTab");
        // One step from style 0, so the plain cross is expected.
        m.Click("crosshairStyle/Next");
        m.Click("crosshairColour/3");
        m.Click("controlsBackButton");
        m.Click("resumeButton");
        m.Game.Frames(1);
        Assert.Same(Engine.Assets.TrySprite("ui/crosshair_cross"), image.sprite);
        Assert.Equal(CrosshairOptions.Colours[3], image.color);
        // The size option was not touched, so the width stays at 44 and is not scaled again by the
        // change of style.
        Assert.Equal(44f, cross.GetComponent<UiRect>()!.sizeDelta.X, 2);
    }
}
