/*
 * Steps through and shows the values held by Engine.Display; the screen itself keeps only the
 * revision it last drew. The handlers change a setting and then call Refresh, which redraws all
 * the labels, the toggle and the sliders. Update compares revisions while the panel shows, so
 * changes made elsewhere appear too.
 */
using Platform;

namespace Game;

/// <summary>
/// The display screen of the settings: window mode, resolution, vsync, frame cap, render scale,
/// brightness and field of view. Every change goes to the player's display settings at once (the window
/// follows on the next frame) and is kept in the store.
/// </summary>
public sealed class DisplayOptions : Component
{
    /// <summary>
    /// Each reference here and below may be null; every use checks, so a layout can leave a control
    /// out.
    /// </summary>
    public SceneObject? settingsPanel, displayPanel;
    public UiText? windowModeText, resolutionText, frameCapText, renderScaleText, brightnessText, fieldOfViewText;
    public UiToggle? vsyncToggle;
    public UiSlider? brightnessSlider, fieldOfViewSlider;

    /// <summary>
    /// The order the stepper walks; one step on from Borderless wraps to Windowed.
    /// </summary>
    static readonly WindowMode[] Modes = { WindowMode.Windowed, WindowMode.FullScreen, WindowMode.Borderless };
    /// <summary>
    /// The settings revision the labels were last drawn from.
    /// </summary>
    int _shown = -1;

    static void Click() => GameAudioClipFiles.instance?.PlayUIButtonSound();

    /// <summary>From the settings: the display panel in place of the settings panel.</summary>
    public void Open()
    {
        Click();
        settingsPanel?.SetActive(false);
        displayPanel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        Click();
        displayPanel?.SetActive(false);
        settingsPanel?.SetActive(true);
    }

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        // F11 or a change elsewhere while the panel shows
        if (displayPanel != null && displayPanel.activeInHierarchy && Engine.Display.revision != _shown) Refresh();
    }

    /// <summary>
    /// Wraps at both ends, for negative steps too: index 0 of 3 stepped by -1 gives (-1 + 3) % 3 =
    /// 2.
    /// </summary>
    static int Step(int index, int count, int by) => ((index + by) % count + count) % count;

    public void WindowModeStep(int by)
    {
        Click();
        var d = Engine.Display;
        d.windowMode = Modes[Step(Array.IndexOf(Modes, d.windowMode), Modes.Length, by)];
        Refresh();
    }

    public void ResolutionStep(int by)
    {
        Click();
        var d = Engine.Display;
        var list = d.resolutions;
        if (list.Count == 0) return;
        var now = CurrentResolution(d);
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i] == now) at = i;
        // a size off the list (a window dragged larger) steps to its neighbours by area
        if (at < 0)
        {
            // The search stops at the first larger entry, so it relies on the list rising in area.
            // With 1280x720, 1920x1080 and 2560x1440, a 1600x900 window stops at i = 1: going up,
            // at = 0 and the step lands on 1920x1080; going down, at = 1 and it lands on 1280x720.
            // If nothing is larger, the start value makes the step wrap, to the first entry going
            // up and the last going down.
            at = by > 0 ? list.Count - 1 : 0;
            for (int i = 0; i < list.Count; i++)
                if ((long)list[i].w * list[i].h > (long)now.w * now.h) { at = by > 0 ? i - 1 : i; break; }
        }
        var next = list[Step(at, list.Count, by)];
        d.SetResolution(next.w, next.h);
        Refresh();
    }

    public void FrameCapStep(int by)
    {
        Click();
        var d = Engine.Display;
        var caps = DisplaySettings.FrameCaps;
        // IndexOf gives -1 for a cap not in the list; Max counts it as the first entry, so one
        // step up goes to the second.
        d.frameCap = caps[Step(Math.Max(0, Array.IndexOf(caps, d.frameCap)), caps.Length, by)];
        Refresh();
    }

    public void RenderScaleStep(int by)
    {
        Click();
        var d = Engine.Display;
        var scales = DisplaySettings.RenderScales;
        // As with the frame cap, a scale not in the list counts as the first entry.
        d.renderScale = scales[Step(Math.Max(0, Array.IndexOf(scales, d.renderScale)), scales.Length, by)];
        Refresh();
    }

    public void VSyncChanged(bool on)
    {
        Click();
        Engine.Display.vsync = on;
        Refresh();
    }

    public void BrightnessChanged(float value)
    {
        // 0.83 * 20 = 16.6 rounds to 17, which gives 0.85. Refresh then moves the slider to the
        // rounded value.
        Engine.Display.brightness = MathF.Round(value * 20) / 20; // steps of 5 %
        Refresh();
    }

    public void FieldOfViewChanged(float value)
    {
        Engine.Display.fieldOfView = MathF.Round(value);
        Refresh();
    }

    public void ResetDisplay()
    {
        Click();
        Engine.Display.ResetToDefaults();
        Refresh();
    }

    /// <summary>
    /// The chosen resolution if one is set, else the window's present size, else the monitor's; a
    /// width of 0 means not set.
    /// </summary>
    static (int w, int h) CurrentResolution(DisplaySettings d) =>
        d.resolution.width > 0 ? d.resolution : d.windowSize.width > 0 ? d.windowSize : d.monitor;

    void Refresh()
    {
        var d = Engine.Display;
        _shown = d.revision;
        var text = Engine.Text;
        if (windowModeText != null)
            windowModeText.text = text.Get(d.windowMode switch
            {
                WindowMode.FullScreen => "display.full_screen",
                WindowMode.Borderless => "display.borderless",
                _ => "display.windowed",
            });
        if (resolutionText != null)
        {
            // Borderless shows the monitor's size, whatever resolution is chosen.
            var (w, h) = d.windowMode == WindowMode.Borderless ? d.monitor : CurrentResolution(d);
            resolutionText.text = text.Format(d.windowMode == WindowMode.Borderless ? "display.size_desktop" : "display.size", w, h);
        }
        // A cap of 0 means none, and below, a render scale of 0 means automatic.
        if (frameCapText != null)
            frameCapText.text = d.frameCap == 0 ? text.Get("display.no_cap") : text.Format("display.fps", d.frameCap);
        if (renderScaleText != null)
            renderScaleText.text = d.renderScale == 0 ? text.Get("display.scale_auto") : text.Format("display.percent", (int)MathF.Round(d.renderScale * 100));
        if (brightnessText != null) brightnessText.text = text.Format("display.percent", (int)MathF.Round(d.brightness * 100));
        if (fieldOfViewText != null) fieldOfViewText.text = text.Format("display.degrees", (int)MathF.Round(d.fieldOfView));
        // Set without notifying, so a redraw does not come back through VSyncChanged and the
        // slider handlers, which would refresh again.
        vsyncToggle?.SetIsOnWithoutNotify(d.vsync);
        brightnessSlider?.SetValueWithoutNotify(d.brightness);
        fieldOfViewSlider?.SetValueWithoutNotify(d.fieldOfView);
    }
}
