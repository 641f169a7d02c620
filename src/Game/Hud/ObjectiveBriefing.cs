using System.Globalization;
using Platform;

namespace Game;

/// <summary>The objective screen's texts: mission, level and the goal, from the catalogue and the scene.</summary>
public sealed class ObjectiveBriefing : Component
{
    public GamePlayController controller = null!;
    public UiText title = null!, mission = null!, description = null!, objective = null!;

    public override void Start() => Refresh();

    int _shownSecond = -1;
    // the objective line for each second left, made with the card: the card's clock makes no text as it runs
    string?[] _objectives = Array.Empty<string?>();
    string _objectivesFor = "";

    // the level's timer runs while the card is read: the card shows the time that is really left
    public override void Update()
    {
        int second = (int)MathF.Ceiling(controller.TimeLeft);
        if (second == _shownSecond || controller.TimeLeft <= 0) return;
        _shownSecond = second;
        var (min, sec) = GamePlayController.SplitTime(controller.TimeLeft);
        int at = min * 60 + sec;
        if (ReferenceEquals(_objectivesFor, Engine.Text.language) && at >= 0 && at < _objectives.Length && _objectives[at] is { } line)
        {
            objective.text = line;
            return;
        }
        Refresh();
    }

    void MakeObjectives()
    {
        var c = controller;
        int n = c.SpawnPointCount, seconds = (int)MathF.Ceiling(GameRules.LevelSeconds);
        _objectives = new string?[seconds + 1];
        for (int t = 0; t <= seconds; t++) _objectives[t] = GameTexts.Objective(c.PlayingMode, n, t / 60, t % 60);
        _objectivesFor = Engine.Text.language;
    }

    public void Refresh()
    {
        if (!ReferenceEquals(_objectivesFor, Engine.Text.language)) MakeObjectives();
        var c = controller;
        var missions = GameInformation.instance?.allMissionInformation;
        int m = c.PlayingMission, l = c.PlayingLevel;
        if (missions != null && m >= 0 && m < missions.Length)
        {
            var info = missions[m];
            mission.text = GameTexts.Catalogue(info.missionTitle).ToUpperInvariant();
            if (l >= 0 && l < info.allLevelInformation.Length)
            {
                var level = info.allLevelInformation[l];
                title.text = level.levelTitle.Length > 0 ? GameTexts.Catalogue(level.levelTitle).ToUpperInvariant() : Engine.Text.Format("hud.level_n", l + 1);
                description.text = GameTexts.LevelBriefing(c.PlayingMode, m, level);
            }
        }
        int n = c.SpawnPointCount;
        var (min, sec) = GamePlayController.SplitTime(c.TimeLeft > 0 ? c.TimeLeft : GameRules.LevelSeconds);
        objective.text = GameTexts.Objective(c.PlayingMode, n, min, sec);
    }
}
