using Platform;

namespace Game;

/// <summary>The positions, counts and times the game fixes, each named once.</summary>
public static class GameRules
{
    /// <summary>Seconds on the level timer when a level starts.</summary>
    public const float LevelSeconds = 180f;
    /// <summary>Position of the grenade in the kit's weapon list; its ammunition is the grenade counter.</summary>
    public const int GrenadePosition = KitRules.GrenadePosition;
    /// <summary>The shop tab and item marked owned whenever a sniper level starts; the tab is named "Sniper".</summary>
    public const int SniperTab = 7, SniperTabItem = 0;
    /// <summary>The menu's level buttons; every mission needs a level behind each.</summary>
    public const int LevelButtons = 10;
    /// <summary>Game seconds between the deciding kill (or the player's fall, or time up) and the outcome screen.</summary>
    public const float OutcomeDelay = 1f;
    /// <summary>Game seconds the start-up scene waits before it loads the menu.</summary>
    public const float StartUpWait = 5f;
    /// <summary>Game seconds into the story video before the cut-scene starts asking whether it still plays.</summary>
    public const float StoryCheckAfter = 5f;
    /// <summary>Hit points of a full health bar, and the mark under which the low-health warning runs.</summary>
    public const float FullHealth = 500f, LowHealth = 200f;
}
