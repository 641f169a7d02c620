using FirstPersonKit;
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Missions;

/// <summary>A level played to the end with the real kit: every enemy shot down, the reward paid, the next level opened.</summary>
public class PlayThroughTests
{
    [Fact]
    public void Clearing_the_first_harbour_level_pays_its_reward_and_opens_the_next_level()
    {
        using var menu = new MenuGame();
        MissionSceneTests.PlayFromMenu(menu, mission: 0, "Mission_Harbor");

        var controller = SceneObject.FindObjectOfType<GamePlayController>()!;
        var player = FpsPlayer.Current!;
        int cash = Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0);
        int reward = GameInformation.instance!.allMissionInformation[0].allLevelInformation[0].levelCashReward;
        player.autoFire = true;

        // each frame the next standing enemy steps into the line of fire, 7 m ahead; auto-fire does the rest
        Assert.True(menu.Game.Until(() =>
        {
            var cam = player.viewCamera!.gameObject;
            var ahead = cam.forward with { Y = 0 };
            foreach (var e in KitEnemy.Live)
            {
                if (e.isDead) continue;
                e.gameObject.position = player.feet + Vec3.Normalize(ahead) * 7f;
                // head on the crosshair, whether he stands, leans or crouches
                var head = e.gameObject.FindPath("Body/Upper/NeckPivot/Head");
                if (head != null) e.gameObject.position += player.eye + cam.forward * 7f - head.position;
                break;
            }
            return controller.killEnemy >= controller.totalEnemy;
        }, 60 * 60), $"{controller.killEnemy} of {controller.totalEnemy} down");

        Assert.Equal(controller.totalEnemy, controller.killEnemy);
        menu.Game.Seconds(1.1f);
        Assert.True(controller.completeScreen.activeInHierarchy);
        Assert.Equal(0f, Engine.Clock.timeScale);
        Assert.Equal(cash + reward, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
        Assert.Equal(0, Engine.Prefs.GetInt(SavedGame.LevelCompletedKey("FPS", 0), -1));
        Assert.True(player.hitPoints > 0);
    }
}
