/*
 * Assembles the controls screen in code and wires it to a ControlsMenu component, which receives
 * references to the widgets and handles their clicks and value changes. Build adds that component
 * first, because the buttons, sliders and toggles made afterwards take its methods as callbacks.
 * BuildBindings fills one page with a key cell and a pad cell per action, and BuildLook fills the
 * other with sliders, switches and the crosshair box. Both pages share one panel, and the bindings
 * page is left showing. Value and binding texts are created empty, as nothing here reads the
 * current settings.
 */
using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>
/// Builds the controls screen: its own canvas over the scene's screens (below the adverts), hidden until
/// the settings screen or the pause screen opens it.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Far below ControlsHelpOverlay's 20000, so the help draws over this screen when both are up.
    /// </summary>
    public const int SortingOrder = 400;
    /// <summary>
    /// Offsets run down from the panel's top, hence the negative RowTop. Row 19 ends at 84 + 19 *
    /// 22.5 + 22 = 533.5, just above the message line, which starts at 612 - 52 - 24 = 536; a 21st
    /// row in a column would run into it.
    /// </summary>
    const float RowStep = 22.5f, RowTop = -84, RowHeight = 22;

    /// <summary>The actions the screen lists: all but the developer's keys (frame timings, the test arena's quality).</summary>
    public static bool Listed(InputAction a) => a is not (InputAction.FrameTimings or InputAction.ArenaQuality);

    public static ControlsMenu Build()
    {
        var root = UiKit.Canvas("controlsScreen", SortingOrder);
        // Relies on UiKit.Canvas having put a Canvas on the root; without one this line throws.
        root.GetComponent<Canvas>()!.blocksInputBelow = true;
        var menu = root.AddComponent<ControlsMenu>();
        root.Stretch("Shade").AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.82f));
        // under the top advert banner (6 to 96 from the top), down to just above the bottom
        var p = root.Panel("ControlsPanel", Anchor.Center, new Vec2(0, -46), new Vec2(1240, 612), Theme.PanelSolid);
        p.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        p.Label("Title", "controls.title", Theme.Title - 6, Anchor.TopLeft, new Vec2(28, -8), new Vec2(400, 50), TextAlign.Left).bold = true;
        // Both tabs hang from the panel's right edge: the look tab covers 28 to 278 in from it, so
        // this one starts at 292 and leaves a gap of 14.
        menu.bindingsTab = p.Button("BindingsTab", "controls.bindings", Anchor.TopRight, new Vec2(-292, -12), new Vec2(250, 44), menu.ShowBindings, "ui/button_secondary", fontSize: 20);
        menu.lookTab = p.Button("LookTab", "controls.look", Anchor.TopRight, new Vec2(-28, -12), new Vec2(250, 44), menu.ShowLook, "ui/button_secondary", fontSize: 20);

        // Each page stretches over the whole panel, so the two overlap and must not be active
        // together. Their content starts at -60 or lower because the tabs reach down to -56.
        menu.bindingsPage = p.Stretch("bindingsPage");
        BuildBindings(menu, menu.bindingsPage);
        menu.lookPage = p.Stretch("lookPage");
        BuildLook(menu, menu.lookPage);
        menu.lookPage.SetActive(false);

        menu.message = p.Label("message", "", 17, Anchor.Bottom, new Vec2(0, 52), new Vec2(1100, 24), TextAlign.Center, Theme.Accent);
        p.Button("ResetButton", "controls.reset", Anchor.BottomLeft, new Vec2(28, 6), new Vec2(300, 42), menu.ResetToDefaults, "ui/button_secondary", fontSize: 19);
        p.Button("controlsBackButton", "controls.back", Anchor.BottomRight, new Vec2(-28, 6), new Vec2(220, 42), menu.Close, fontSize: 20);

        // the prompt covers the screen while it waits, so the press that answers it clicks nothing beneath
        var prompt = root.Stretch("capturePrompt");
        prompt.AddImage(null, new Color4f(0, 0, 0, 0.6f));
        var card = prompt.Panel("Card", Anchor.Center, Vec2.Zero, new Vec2(640, 200), Theme.PanelSolid);
        menu.captureText = card.Label("captureText", "", 24, Anchor.Stretch, Vec2.Zero, Vec2.Zero);
        menu.captureText.wrap = true;
        menu.capturePrompt = prompt;
        // Switched off separately from the root, so activating the root later does not bring up
        // the prompt with it.
        prompt.SetActive(false);

        root.SetActive(false);
        return menu;
    }

    static void BuildBindings(ControlsMenu menu, SceneObject page)
    {
        int n = InputBindings.ActionCount;
        // These arrays have a slot per InputAction value, not per row, so they are indexed with
        // the action itself. Slots of actions that Listed rejects stay null, and readers must
        // allow for that.
        menu.keyButtons = new UiButton?[n];
        menu.padButtons = new UiButton?[n];
        menu.actionNames = new UiText?[n];
        var listed = new List<InputAction>();
        // The cast needs the enum values to run from 0 to ActionCount - 1 without gaps. Rows
        // follow enum order here, whereas the help overlay follows InputBindings.Table.
        for (int i = 0; i < n; i++) if (Listed((InputAction)i)) listed.Add((InputAction)i);
        // Rounds up so that two columns hold every row. With 39 actions it is 20, and k = 25 goes
        // to column 1, row 5, at x = 628, y = -196.5. Rounding down to 19 would send k = 38 to a
        // third column, outside the panel.
        int perColumn = (listed.Count + 1) / 2;
        for (int col = 0; col < 2; col++)
        {
            float x = 28 + col * 600;
            // The header offsets 0, 236 and 422 repeat those of the name and cells in the rows
            // below, so change them together.
            page.Label("ActionHeader" + col, "controls.action", 14, Anchor.TopLeft, new Vec2(x, -60), new Vec2(230, 20), TextAlign.Left, Theme.TextDim);
            page.Label("KeysHeader" + col, "controls.keyboard_mouse", 14, Anchor.TopLeft, new Vec2(x + 236, -60), new Vec2(180, 20), TextAlign.Center, Theme.TextDim);
            page.Label("PadHeader" + col, "controls.gamepad", 14, Anchor.TopLeft, new Vec2(x + 422, -60), new Vec2(150, 20), TextAlign.Center, Theme.TextDim);
        }
        for (int k = 0; k < listed.Count; k++)
        {
            // Declared inside the loop, so each row's two lambdas capture their own action.
            var a = listed[k];
            int col = k / perColumn, row = k % perColumn;
            float x = 28 + col * 600, y = RowTop - row * RowStep;
            // The width 572 is the pad cell's offset plus its width, 422 + 150.
            var line = page.Rect(a.ToString(), Anchor.TopLeft, new Vec2(x, y), new Vec2(572, RowHeight));
            menu.actionNames[(int)a] = line.Label("Name", "", 16, Anchor.Left, new Vec2(0, 0), new Vec2(230, RowHeight), TextAlign.Left);
            menu.keyButtons[(int)a] = Cell(line, "Keys", 236, 180, () => menu.BeginRebind(a, BindingDevice.KeyboardMouse));
            menu.padButtons[(int)a] = Cell(line, "Pad", 422, 150, () => menu.BeginRebind(a, BindingDevice.Gamepad));
        }
    }

    static UiButton Cell(SceneObject line, string name, float x, float w, Action onClick)
    {
        // One unit less than the row, so with a step of 22.5 neighbouring cells stand 1.5 apart.
        var b = line.Button(name, "", Anchor.Left, new Vec2(x, 0), new Vec2(w, RowHeight - 1), onClick, "ui/button_white", Theme.PanelLight);
        b.gameObject.Label("Text", "", 15, Anchor.Stretch, Vec2.Zero, Vec2.Zero);
        return b;
    }

    /// <summary>
    /// The row counter runs through sliders and switches alike, so the order of calls sets the
    /// layout: sliders take rows 0 to 3, switches 4 to 7. Another slider would push the switches
    /// down but leave the crosshair box, whose position is fixed, where it is.
    /// </summary>
    static void BuildLook(ControlsMenu menu, SceneObject page)
    {
        // the sliders across the page, the switches on the left below them, the crosshair beside the switches
        int row = 0;
        (menu.mouseSensitivity, menu.mouseSensitivityValue) = SliderRow(page, "mouseSensitivity", "controls.mouse_sensitivity", row++, 0.2f, 3f, menu.SetMouseSensitivity);
        (menu.aimSensitivity, menu.aimSensitivityValue) = SliderRow(page, "aimSensitivity", "controls.aim_sensitivity", row++, 0.2f, 2f, menu.SetAimSensitivity);
        (menu.padSensitivity, menu.padSensitivityValue) = SliderRow(page, "padSensitivity", "controls.pad_sensitivity", row++, 0.2f, 3f, menu.SetPadSensitivity);
        (menu.padDeadZone, menu.padDeadZoneValue) = SliderRow(page, "padDeadZone", "controls.pad_dead_zone", row++, ControlSettings.MinDeadZone, ControlSettings.MaxDeadZone, menu.SetPadDeadZone);
        menu.invertY = ToggleRow(page, "invertY", "controls.invert_y", row++, menu.SetInvertY);
        menu.padInvertY = ToggleRow(page, "padInvertY", "controls.pad_invert_y", row++, menu.SetPadInvertY);
        menu.aimSlowDown = ToggleRow(page, "aimSlowDown", "controls.aim_slow_down", row++, menu.SetAimSlowDown);
        menu.onScreenButtons = ToggleRow(page, "onScreenButtons", "controls.on_screen_buttons", row++, menu.SetOnScreenButtons);
        BuildCrosshair(menu, page);
    }

    /// <summary>
    /// Fits the box into the space the rows leave: the last slider row ends at -286, the switches
    /// end at x = 560 + 88 = 648, and 690 + 522 = 1212 keeps 28 free at the panel's right.
    /// </summary>
    const float CrosshairLeft = 690, CrosshairTop = -290;

    static void BuildCrosshair(ControlsMenu menu, SceneObject page)
    {
        var box = page.Rect("crosshair", Anchor.TopLeft, new Vec2(CrosshairLeft, CrosshairTop), new Vec2(522, 196));
        box.Label("Title", "crosshair.title", 16, Anchor.TopLeft, Vec2.Zero, new Vec2(300, 24), TextAlign.Left, Theme.TextDim).bold = true;

        // the preview: the crosshair as it will be, over a hazy sky's grey
        var preview = box.Rect("Preview", Anchor.TopLeft, new Vec2(0, -32), new Vec2(150, 150));
        preview.AddImage(null, Color4f.FromHex("#6E7F8CFF")).raycastTarget = false;
        preview.Rect("Ground", Anchor.StretchBottom, Vec2.Zero, new Vec2(0, 60)).AddImage(null, Color4f.FromHex("#55604AFF")).raycastTarget = false;
        var mark = preview.Image("Crosshair", "ui/crosshair", Anchor.Center, Vec2.Zero, new Vec2(CrosshairOptions.BaseSize, CrosshairOptions.BaseSize));
        mark.raycastTarget = false;
        var look = preview.AddComponent<CrosshairLook>();
        look.image = mark;
        menu.crosshairColourName = preview.Label("ColourName", "", 13, Anchor.Bottom, new Vec2(0, 4), new Vec2(146, 18), TextAlign.Center, Theme.Text);

        const float labelX = 170, controlX = 290;
        box.Label("StyleLabel", "crosshair.style", 18, Anchor.TopLeft, new Vec2(labelX, -32), new Vec2(116, 40), TextAlign.Left);
        var style = box.Rect("crosshairStyle", Anchor.TopLeft, new Vec2(controlX, -32), new Vec2(232, 40));
        style.Button("Previous", "<", Anchor.Left, Vec2.Zero, new Vec2(40, 40), () => menu.CrosshairStyleStep(-1), "ui/button_secondary", fontSize: 20);
        style.Button("Next", ">", Anchor.Right, Vec2.Zero, new Vec2(40, 40), () => menu.CrosshairStyleStep(1), "ui/button_secondary", fontSize: 20);
        menu.crosshairStyleText = style.Label("Value", "", 16, Anchor.Center, Vec2.Zero, new Vec2(148, 40));

        box.Label("ColourLabel", "crosshair.colour", 18, Anchor.TopLeft, new Vec2(labelX, -86), new Vec2(116, 40), TextAlign.Left);
        var colours = box.Rect("crosshairColour", Anchor.TopLeft, new Vec2(controlX, -86), new Vec2(232, 40));
        // Holds the "Selected" frames, not the colour images, with the same indices as
        // CrosshairOptions.Colours.
        menu.crosshairSwatches = new SceneObject[CrosshairOptions.Colours.Length];
        for (int i = 0; i < CrosshairOptions.Colours.Length; i++)
        {
            // A for loop has one i for all its passes, so a lambda using i would see its final
            // value, Colours.Length, when clicked. The copy keeps each button's own index.
            int index = i;
            // Buttons are 52 wide at steps of 58, so a fourth ends at 226 within the 232 strip; a
            // fifth would end at 284 and stick out.
            var b = colours.Button(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", Anchor.Left, new Vec2(i * 58, 0), new Vec2(52, 40),
                () => menu.SetCrosshairColour(index), "ui/button_white", Theme.PanelLight);
            // WithAlpha(1) shows the swatch opaque whatever alpha the palette entry has.
            b.gameObject.Image("Swatch", null, Anchor.Center, Vec2.Zero, new Vec2(36, 26), CrosshairOptions.Colours[i].WithAlpha(1)).raycastTarget = false;
            var frame = b.gameObject.Stretch("Selected");
            frame.AddImage("ui/frame_selected").raycastTarget = false;
            menu.crosshairSwatches[i] = frame;
        }

        box.Label("SizeLabel", "crosshair.size", 18, Anchor.TopLeft, new Vec2(labelX, -140), new Vec2(116, 40), TextAlign.Left);
        menu.crosshairSize = box.Rect("crosshairSize", Anchor.TopLeft, new Vec2(controlX + 10, -148), new Vec2(150, 24))
            .AddSlider(CrosshairOptions.MinSize, CrosshairOptions.MaxSize, 36);
        // Attached once the slider exists, so nothing AddSlider does while setting up can reach
        // the menu.
        menu.crosshairSize.onValueChanged.AddListener(menu.SetCrosshairSize);
        menu.crosshairSizeValue = box.Label("crosshairSizeValue", "", 18, Anchor.TopLeft, new Vec2(controlX + 172, -140), new Vec2(64, 40), TextAlign.Right, Theme.Accent);
    }

    /// <summary>
    /// Top of a look row, measured from the page's top. Rows are 44 high at steps of 54, which
    /// leaves 10 between them; row 4 is at -296.
    /// </summary>
    static float LookY(int row) => -80 - row * 54;

    /// <summary>
    /// Returns the slider with the empty text beside it. The callback receives only the number, so
    /// whoever keeps the pair has to write the text.
    /// </summary>
    static (UiSlider, UiText) SliderRow(SceneObject page, string name, string label, int row, float min, float max, Action<float> onChange)
    {
        page.Label(name + "Label", label, 20, Anchor.TopLeft, new Vec2(80, LookY(row)), new Vec2(460, 44), TextAlign.Left);
        // Lowered by 10 to centre the 24-high slider on its 44-high label: 10 + 12 = 22.
        var slider = page.Rect(name, Anchor.TopLeft, new Vec2(560, LookY(row) - 10), new Vec2(440, 24)).AddSlider(min, max, 40);
        slider.onValueChanged.AddListener(onChange);
        var value = page.Label(name + "Value", "", 20, Anchor.TopLeft, new Vec2(1030, LookY(row)), new Vec2(120, 44), TextAlign.Left, Theme.Accent);
        return (slider, value);
    }

    static UiToggle ToggleRow(SceneObject page, string name, string label, int row, Action<bool> onChange)
    {
        page.Label(name + "Label", label, 20, Anchor.TopLeft, new Vec2(80, LookY(row)), new Vec2(460, 44), TextAlign.Left);
        var o = page.Rect(name, Anchor.TopLeft, new Vec2(560, LookY(row)), new Vec2(88, 44));
        // The off picture stays as the base and keeps receiving the pointer, while the on picture
        // stretched over it opts out of raycasts.
        o.AddImage("ui/toggle_off");
        var on = o.Stretch("Checkmark");
        on.AddImage("ui/toggle_on").raycastTarget = false;
        var t = o.AddComponent<UiToggle>();
        // Only the on picture is given to the toggle as its graphic, so the off picture shows
        // whenever that one is hidden.
        t.graphic = on;
        t.onValueChanged.AddListener(onChange);
        return t;
    }
}
