using System.Globalization;
using FirstPersonKit;
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes.Missions;

public enum MissionKind { Harbor, Desert, Forest, City }

/// <summary>The mission scenes, one per mission of the catalogue, each named by its scene name.</summary>
public static class MissionScenes
{
    /// <summary>Level objects every mission scene holds.</summary>
    public const int LevelsPerMission = 10;
    /// <summary>Half the side of each map's playable square, in metres.</summary>
    public const float MapHalf = 60;

    public static readonly IReadOnlyDictionary<string, MissionKind> Known = new Dictionary<string, MissionKind>
    {
        ["Mission_Harbor"] = MissionKind.Harbor,
        ["Mission_Desert"] = MissionKind.Desert,
        ["Mission_Forest"] = MissionKind.Forest,
        ["Mission_City"] = MissionKind.City,
    };

    /// <summary>
    /// Registers the map of every mission we have built. A catalogue mission naming a scene not among them
    /// is left for the start-up check to report, rather than quietly played on another map.
    /// </summary>
    public static void RegisterAll(SceneLoader loader)
    {
        foreach (var (name, kind) in Known) loader.Register(name, scene => Build(scene, kind));
    }

    /// <summary>Level objects the scene of that name holds; 0 when it is no mission scene.</summary>
    public static int LevelObjectCount(string scene) => Known.ContainsKey(scene) ? LevelsPerMission : 0;

    /// <summary>
    /// Start-up check, from the maps' own list (RegisterAll registers exactly those): every mission of the
    /// catalogue opens a scene of the game with a level object behind
    /// each of its levels, so a level button never leads to a missing level.
    /// </summary>
    public static void CheckCatalogue()
    {
        var missions = CatalogueLoader.Load().Missions;
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            string where = $"{CatalogueLoader.FileName}: allMissionInformation[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (!Known.ContainsKey(m.sceneToPlay))
                throw new InvalidOperationException($"{where}: scene \"{m.sceneToPlay}\" is not a scene of the game");
            int have = LevelObjectCount(m.sceneToPlay);
            if (have < m.allLevelInformation.Length)
                throw new InvalidOperationException($"{where}: {m.allLevelInformation.Length} levels but scene \"{m.sceneToPlay}\" has {have} level objects");
        }
    }

    public static MissionMap BuildMap(MissionKind kind)
    {
        var map = new MissionMap("Environment", MapHalf);
        switch (kind)
        {
            case MissionKind.Harbor: HarborMap.Build(map); break;
            case MissionKind.Desert: DesertMap.Build(map); break;
            case MissionKind.Forest: ForestMap.Build(map); break;
            default: CityMap.Build(map); break;
        }
        return map;
    }

    public static void Build(Scene scene, MissionKind kind)
    {
        var map = BuildMap(kind);
        var skies = MissionSkies.For(kind);

        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<DirectionalLight>();
        sunObject.rotation = Orientation.LookRotation(skies.Fps.SunDirection);
        sunObject.AddComponent<MissionAtmosphere>().sun = sun;

        var player = KitBuilder.BuildPlayer(KitDefinitions(), GameModes.KitModes());
        var camera = player.FindPath(KitRules.CameraPath);
        var view = camera?.GetComponent<Camera>();
        if (view != null) view.farClipPlane = 280; // the map's diagonal and the mesas beyond it

        var levels = MissionLevels.Build(map, LevelsPerMission, (int)kind + 1);
        MissionProps.Place(map, levels, kind);

        var controllerObject = new SceneObject("GamePlayController");
        var c = controllerObject.AddComponent<GamePlayController>();
        // the kit's voices and footsteps reach the sound manager through this
        controllerObject.AddComponent<WorldSounds>();
        c.player = player;
        c.allGameLevels = levels;
        c._skyFPS = skies.Fps;
        c._skySniper = skies.Sniper;
        c._skyZombie = skies.Zombie;
        c.NightVision = camera?.GetComponent<NightVisionEffect>();
        c._FPS_Enemy = Templates(ModeSlot.Fps);
        c._Sniper_Enemy = Templates(ModeSlot.Sniper);
        c._Zombie_Enemy = Templates(ModeSlot.Zombie);

        var canvas = UiKit.Canvas("Canvas");
        MissionHud.Build(canvas, c);

        // the kit reports each of the player's hits; the display shows it
        var hitDisplay = MissionHud.BuildHitDisplay(c.playScreen);
        var weapons = player.GetComponentInChildren<FpsWeaponList>(includeInactive: true);
        if (weapons != null)
            weapons.enemyHit = (part, damage) =>
            {
                hitDisplay.gameObject.SetActive(false);
                hitDisplay.gameObject.SetActive(true);
                hitDisplay.hitAna!.OnSetHit(part, (int)MathF.Round(damage));
            };
    }

    static SceneObject[] Templates(ModeSlot set)
    {
        var profiles = EnemyProfiles.For(set);
        var templates = new SceneObject[profiles.Count];
        for (int i = 0; i < templates.Length; i++) templates[i] = Dressed(KitBuilder.BuildEnemyTemplate(profiles[i].kind, profiles[i].name), profiles[i].kind);
        return templates;
    }

    /// <summary>An enemy template that puts on a random head and props each time a copy is shown, and moves in one of its kind's styles.</summary>
    internal static SceneObject Dressed(SceneObject template, EnemyKind kind)
    {
        var look = template.AddComponent<SoldierRandomize>();
        look._Head_Mesh = KitBuilder.HeadVariants(template);
        look._Probs = KitBuilder.PropVariants(template);
        look._Gun = KitBuilder.Guns(template);
        var moves = template.AddComponent<RandomAnimationController>();
        moves._allAnimator = new List<AnimationSetRef>(KitAnimationSets.For(kind));
        return template;
    }

    /// <summary>The kit's weapon list from the catalogue, the surviving holder's copy when there is one.</summary>
    static List<KitWeaponDefinition> KitDefinitions()
    {
        var weapons = GameInventoryInformation.instance?.kitWeapons is { Length: > 0 } held ? held : CatalogueLoader.Load().KitWeapons;
        var list = new List<KitWeaponDefinition>(weapons.Length);
        foreach (var w in weapons)
            list.Add(new KitWeaponDefinition(w.id, w.name, w.weaponClass, w.damage, w.fireInterval, w.magazine, w.reloadSeconds,
                w.spread, w.range, w.zoomFov, w.automatic, w.pellets, w.sound?.Key));
        return list;
    }
}
