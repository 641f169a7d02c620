using System.Globalization;
using Platform;

namespace Game;

/// <summary>The objective screen's texts: mission, level and the goal, from the catalogue and the scene.</summary>
public sealed class ObjectiveBriefing : Component
{
    public GamePlayController controller = null!;
    public UiText title = null!, mission = null!, description = null!, objective = null!;

    public override void Start() => Refresh();

    public void Refresh()
    {
        var c = controller;
        var missions = GameInformation.instance?.allMissionInformation;
        int m = c.PlayingMission, l = c.PlayingLevel;
        if (missions != null && m >= 0 && m < missions.Length)
        {
            var info = missions[m];
            mission.text = info.missionTitle.ToUpperInvariant();
            if (l >= 0 && l < info.allLevelInformation.Length)
            {
                var level = info.allLevelInformation[l];
                title.text = level.levelTitle.Length > 0 ? level.levelTitle.ToUpperInvariant() : "LEVEL " + (l + 1).ToString(CultureInfo.InvariantCulture);
                description.text = level.levelDescription;
            }
        }
        int n = c.SpawnPointCount;
        var (min, sec) = GamePlayController.SplitTime(c.TimeLeft > 0 ? c.TimeLeft : GameRules.LevelSeconds);
        objective.text = "Eliminate all " + n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " hostile in " : " hostiles in ") +
                         min.ToString(CultureInfo.InvariantCulture) + ":" + sec.ToString("00", CultureInfo.InvariantCulture);
    }
}
