/*
 * Builds one fixed lookup in memory, whose dotted keys nest each style or colour choice under its
 * setting's own key.
 */
namespace Game;

/// <summary>The English texts of the combat display's compass and of the crosshair options, by key.</summary>
public static class HudText
{
    /// <summary>
    /// Keys compare ordinally, so case must match: "Crosshair.title" misses "crosshair.title".
    /// Entries are set through the indexer, so a repeated key silently replaces the earlier text,
    /// where Add would throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["hud.compass.n"] = "N",
        ["hud.compass.e"] = "E",
        ["hud.compass.s"] = "S",
        ["hud.compass.w"] = "W",
        ["crosshair.title"] = "CROSSHAIR",
        ["crosshair.style"] = "Style",
        ["crosshair.colour"] = "Colour",
        ["crosshair.size"] = "Size",
        ["crosshair.style.cross_dot"] = "Cross and dot",
        ["crosshair.style.cross"] = "Cross",
        ["crosshair.style.dot"] = "Dot",
        ["crosshair.style.circle"] = "Circle",
        ["crosshair.colour.white"] = "White",
        ["crosshair.colour.yellow"] = "Yellow",
        ["crosshair.colour.cyan"] = "Cyan",
        ["crosshair.colour.magenta"] = "Magenta",
    };
}
