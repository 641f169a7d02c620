namespace Platform;

/// <summary>
/// The store keys, list positions and log line that the game and the kit both fix. The game's own
/// rulebook (modes, positions, times) builds on these; neither side spells them out again.
/// </summary>
public static class KitRules
{
    /// <summary>The saved mode ("FPS", "Sniper", "Zombie", ...), read by the kit at the player's start.</summary>
    public const string GameModeKey = "GameMode";
    /// <summary>The grenade counter, lowered by the kit for every grenade thrown.</summary>
    public const string GrenadeCountKey = "GameTotalGrenade";
    /// <summary>Position of the grenade in the kit's weapon list.</summary>
    public const int GrenadePosition = 10;
    /// <summary>The line logged wherever a mode string is not one of the rulebook's modes.</summary>
    public const string UnknownModeLine = "Incorrect Intelligence";

    public const string PlayerObject = "FPS Player";
    public const string WeaponsObject = "FPS Weapons";
    public const string CameraPath = "FPS Camera/Main Camera";
}
