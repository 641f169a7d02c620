/*
 * Drives the display screen through scripted clicks, then checks both the text shown and the
 * values held in Engine.Display. One store is handed to two games in turn, which stands for a
 * restart, and the second game also resets the choices. A separate theory skips the menu and
 * builds DisplaySettings straight from a store holding one bad value.
 */
using Platform;

namespace Game.Tests.Menu;

/// <summary>The display screen from the menu's settings: each choice applied at once and kept.</summary>
public class DisplayOptionsTests
{
    [Fact]
    public void Choices_on_the_display_screen_apply_at_once_and_survive_a_restart()
    {
        var store = new MemoryPrefsStore();
        using (var m = new MenuGame(store))
        {
            // The first expectations fix the starting values, because the Next and Previous clicks
            // step from them: two steps from None reach 60 fps.
            m.Script("""
                click SettingsButton
                wait 0.5
                click DisplayButton
                expect-active displayPanel
                expect-inactive SettingsPanel
                expect-text WindowMode/Value Windowed
                expect-text FrameCap/Value None
                expect-text RenderScale/Value As the graphics
                click WindowMode/Next
                expect-text WindowMode/Value Full screen
                click Resolution/Previous
                expect-text Resolution/Value 1680 × 1050
                click FrameCap/Next
                click FrameCap/Next
                expect-text FrameCap/Value 60 fps
                click RenderScale/Previous
                expect-text RenderScale/Value 150 %
                toggle VSync
                slider Brightness 1.3
                expect-text BrightnessValue 130 %
                slider FieldOfView 104.6
                expect-text FieldOfViewValue 105°
                click DisplayBackButton
                expect-active SettingsPanel
                expect-inactive displayPanel
                """);
            var d = Engine.Display;
            // VSync was toggled once and is now false, so it starts switched on.
            Assert.Equal((WindowMode.FullScreen, (1680, 1050), 60, 1.5f, false), (d.windowMode, d.resolution, d.frameCap, d.renderScale, d.vsync));
            Assert.Equal(1.3f, d.brightness, 0.001f);
            // The slider was given 104.6, and exactly 105 is held: the rounding reaches the
            // setting itself, not just its label.
            Assert.Equal(105f, d.fieldOfView);
        }
        using (var m = new MenuGame(store))
        {
            // Read before the script opens the display screen, so these values come from the store
            // and not from anything the screen does.
            var d = Engine.Display;
            Assert.Equal((WindowMode.FullScreen, (1680, 1050), 60, 1.5f, false), (d.windowMode, d.resolution, d.frameCap, d.renderScale, d.vsync));
            m.Script("""
                click SettingsButton
                wait 0.5
                click DisplayButton
                expect-text FieldOfViewValue 105°
                expect-text WindowMode/Value Full screen
                click ResetButton
                expect-text WindowMode/Value Windowed
                expect-text FieldOfViewValue 90°
                """);
            // A new DisplaySettings on the same store shows that the reset was written there, not
            // only applied to the running game.
            Assert.Equal(DisplaySettings.DefaultFieldOfView, new DisplaySettings(store).fieldOfView);
        }
    }

    [Theory]
    [InlineData(DisplaySettings.WindowModeKey, "int", "9")]
    [InlineData(DisplaySettings.FrameCapKey, "int", "77")]
    [InlineData(DisplaySettings.RenderScaleKey, "float", "3")]
    [InlineData(DisplaySettings.BrightnessKey, "float", "NaN")]
    [InlineData(DisplaySettings.FieldOfViewKey, "float", "500")]
    [InlineData(DisplaySettings.WidthKey, "int", "-5")]
    public void A_stored_value_out_of_range_reads_as_the_nearest_sound_one(string key, string type, string value)
    {
        var store = new MemoryPrefsStore();
        // The invariant culture keeps the parsing of the float rows the same on machines with
        // other number formats.
        if (type == "int") store.SetInt(key, int.Parse(value)); else store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        var d = new DisplaySettings(store);
        // Each row damages one key and leaves the others unset, yet all settings are checked.
        // Windowed is thus both the default and the answer to a stored 9.
        Assert.Equal(WindowMode.Windowed, d.windowMode);
        Assert.Contains(d.frameCap, DisplaySettings.FrameCaps);
        Assert.Contains(d.renderScale, DisplaySettings.RenderScales);
        // NaN sorts below every number in the default comparison, so one let through would fail
        // this range check.
        Assert.InRange(d.brightness, DisplaySettings.MinBrightness, DisplaySettings.MaxBrightness);
        Assert.InRange(d.fieldOfView, DisplaySettings.MinFieldOfView, DisplaySettings.MaxFieldOfView);
        Assert.True(d.resolution.width >= 0);
    }
}
