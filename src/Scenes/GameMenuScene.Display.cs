/*
 * Builds the display panel on the existing settings screen and wires its controls to a
 * DisplayOptions component. That component gets both panels, the value texts, the toggle and the
 * sliders, and its methods are the handlers for each control. Rows are placed by number through
 * DisplayRowY, and the small helpers below build one row each. The settings screen and its
 * SettingsPanel must exist before BuildDisplayScreen is called.
 */
using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

// The display panel: reached from the settings panel, shown in its place on the settings screen.
public static partial class GameMenuScene
{
    /// <summary>
    /// Rows are 60 apart and 50 high: row 0 starts at -82 and row 6 at -442, ending at 492. The
    /// bottom buttons begin at 596 - 18 - 66 = 512, so an eighth row would run into them.
    /// </summary>
    static float DisplayRowY(int row) => -82 - row * 60;

    static void BuildDisplayScreen(GameMenuController menu)
    {
        var screen = menu.settingScreen;
        // Found by name, so renaming the panel where it is built breaks this lookup.
        var settings = screen.Find("SettingsPanel")!;
        var options = screen.AddComponent<DisplayOptions>();
        options.settingsPanel = settings;

        // Sits on the settings panel, not on the new one, since it is the way in; the Back button
        // below is the way out.
        Secondary(settings, "DisplayButton", "display.button", Anchor.Bottom, new Vec2(-290, 18), new Vec2(260, 64), options.Open, "ui/icon_zoom");

        var p = screen.Panel("displayPanel", Anchor.Center, new Vec2(0, -46), new Vec2(880, 596));
        options.displayPanel = p;
        p.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        p.Label("Title", "display.title", Theme.Title, Anchor.Top, new Vec2(0, -12), new Vec2(600, 60)).bold = true;

        // One handler serves both arrows, with -1 for the previous choice and 1 for the next. The
        // returned text is kept so the options can write the current choice into it.
        options.windowModeText = Selector(p, "WindowMode", "display.window_mode", 0, () => options.WindowModeStep(-1), () => options.WindowModeStep(1));
        options.resolutionText = Selector(p, "Resolution", "display.resolution", 1, () => options.ResolutionStep(-1), () => options.ResolutionStep(1));

        DisplayRowLabel(p, "VSyncLabel", "display.vsync", 2);
        var vs = p.Rect("VSync", Anchor.TopRight, new Vec2(-48, DisplayRowY(2)), new Vec2(100, 50));
        vs.AddImage("ui/toggle_off");
        // The "on" picture covers the "off" picture and is handed to the toggle as its graphic. It
        // ignores the pointer, so that the toggle underneath gets the click.
        var mark = vs.Stretch("Checkmark");
        mark.AddImage("ui/toggle_on").raycastTarget = false;
        var toggle = vs.AddComponent<UiToggle>();
        toggle.graphic = mark;
        toggle.onValueChanged.AddListener(options.VSyncChanged);
        options.vsyncToggle = toggle;

        options.frameCapText = Selector(p, "FrameCap", "display.frame_cap", 3, () => options.FrameCapStep(-1), () => options.FrameCapStep(1));
        options.renderScaleText = Selector(p, "RenderScale", "display.render_scale", 4, () => options.RenderScaleStep(-1), () => options.RenderScaleStep(1));
        (options.brightnessSlider, options.brightnessText) = DisplaySlider(p, "Brightness", "display.brightness", 5,
            DisplaySettings.MinBrightness, DisplaySettings.MaxBrightness, options.BrightnessChanged);
        (options.fieldOfViewSlider, options.fieldOfViewText) = DisplaySlider(p, "FieldOfView", "display.field_of_view", 6,
            DisplaySettings.MinFieldOfView, DisplaySettings.MaxFieldOfView, options.FieldOfViewChanged);

        Quiet(p, "ResetButton", "display.reset", Anchor.BottomLeft, new Vec2(48, 18), new Vec2(220, 66), options.ResetDisplay, fontSize: 22);
        Primary(p, "DisplayBackButton", "menu.back", Anchor.Bottom, new Vec2(0, 18), new Vec2(300, 66), options.Close, "ui/icon_back");
        // Starts hidden, so the settings screen first appears with its usual panel.
        p.SetActive(false);
    }

    /// <summary>
    /// Labels keep 48 from the left edge, mirroring the 48 the controls keep from the right.
    /// </summary>
    static void DisplayRowLabel(SceneObject panel, string name, string text, int row) =>
        panel.Label(name, text, Theme.ButtonText, Anchor.TopLeft, new Vec2(48, DisplayRowY(row)), new Vec2(320, 50), TextAlign.Left);

    // the value between two arrows that step through the choices
    static UiText Selector(SceneObject panel, string name, string label, int row, Action previous, Action next)
    {
        DisplayRowLabel(panel, name + "Label", label, row);
        // Of the 440 width the two arrows take 64 each, leaving 312 for a value label 300 wide.
        var o = panel.Rect(name, Anchor.TopRight, new Vec2(-48, DisplayRowY(row)), new Vec2(440, 50));
        Quiet(o, "Previous", "<", Anchor.Left, Vec2.Zero, new Vec2(64, 50), previous, fontSize: 26);
        Quiet(o, "Next", ">", Anchor.Right, Vec2.Zero, new Vec2(64, 50), next, fontSize: 26);
        var value = o.Label("Value", "", Theme.ButtonText, Anchor.Center, Vec2.Zero, new Vec2(300, 50));
        value.bold = true;
        return value;
    }

    /// <summary>
    /// Returns the slider first and its text second; the caller unpacks them into the options in
    /// that order. The text starts empty.
    /// </summary>
    static (UiSlider, UiText) DisplaySlider(SceneObject panel, string name, string label, int row, float min, float max, Action<float> onChange)
    {
        DisplayRowLabel(panel, name + "Label", label, row);
        var value = panel.Label(name + "Value", "", Theme.ButtonText, Anchor.TopRight, new Vec2(-48, DisplayRowY(row)), new Vec2(100, 50), TextAlign.Right);
        value.bold = true;
        // The value label takes 48 to 148 from the right edge and the slider starts at 168, a gap
        // of 20. Moving it down by 13 centres its 24 height in the 50 high row: (50 - 24) / 2.
        var slider = panel.Rect(name, Anchor.TopRight, new Vec2(-168, DisplayRowY(row) - 13), new Vec2(310, 24)).AddSlider(min, max);
        // Added once the slider has its range, so setting up the range cannot call the handler.
        slider.onValueChanged.AddListener(onChange);
        return (slider, value);
    }
}
