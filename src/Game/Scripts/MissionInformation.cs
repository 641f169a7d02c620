using Platform;

namespace Game;

/// <summary>One mission; the three modes share the mission list.</summary>
public class MissionInformation
{
    public string missionTitle = "";
    public string sceneToPlay = "";
    public SpriteRef? missionImage;
    /// <summary>Index i is level button i in the menu and level object i in the mission scene.</summary>
    public LevelInformation[] allLevelInformation = Array.Empty<LevelInformation>();
}
