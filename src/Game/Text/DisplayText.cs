/*
 * Holds the fixed English wording of the display screen, which GameTexts.Install adds to the
 * English text table; the other languages read theirs from resources such as "lang.de.display".
 */
namespace Game;

/// <summary>The English texts of the display screen, by key.</summary>
public static class DisplayText
{
    /// <summary>
    /// Keys compare ordinally, so case matters. A key repeated in this initializer would keep the
    /// later text without an error. Numbered placeholders are filled by position: 60 in "{0} fps"
    /// reads "60 fps".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["display.button"] = "DISPLAY",
        ["display.title"] = "DISPLAY",
        ["display.window_mode"] = "Window",
        ["display.windowed"] = "Windowed",
        ["display.full_screen"] = "Full screen",
        ["display.borderless"] = "Borderless",
        ["display.resolution"] = "Resolution",
        ["display.size"] = "{0} × {1}",
        ["display.size_desktop"] = "{0} × {1} (desktop)",
        ["display.vsync"] = "Vertical sync",
        ["display.frame_cap"] = "Frame cap",
        ["display.no_cap"] = "None",
        ["display.fps"] = "{0} fps",
        ["display.render_scale"] = "Render scale",
        ["display.scale_auto"] = "As the graphics",
        ["display.percent"] = "{0} %",
        ["display.brightness"] = "Brightness",
        ["display.field_of_view"] = "Field of view",
        ["display.degrees"] = "{0}°",
        ["display.reset"] = "DEFAULTS",
    };
}
