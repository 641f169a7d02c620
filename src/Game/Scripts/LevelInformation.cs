/*
 * Carries a level's texts, picture and rewards; its index in
 * MissionInformation.allLevelInformation ties it to its menu button.
 */
using Platform;

namespace Game;

/// <summary>One level of a mission.</summary>
public class LevelInformation
{
    public string levelNo = "";
    public string levelTitle = "";
    public string levelDescription = "";
    public SpriteRef? levelImage;
    public int levelCashReward;
    public int levelMedalReward;
}
