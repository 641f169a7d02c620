/*
 * Draws two pages, bindings and look settings, from Engine.Actions and CrosshairOptions, and
 * writes the player's changes straight back to them. BeginRebind starts a capture, Update polls
 * for the answer from its second call on, and EndCapture finishes it whether a key came, the
 * player cancelled or the screen went away. While a capture runs the shared
 * Engine.Actions.capturing flag is up, so each way out has to pass through EndCapture. Refresh
 * redraws everything; ShowValues redraws only the look page's texts and swatches, which is enough
 * after a slider moves.
 */
using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The controls screen, over the menu's settings or the pause screen: every action's binding for
/// keyboard and mouse and for the gamepad, rebound by clicking it and pressing the new key or button
/// (a binding another action had is swapped, and the message says so), a reset to the defaults, and the
/// look and aim settings. Back closes it.
/// </summary>
public sealed class ControlsMenu : Component
{
    public SceneObject bindingsPage = null!, lookPage = null!;
    public UiButton bindingsTab = null!, lookTab = null!;
    public UiText message = null!;
    public SceneObject capturePrompt = null!;
    public UiText captureText = null!;
    /// <summary>One per action, by the action's number; null for the actions the screen does not list.</summary>
    public UiButton?[] keyButtons = Array.Empty<UiButton?>(), padButtons = Array.Empty<UiButton?>();
    /// <summary>
    /// Indexed by the action's number like the buttons; null entries are skipped.
    /// </summary>
    public UiText?[] actionNames = Array.Empty<UiText?>();
    public UiSlider mouseSensitivity = null!, aimSensitivity = null!, padSensitivity = null!, padDeadZone = null!;
    public UiText mouseSensitivityValue = null!, aimSensitivityValue = null!, padSensitivityValue = null!, padDeadZoneValue = null!;
    public UiToggle invertY = null!, padInvertY = null!, aimSlowDown = null!, onScreenButtons = null!;
    public UiText crosshairStyleText = null!, crosshairColourName = null!, crosshairSizeValue = null!;
    /// <summary>The frame over each colour's swatch, shown on the one in use.</summary>
    public SceneObject[] crosshairSwatches = Array.Empty<SceneObject>();
    public UiSlider crosshairSize = null!;

    /// <summary>
    /// The action and device being rebound; they mean something only while _waiting is true.
    /// </summary>
    InputAction _capturing;
    BindingDevice _captureDevice;
    /// <summary>
    /// _armed stays false until one Update has passed since BeginRebind.
    /// </summary>
    bool _waiting, _armed;

    static InputBindings Bindings => Engine.Actions.Bindings;
    static ControlSettings Settings => Engine.Actions.Settings;

    /// <summary>
    /// Weapon1 to Weapon9 share one numbered text, so Weapon3 gives 3 - 1 + 1 = 3. Other actions
    /// look up a key made from the enum name, such as "action.Back", and fall back to the label in
    /// the bindings table, which must therefore be in the order of the action numbers.
    /// </summary>
    public static string ActionName(InputAction a)
    {
        if (a is >= InputAction.Weapon1 and <= InputAction.Weapon9) return Engine.Text.Format("action.weapon_n", a - InputAction.Weapon1 + 1);
        var key = "action." + a;
        return Engine.Text.Has(key) ? Engine.Text.Get(key) : InputBindings.Table[(int)a].Label;
    }

    public void Open()
    {
        gameObject.SetActive(true);
        message.text = "";
        // ShowBindings only switches pages, so the labels need the Refresh that follows.
        ShowBindings();
        Refresh();
    }

    public void Close()
    {
        EndCapture();
        gameObject.SetActive(false);
    }

    public void ShowBindings() { bindingsPage.SetActive(true); lookPage.SetActive(false); MarkTabs(); }
    public void ShowLook() { bindingsPage.SetActive(false); lookPage.SetActive(true); MarkTabs(); Refresh(); }

    /// <summary>
    /// Reads which page is active, so call it after the pages have been switched; the other page's
    /// tab is dimmed.
    /// </summary>
    void MarkTabs()
    {
        bindingsTab.normalTint = bindingsPage.activeSelf ? Color4f.White : new Color4f(0.55f, 0.55f, 0.55f);
        lookTab.normalTint = lookPage.activeSelf ? Color4f.White : new Color4f(0.55f, 0.55f, 0.55f);
    }

    /// <summary>Waits for the next key or button of that device for the action.</summary>
    public void BeginRebind(InputAction action, BindingDevice device)
    {
        _capturing = action;
        _captureDevice = device;
        _waiting = true;
        _armed = false; // the click or A that asked must not be taken for the answer
        // Shared with the rest of the game: ControlsHelp, for one, ignores its own button while
        // this is set, so that button can be bound too.
        Engine.Actions.capturing = true;
        captureText.text = Engine.Text.Format(device == BindingDevice.Gamepad ? "controls.press_button" : "controls.press_key", ActionName(action));
        capturePrompt.SetActive(true);
    }

    /// <summary>
    /// Safe to repeat: it only clears the flags and hides the prompt, and leaves the bindings as
    /// they are.
    /// </summary>
    void EndCapture()
    {
        _waiting = false;
        Engine.Actions.capturing = false;
        if (capturePrompt != null) capturePrompt.SetActive(false);
    }

    public void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        Settings.ResetToDefaults();
        CrosshairOptions.ResetToDefaults();
        message.text = Engine.Text.Get("controls.reset_done");
        Refresh();
    }

    public override void Update()
    {
        // A running capture takes the whole update. Back is not looked at until the frame after it
        // ends, so a press that answers or cancels the capture does not also close the screen.
        if (_waiting)
        {
            if (!_armed) { _armed = true; return; }
            if (Engine.Actions.CaptureBinding(_captureDevice, out var b, out bool cancelled))
            {
                // Rebind returns the action that held this binding before, or null if none did.
                // The message is built after the swap, so Bindings.Get(o) reads what the other
                // action has now: if A on E takes Q from B, it names A with Q and B with E.
                var other = Bindings.Rebind(_capturing, _captureDevice, b);
                message.text = other is InputAction o
                    ? Engine.Text.Format("controls.swapped", ActionName(_capturing), BindingNames.Of(b), ActionName(o), BindingNames.Of(Bindings.Get(o, _captureDevice)))
                    : Engine.Text.Format("controls.bound", ActionName(_capturing), BindingNames.Of(b));
                EndCapture();
                Refresh();
            }
            else if (cancelled) EndCapture();
            return;
        }
        if (Engine.Actions.Pressed(InputAction.Back)) Close();
    }

    public override void OnDisable()
    {
        // Covers the screen being hidden by something other than Close. Without it the capturing
        // flag would stay set with nobody left to clear it.
        if (_waiting) EndCapture();
    }

    /// <summary>Every label from the bindings and the settings in force.</summary>
    public void Refresh()
    {
        // The position in each array is the action's number, hence the casts from i.
        for (int i = 0; i < actionNames.Length; i++) if (actionNames[i] is { } label) label.text = ActionName((InputAction)i);
        for (int i = 0; i < keyButtons.Length; i++) SetLabel(keyButtons[i], Bindings.Get((InputAction)i, BindingDevice.KeyboardMouse));
        for (int i = 0; i < padButtons.Length; i++) SetLabel(padButtons[i], Bindings.Get((InputAction)i, BindingDevice.Gamepad));
        var s = Settings;
        // Set without notifying, so that filling in the controls does not run their change
        // handlers and write the values back.
        mouseSensitivity.SetValueWithoutNotify(s.mouseSensitivity);
        aimSensitivity.SetValueWithoutNotify(s.aimSensitivity);
        padSensitivity.SetValueWithoutNotify(s.padSensitivity);
        padDeadZone.SetValueWithoutNotify(s.padDeadZone);
        invertY.SetIsOnWithoutNotify(s.invertY);
        padInvertY.SetIsOnWithoutNotify(s.padInvertY);
        aimSlowDown.SetIsOnWithoutNotify(s.aimSlowDown);
        onScreenButtons.SetIsOnWithoutNotify(s.onScreenButtons);
        crosshairSize.SetValueWithoutNotify(CrosshairOptions.size);
        ShowValues();
    }

    /// <summary>
    /// Leaves the sliders and toggles alone, so slider handlers can call it during a drag.
    /// </summary>
    void ShowValues()
    {
        var s = Settings;
        mouseSensitivityValue.text = Times(s.mouseSensitivity);
        aimSensitivityValue.text = Times(s.aimSensitivity);
        padSensitivityValue.text = Times(s.padSensitivity);
        // Rounded before the cast, which would otherwise cut 14.99 to 14; a dead zone of 0.15
        // reads "15 %".
        padDeadZoneValue.text = ((int)MathF.Round(s.padDeadZone * 100)).ToString(CultureInfo.InvariantCulture) + " %";
        crosshairStyleText.text = Engine.Text.Get(CrosshairOptions.StyleNames[(int)CrosshairOptions.style]);
        int colour = CrosshairOptions.colour;
        crosshairColourName.text = Engine.Text.Get(CrosshairOptions.ColourNames[colour]);
        for (int i = 0; i < crosshairSwatches.Length; i++) crosshairSwatches[i].SetActive(i == colour);
        crosshairSizeValue.text = ((int)MathF.Round(CrosshairOptions.size * 100)).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>
    /// Two decimals and a point in any language: 1.5 reads "1.50×".
    /// </summary>
    static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "\u00D7";

    /// <summary>
    /// The label is the button's child named "Text"; a missing button or child is passed over.
    /// </summary>
    static void SetLabel(UiButton? b, InputBinding binding)
    {
        if (b == null) return;
        var t = b.gameObject.Find("Text")?.GetComponent<UiText>();
        if (t != null) t.text = BindingNames.Of(binding);
    }

    // ---- the look page's controls ----
    public void SetMouseSensitivity(float v) { Settings.mouseSensitivity = v; ShowValues(); }
    public void SetAimSensitivity(float v) { Settings.aimSensitivity = v; ShowValues(); }
    public void SetPadSensitivity(float v) { Settings.padSensitivity = v; ShowValues(); }
    public void SetPadDeadZone(float v) { Settings.padDeadZone = v; ShowValues(); }
    /// <summary>
    /// The toggles show their own state, so no text needs redrawing here.
    /// </summary>
    public void SetInvertY(bool on) => Settings.invertY = on;
    public void SetPadInvertY(bool on) => Settings.padInvertY = on;
    public void SetAimSlowDown(bool on) => Settings.aimSlowDown = on;
    public void SetOnScreenButtons(bool on) => Settings.onScreenButtons = on;

    // ---- the crosshair ----
    public void CrosshairStyleStep(int step)
    {
        int n = CrosshairOptions.StyleSprites.Length;
        // The remainder of a negative number is negative in C#, so n is added and the remainder
        // taken again. With 4 styles, stepping -1 from 0 gives (-1 + 4) % 4 = 3.
        CrosshairOptions.style = (CrosshairStyle)((((int)CrosshairOptions.style + step) % n + n) % n);
        ShowValues();
    }

    /// <summary>
    /// The index picks the colour, its name and its swatch alike, so those lists must share one
    /// order.
    /// </summary>
    public void SetCrosshairColour(int index) { CrosshairOptions.colour = index; ShowValues(); }
    public void SetCrosshairSize(float v) { CrosshairOptions.size = v; ShowValues(); }
}
