/*
 * Supplies key texts for the preferences store, some used whole and others as fragments that
 * SavedGame joins with a mode, mission, tab or item number; changing a text orphans values already
 * saved under it.
 */
using Platform;

namespace Game;

/// <summary>The texts of every key the game keeps in the preferences store; fixed, so no code can re-point one.</summary>
public static class GameStaticKey
{
    /// <summary>
    /// Its presence marks a seeded store: SavedGame.SeedFirstRunIfNeeded does nothing when it
    /// exists, and writes it last in the batch.
    /// </summary>
    public const string GamePlayerPrefabs = "GamePlayerPrefabs";
    public const string GameDataConsent = "GameDataConsent";
    public const string GameFirstRun = "GameFirstRun";
    public const string AutoGunFire = "AutoGunFire";
    public const string GameTotalCash = "GameTotalCash";
    public const string GameTotalGrenade = KitRules.GrenadeCountKey;
    public const string GameTotalHealth = "GameTotalHealth";
    public const string GameMode = KitRules.GameModeKey;
    public const string IndexMission = "IndexMission";
    public const string IndexLevel = "IndexLevel";
    /// <summary>
    /// Prefixed with mode and mission, so mode "X" and mission 2 give "X2LevelCompleted".
    /// </summary>
    public const string LevelCompleted = "LevelCompleted";
    public const string LevelToPlay = "LevelToPlay";
    public const string LastInventoryTabIndex = "LastInventoryTabIndex";
    public const string LastInventoryItemIndex = "LastInventoryItemIndex";
    /// <summary>
    /// Sits between tab and item numbers: tab 0, item 3 gives "0ItemBuyStatus3".
    /// </summary>
    public const string ItemBuyStatus = "ItemBuyStatus";
    public const string GameLanguage = "GameLanguage";
    public const string GameQualitySettings = "GameQualitySettings";
    public const string GameGlobalVolume = "GameGlobalVolume";
    public const string GameUISoundsVolume = "GameUISoundsVolume";
    public const string GameMusicVolume = "GameMusicVolume";
    public const string SceneToLoad = "SceneToLoad";
    public const string GameSubtitles = "GameSubtitles";
    public const string GameSubtitleSize = "GameSubtitleSize";
}
