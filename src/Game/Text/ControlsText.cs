/*
 * Builds the English wording for the controls screens once, on first use, by merging three
 * sources: the lines written here, the labels of the input binding table and the key names of
 * BindingNames. GameTexts.Install adds the result to the English text table, while the other
 * languages read theirs from resources such as "lang.de.controls".
 */
using Platform;

namespace Game;

/// <summary>The English texts of the controls screen, the controls help and the combat display's key hints.</summary>
public static class ControlsText
{
    public static readonly IReadOnlyDictionary<string, string> Table = Build();

    static Dictionary<string, string> Build()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["controls.title"] = "CONTROLS",
            ["controls.open"] = "CONTROLS",
            ["controls.bindings"] = "BINDINGS",
            ["controls.look"] = "LOOK & AIM",
            ["controls.action"] = "ACTION",
            ["controls.keyboard_mouse"] = "KEYBOARD & MOUSE",
            ["controls.gamepad"] = "GAMEPAD",
            ["controls.reset"] = "RESET TO DEFAULTS",
            ["controls.back"] = "BACK",
            ["controls.reset_done"] = "Every binding and setting is back to its default.",
            ["controls.press_key"] = "Press a key or mouse button for {0}\n\nEsc cancels",
            ["controls.press_button"] = "Press a gamepad button, stick or trigger for {0}\n\nMenu cancels",
            ["controls.bound"] = "{0}: {1}",
            ["controls.swapped"] = "{0} now uses {1}; {2} took {3} in exchange",
            ["controls.mouse_sensitivity"] = "Mouse sensitivity",
            ["controls.aim_sensitivity"] = "Aim and scope sensitivity",
            ["controls.invert_y"] = "Invert mouse Y",
            ["controls.pad_sensitivity"] = "Gamepad look sensitivity",
            ["controls.pad_dead_zone"] = "Stick dead zone",
            ["controls.pad_invert_y"] = "Invert gamepad Y",
            ["controls.aim_slow_down"] = "Aim slow-down near enemies (gamepad)",
            ["controls.on_screen_buttons"] = "On-screen buttons",
            ["controls.help_hint"] = "F1 or View closes this; the controls screen in Settings changes them",
        };
        // The key carries the enum member's name, so renaming an action changes its text key too.
        // Weapon1 to Weapon9 are left out by enum value and share the numbered text below, so an
        // action declared between them would get no label here.
        foreach (var row in InputBindings.Table)
            if (row.Action is < InputAction.Weapon1 or > InputAction.Weapon9) t["action." + row.Action] = row.Label;
        t["action.weapon_n"] = "Weapon {0}";
        // The indexer overwrites, so a key already present would take the BindingNames text
        // without an error.
        foreach (var (key, text) in BindingNames.English) t[key] = text;
        return t;
    }
}
