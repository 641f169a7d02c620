using Platform;

namespace Scenes.Missions;

/// <summary>The mission scene's screens and combat display, wired to its controller.</summary>
public static class MissionHud
{
    public static void Build(SceneObject canvas, Game.GamePlayController c)
    {
    }
}
