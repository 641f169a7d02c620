using Platform;

namespace Game;

/// <summary>The player's subtitle settings: on or off, and one of three sizes.</summary>
public static class SubtitleStyle
{
    public const string Small = "Small", Medium = "Medium", Large = "Large";

    public static bool Enabled() => Engine.Prefs.GetInt(GameStaticKey.GameSubtitles, 1) != 0;

    /// <summary>The stored size; anything else (a hand-edited store) is the medium one.</summary>
    public static string Size() => Engine.Prefs.GetString(GameStaticKey.GameSubtitleSize, Medium) switch
    {
        Small => Small,
        Large => Large,
        _ => Medium,
    };

    public const float MediumFontSize = 28;

    /// <summary>The type size of a line at the 1280 x 720 reference.</summary>
    public static float FontSize() => Size() switch
    {
        Small => 22,
        Large => 34,
        _ => MediumFontSize,
    };
}
