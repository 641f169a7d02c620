/*
 * Hands the loader a name and a build method for each scene listed here, then lets the missions
 * add theirs.
 */
using Platform;

namespace Scenes;

/// <summary>Every scene of the game, by name. "Initializing" comes first.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(SceneLoader loader)
    {
        // Done before any registration, because UiKit.Label looks its keys up in Engine.Text while
        // a scene is built.
        Game.GameTexts.Install(Engine.Text);
        loader.Register(InitializingScene.Name, InitializingScene.Build);
        loader.Register(GameMenuScene.Name, GameMenuScene.Build);
        loader.Register(CutShotScene.Name, CutShotScene.Build);
        loader.Register(TestArenaScene.Name, TestArenaScene.Build);
        loader.Register(KitLineupScene.Name, KitLineupScene.Build);
        Missions.MissionScenes.RegisterAll(loader);
    }
}
