namespace Game;

/// <summary>The texts of every key the game keeps in the preferences store.</summary>
public static class GameStaticKey
{
    public static string GamePlayerPrefabs = "GamePlayerPrefabs";
    public static string GameDataConsent = "GameDataConsent";
    public static string GameFirstRun = "GameFirstRun";
    public static string AutoGunFire = "AutoGunFire";
    public static string GameTotalCash = "GameTotalCash";
    public static string GameTotalGrenade = "GameTotalGrenade";
    public static string GameTotalHealth = "GameTotalHealth";
    public static string GameMode = "GameMode";
    public static string IndexMission = "IndexMission";
    public static string IndexLevel = "IndexLevel";
    public static string LevelCompleted = "LevelCompleted";
    public static string LevelToPlay = "LevelToPlay";
    public static string LastInventoryTabIndex = "LastInventoryTabIndex";
    public static string LastInventoryItemIndex = "LastInventoryItemIndex";
    public static string ItemBuyStatus = "ItemBuyStatus";
    public static string GameLanguage = "GameLanguage";
    public static string GameQualitySettings = "GameQualitySettings";
    public static string GameGlobalVolume = "GameGlobalVolume";
    public static string GameUISoundsVolume = "GameUISoundsVolume";
    public static string GameMusicVolume = "GameMusicVolume";
    public static string SceneToLoad = "SceneToLoad";
}
