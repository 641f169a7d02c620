using Game;
using Platform;
using Scenes.Data;

namespace Scenes;

public static partial class InitializingScene
{
    static partial void AddCatalogue(Scene scene) => PlaceCatalogueHolders();

    /// <summary>
    /// Places the two catalogue holders, filled from the catalogue file, in the scene being built. Any scene
    /// may place them: the first pair to wake stays for the run, later copies remove themselves.
    /// </summary>
    public static (GameInformation info, GameInventoryInformation inventory) PlaceCatalogueHolders()
    {
        var cat = CatalogueLoader.Load();

        var info = new SceneObject("GameInformation").AddComponent<GameInformation>();
        info.allModeInformation = CatalogueLoader.CopyModes(cat);
        info.allMissionInformation = CatalogueLoader.CopyMissions(cat);

        var inventory = new SceneObject("GameInventoryInformation").AddComponent<GameInventoryInformation>();
        inventory.allInventoryType = CatalogueLoader.CopyTabs(cat);
        inventory.kitWeapons = CatalogueLoader.CopyKitWeapons(cat);

        return (info, inventory);
    }

    /// <summary>The story videos per mode, for the cut-scene's own record.</summary>
    public static Video_Clips_To_Play StoryVideoClips() => CatalogueLoader.CopyStoryClips(CatalogueLoader.Load());
}
