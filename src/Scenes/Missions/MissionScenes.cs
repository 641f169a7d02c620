using Platform;

namespace Scenes.Missions;

/// <summary>The mission scenes, one per mission of the catalogue, each named by its scene name.</summary>
public static class MissionScenes
{
    public static void RegisterAll(SceneLoader loader)
    {
    }
}
