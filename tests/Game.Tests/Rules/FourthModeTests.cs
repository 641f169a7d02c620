using System.Text.Json.Nodes;
using FirstPersonKit;
using Game.Tests.Menu;
using Game.Tests.Missions;
using Platform;
using Scenes.Data;

namespace Game.Tests.Rules;

/// <summary>
/// A mode the game did not ship with, added the way a designer would: one record in the rules table and
/// one entry in the catalogue's mode list, and nothing else. It is chosen on the mode screen, its level
/// is laid out, armed, lit and populated from the record, and played to the end.
/// </summary>
public class FourthModeTests
{
    static readonly GameModeRules Nightfall = new()
    {
        key = "Nightfall", enemyContainer = "Nightfall_Enemy", playerSpot = "NightfallPlayerPos", fieldOfView = 70,
        weapons = WeaponFilter.Guns, clips = ModeSlot.Zombie, sky = ModeSlot.Zombie, enemies = ModeSlot.Fps, layout = ModeSlot.Fps,
    };

    static string CatalogueWithFourthMode()
    {
        string text;
        using (var s = typeof(CatalogueLoader).Assembly.GetManifestResourceStream("Scenes.Data.catalogue.json")!)
        using (var r = new StreamReader(s)) text = r.ReadToEnd();
        var root = JsonNode.Parse(text)!.AsObject();
        root["allModeInformation"]!.AsArray().Add(new JsonObject { ["modeTitle"] = "Nightfall Ops", ["modeImage"] = "mode/zombie" });
        return root.ToJsonString();
    }

    // the torso box's height above the enemy's feet, or NaN when it has none
    static float ChestHeight(KitEnemy e)
    {
        var boxes = new List<KitHitBox>();
        e.gameObject.GetComponentsInChildren(boxes);
        foreach (var b in boxes) if (b.bodyPart == "Torso") return b.gameObject.position.Y - e.gameObject.position.Y;
        return float.NaN;
    }

    [Fact]
    public void A_fourth_mode_from_the_rules_table_and_the_catalogue_is_chosen_and_played_to_its_reward()
    {
        using var mode = GameModes.Add(Nightfall);
        CatalogueLoader.OverrideContent(CatalogueWithFourthMode());
        try
        {
            using var menu = new MenuGame();
            menu.Script(string.Join('\n',
                "click _playButton", "wait 0.3", "expect-active modeScreen", "click allModesButtons/Nightfall",
                "expect-pref GameMode Nightfall", "expect-text modeTitle Nightfall Ops", "wait 0.3"));
            MissionSceneTests.PlayFromMenu(menu, mission: 0, "Mission_Harbor");

            var c = SceneObject.FindObjectOfType<GamePlayController>()!;
            var player = FpsPlayer.Current!;
            var level = c.allGameLevels.GetChild(0);
            // the level builder gave the new mode its own spot and spawns, and the set-up read the record
            var spot = level.Find("NightfallPlayerPos")!;
            Assert.Equal(spot.position.X, c.player.position.X, 2);
            Assert.Equal(spot.position.Z, c.player.position.Z, 2);
            // the set-up writes the record's field of view; the unzoomed view is then the player's own setting
            Assert.Equal(Engine.Display.verticalFieldOfView, player.viewCamera!.fieldOfView, 0.01f);
            Assert.Same(c._skyZombie, Engine.Render.skybox);
            Assert.False(player.sniperZoom);
            int spawns = level.Find("Nightfall_Enemy")!.childCount;
            Assert.True(spawns > 0);
            Assert.Equal(spawns, c.totalEnemy);
            Assert.All(KitEnemy.Live, e => Assert.Equal(EnemyKind.Soldier, e.kind));
            Assert.Equal(0, Engine.Log.CountContaining(KitRules.UnknownModeLine));

            int cash = Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0);
            int reward = GameInformation.instance!.allMissionInformation[0].allLevelInformation[0].levelCashReward;
            player.autoFire = true;
            Assert.True(menu.Game.Until(() =>
            {
                var ahead = player.viewCamera!.gameObject.forward with { Y = 0 };
                foreach (var e in KitEnemy.Live)
                {
                    if (e.isDead) continue;
                    // chest high in the line of fire, so a flinching head does not turn the shot aside; the
                    // chest as the enemy stands now (one running to cover leans its chest below the eye's line)
                    var at = player.feet + Vec3.Normalize(ahead) * 7f;
                    float chest = ChestHeight(e);
                    e.gameObject.position = at with { Y = float.IsNaN(chest) ? at.Y + 0.35f : player.eye.Y - chest };
                    break;
                }
                return c.killEnemy >= c.totalEnemy;
            }, 60 * 60), $"{c.killEnemy} of {c.totalEnemy} down; " + string.Join("; ", KitEnemy.Live.Select(e => $"{e.gameObject.name} {e.gameObject.position} {e.health} {e.state}")) + $" player {player.feet} fwd {player.viewCamera!.gameObject.forward} ammo {player.weapons!.current?.ammo}");

            menu.Game.Seconds(1.1f);
            Assert.True(c.completeScreen.activeInHierarchy);
            Assert.Equal(cash + reward, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
            // the new mode keeps its own progress, beside the others'
            Assert.Equal(0, Engine.Prefs.GetInt(SavedGame.LevelCompletedKey("Nightfall", 0), SavedGame.NoLevelCompleted));
            Assert.Equal(SavedGame.NoLevelCompleted, Engine.Prefs.GetInt(SavedGame.LevelCompletedKey("FPS", 0), SavedGame.NoLevelCompleted));
        }
        finally
        {
            CatalogueLoader.OverrideContent(null);
        }
    }

    [Fact]
    public void A_mode_string_the_table_lacks_logs_the_line_at_each_branch_and_leaves_the_level_alone()
    {
        using var game = new TestGame();
        Engine.Prefs.SetString(GameStaticKey.GameMode, "Arena");
        game.Load("Initializing");
        game.Frames(1);
        game.Load("Mission_Harbor");
        game.Frames(2);
        var c = SceneObject.FindObjectOfType<GamePlayController>()!;
        // wake twice (set-up, sky), the first frame once (weapons), the kit once
        Assert.Equal(4, Engine.Log.CountContaining(KitRules.UnknownModeLine));
        c.GoToGamePlayScreen();
        Assert.Equal(5, Engine.Log.CountContaining(KitRules.UnknownModeLine));
        Assert.Equal(0, c.totalEnemy);
        Assert.Null(c.PlayingRules);
    }
}
