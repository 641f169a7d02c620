using Platform;

namespace Game;

/// <summary>Which levels the player may play: the rule the menu's boards and lists share.</summary>
public static class LevelProgress
{
    /// <summary>Levels open in a mode and mission: level 0 always, one past the highest won.</summary>
    public static int OpenLevels(string mode, int mission, int levels) =>
        SavedGame.OpenLevels(Engine.Prefs.GetInt(SavedGame.LevelCompletedKey(mode, mission), SavedGame.NoLevelCompleted), levels);

    public static int LevelCount(int mission)
    {
        var info = GameInformation.instance;
        return info != null && mission < info.allMissionInformation.Length ? info.allMissionInformation[mission].allLevelInformation.Length : GameRules.LevelButtons;
    }
}
